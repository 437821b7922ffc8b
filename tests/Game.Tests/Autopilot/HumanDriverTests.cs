using System.Numerics;
using TumbleDash.Autopilot;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Obstacles.Registry;
using TumbleDash.Game.Race;
using TumbleDash.Game.View;

namespace TumbleDash.Game.Tests.Autopilot;

/// <summary>
/// The human-like driver plays from the picture as a person would: it gets through every kind of
/// obstacle, plays the same race whether or not the race's own danger readings are there, sees
/// nothing the race screen covers, answers what it sees a reaction time later and never changes the
/// key twice within 0.12 s, and plays another race for another seed.
/// </summary>
[Collection("GameStatics")]
public sealed class HumanDriverTests
{
    // Slow obstacles of every kind, one each, 7 units apart.
    private static readonly LevelData EveryKind = TestLevels.Straight(14f + 7f * ObstacleKinds.All.Count,
        Enumerable.Range(0, ObstacleKinds.All.Count).Select(i => 5.5f + 7f * i).ToList()) with
    {
        Obstacles = ObstacleKinds.All.Select((kind, i) => new ObstacleData
        {
            Kind = kind.Name,
            At = 10f + 7f * i,
            Period = kind.Tempo.Slowest,
            Delay = 0.37f * i,
            Side = i % 2 == 0 ? 1 : -1,
        }).ToList(),
    };

    // One slow hammer half way down a short track.
    private static readonly LevelData OneHammer = TestLevels.Straight(30f, [4f]) with
    {
        Obstacles = [new ObstacleData { Kind = "hammer", At = 16f, Period = 15f, Delay = 0.4f }],
    };

    [Fact]
    public void It_drives_past_every_kind_of_obstacle_to_the_finish_hit_now_and_then_as_a_person_is()
    {
        var races = Enumerable.Range(1, 4).Select(seed =>
        {
            using var game = new GameFixture(new GameFixture.Options { Mode = 1, Level = EveryKind, Seed = seed });
            return new HeadlessAutopilot(game.Host, AutopilotStyle.Human) { Seed = seed, RaceTimeLimit = 150f }
                .PlayRace(1);
        }).ToList();
        Assert.All(races, r => Assert.Equal(RaceOutcome.Results, r.Outcome));
        // Eight obstacles a race: a person is caught by one now and then, not by most.
        int hits = races.Sum(r => r.Hits);
        Assert.True(hits <= races.Count * 2, $"{hits} hits in {races.Count} races: " +
            string.Join(", ", races.SelectMany(r => r.HitsByObstacle).Select(h => $"{h.Key}: {h.Value}")));
    }

    [Fact]
    public void It_plays_the_same_race_without_the_races_own_danger_readings_which_the_careful_style_cannot()
    {
        var seen = Race(AutopilotStyle.Human, blind: false);
        var blind = Race(AutopilotStyle.Human, blind: true);
        Assert.Equal((seen.RaceSeconds, seen.Hits, seen.Presses), (blind.RaceSeconds, blind.Hits, blind.Presses));
        var careful = Race(AutopilotStyle.Careful, blind: true);
        Assert.True(careful.Hits > 0,
            "the careful style drove through without its danger readings: the test shows nothing");
    }

    [Fact]
    public void An_obstacle_under_the_race_screens_panel_is_not_seen_and_the_car_drives_into_it()
    {
        // The race screen (and its panel) comes with the race: the driver looks from then on only.
        var seen = Drive(OneHammer, seed: 3, seconds: 14f, watchBeforeRace: false);
        var covered = Drive(OneHammer, seed: 3, seconds: 14f, watchBeforeRace: false, coverTheRoad: true);
        Assert.False(seen.Hit, "the driver did not stop for a hammer in plain sight");
        Assert.Contains(seen.Changes, c => !c.Press);
        // Under a panel the hammer does not exist for the driver: it drives on without a pause.
        Assert.True(covered.Hit, "the driver stopped for a hammer it cannot see");
        Assert.DoesNotContain(covered.Changes.TakeWhile(c => c.Frame < covered.HitFrame), c => !c.Press);
    }

    [Fact]
    public void The_picture_shows_a_point_in_front_of_the_camera_and_clear_of_the_panels_and_no_other()
    {
        using var game = new GameFixture(new GameFixture.Options { Mode = 1, Level = OneHammer });
        game.StartRace();
        var picture = new RaceView(game.Runtime).Picture;
        var camera = game.Runtime.Rendering.MainCamera!.Transform;
        var ahead = camera.Position + camera.Forward * 8f;
        Assert.True(picture.Shows(ahead), "the middle of the picture does not show");
        Assert.False(picture.Shows(camera.Position - camera.Forward * 8f), "a point behind the camera shows");
        Assert.False(picture.Shows(ahead + camera.Right * 40f), "a point far off the picture's edge shows");
        var panel = game.Runtime.Ui.ScreenRectOf(game.Host.Find("RaceHud/Progress"));
        Assert.Contains(picture.Covers, c => c == panel);
        var under = game.Runtime.Rendering.MainCamera!;
        var point = PointUnder(under, panel.Center, 12f);
        Assert.False(picture.Shows(point), "a point under the progress panel shows");
        Assert.True(picture.Shows(PointUnder(under, new Vector2(panel.Center.X, panel.Bottom + 300f), 12f)),
            "a point in the open below the panel does not show");
    }

    [Fact]
    public void Its_hand_answers_what_its_eye_saw_no_sooner_than_its_quickest_reaction()
    {
        // A slow hammer that has not struck yet: the driver stops short of it. Take the hammer away a
        // few frames before that stop, and everything the hand does until a reaction after the hammer
        // went must be the same as when it stays.
        var stays = Drive(OneHammer, seed: 3, seconds: 16f);
        long stop = stays.Changes.First(c => !c.Press).Frame;
        long hidden = stop - 5;
        var gone = Drive(OneHammer, seed: 3, seconds: 16f, hideHammerAt: hidden);
        int quickest = (int)Math.Floor(HumanHand.QuickestReaction * 60.0);
        int same = 0;
        while (same < Math.Min(stays.Changes.Count, gone.Changes.Count) && stays.Changes[same] == gone.Changes[same])
        {
            same++;
        }
        Assert.True(same < Math.Max(stays.Changes.Count, gone.Changes.Count),
            "the hand never answered the hammer's going");
        long answered = Math.Min(same < stays.Changes.Count ? stays.Changes[same].Frame : long.MaxValue,
            same < gone.Changes.Count ? gone.Changes[same].Frame : long.MaxValue);
        Assert.True(answered >= hidden + quickest,
            $"the hand changed at frame {answered}, {answered - hidden} frames after the hammer went");
    }

    [Fact]
    public void Its_reactions_take_about_a_quarter_of_a_second_skewed_to_the_slow_side_with_rare_lapses()
    {
        var hand = new HumanHand(new Random(5));
        var times = Enumerable.Range(0, 20000).Select(_ => hand.Reaction()).Order().ToArray();
        double Share(Func<double, bool> which) => times.Count(which) / (double)times.Length;
        double At(double quantile) => times[(int)(quantile * times.Length)];
        Assert.All(times, t => Assert.True(t >= HumanHand.QuickestReaction));
        Assert.InRange(At(0.5), 0.23, 0.27);
        Assert.InRange(At(0.05), 0.17, 0.21);
        Assert.InRange(At(0.9), 0.32, 0.40);
        // Skewed: the slow side reaches further from the middle than the quick side.
        Assert.True(At(0.9) - At(0.5) > 1.5 * (At(0.5) - At(0.1)));
        Assert.InRange(Share(t => t > 0.6), 0.015, 0.045);
    }

    [Fact]
    public void It_never_changes_the_key_twice_within_an_eighth_of_a_second()
    {
        var level = TestLevels.Straight(60f, [5.5f, 17.5f, 29.5f, 41.5f]) with
        {
            Obstacles =
            [
                new ObstacleData { Kind = "bar", At = 10f, Period = 3.3f, Delay = 0.2f },
                new ObstacleData { Kind = "cannon", At = 22f, Period = 2.9f, Delay = 1.1f },
                new ObstacleData { Kind = "crusher", At = 34f, Period = 3.4f, Delay = 0.4f },
                new ObstacleData { Kind = "gate", At = 46f, Period = 5.4f, Delay = 2f },
            ],
        };
        var gaps = new List<long>();
        foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            var drive = Drive(level, seed, seconds: 40f);
            gaps.AddRange(drive.Changes.Zip(drive.Changes.Skip(1)).Select(p => p.Second.Frame - p.First.Frame));
        }
        Assert.True(gaps.Count > 20, $"{gaps.Count} changes of the key: the test shows little");
        Assert.All(gaps, g => Assert.True(g / 60.0 >= HumanHand.KeySpacing, $"two changes {g} frames apart"));
    }

    [Fact]
    public void Another_seed_plays_another_race_and_the_same_seed_the_same()
    {
        var first = Drive(EveryKind, seed: 1, seconds: 30f);
        var again = Drive(EveryKind, seed: 1, seconds: 30f);
        var other = Drive(EveryKind, seed: 2, seconds: 30f);
        Assert.Equal(first.Changes, again.Changes);
        Assert.NotEqual(first.Changes, other.Changes);
    }

    [Fact]
    public void What_it_learns_of_a_levels_beats_it_keeps_for_its_next_try_there()
    {
        var played = new PlayedLevels();
        using var game = new GameFixture(new GameFixture.Options { Mode = 1, Level = EveryKind, Seed = 2 });
        var race = new HeadlessAutopilot(game.Host, AutopilotStyle.Human) { Seed = 2, Played = played,
            RaceTimeLimit = 150f }.PlayRace(1);
        Assert.True(played.Played(race.Level));
        // A beat is a cycle, or half of one for the kinds that strike the middle lane twice a cycle.
        var beats = EveryKind.Obstacles.Select((o, i) => (o.Period, Beat: played.Of(race.Level, i).Beat)).ToList();
        Assert.Contains(beats, b => b.Beat is { } beat
            && (MathF.Abs(beat - b.Period) < 0.1f * b.Period || MathF.Abs(beat - b.Period / 2f) < 0.1f * b.Period));
    }

    private static RaceReport Race(AutopilotStyle style, bool blind)
    {
        var options = new GameFixture.Options
        {
            Mode = 1,
            Level = EveryKind,
            Seed = 4,
            OnLevelBuilt = blind ? TakeAwayDangerReadings : null,
        };
        using var game = new GameFixture(options);
        return new HeadlessAutopilot(game.Host, style) { Seed = 4, RaceTimeLimit = 150f }.PlayRace(1);
    }

    private static void TakeAwayDangerReadings(LevelScript level)
    {
        var readings = new List<ObstacleDanger>();
        level.SceneObject.GetComponentsInDescendants(readings, includeInactive: true);
        Assert.NotEmpty(readings);
        foreach (var reading in readings)
        {
            reading.SceneObject.RemoveComponent(reading);
        }
    }

    // A world point that the camera shows at a point of the picture (reference units), so far ahead.
    private static Vector3 PointUnder(Engine.Rendering.Camera camera, Vector2 at, float depth)
    {
        var t = camera.Transform;
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float x = (at.X / Engine.Rendering.RenderWorld.PictureWidth * 2f - 1f) * tan
            * Engine.Rendering.RenderWorld.PictureAspect;
        float y = (1f - at.Y / Engine.Rendering.RenderWorld.PictureHeight * 2f) * tan;
        return t.Position + (t.Forward + t.Right * x + t.Up * y) * depth;
    }

    private sealed record Driven(List<KeyChange> Changes, bool Hit, long HitFrame);

    private readonly record struct KeyChange(long Frame, bool Press);

    // Drives a level for some seconds after the countdown, as the autopilot's hand does (watching the
    // track through the lobby and the countdown unless told not to), writing down every change of the key
    // and the first knock-down. The race screen's progress panel may be stretched over the whole road
    // ahead; the level's first obstacle may be taken away at a frame.
    private static Driven Drive(LevelData level, int seed, float seconds, bool watchBeforeRace = true,
        bool coverTheRoad = false, long? hideHammerAt = null)
    {
        using var game = new GameFixture(new GameFixture.Options { Mode = 1, Level = level, Seed = 11 });
        if (coverTheRoad)
        {
            var panel = game.Host.Find("RaceHud/Progress").GetComponent<RectTransform>()!;
            panel.AnchoredPosition = Vector2.Zero;
            panel.Size = new Vector2(Canvas.ReferenceWidth, 1090f);
        }
        var hand = new DrivePolicy(AutopilotStyle.Human, seed);
        var race = new RaceView(game.Runtime);
        game.StartSearch();
        Assert.True(game.Host.RunUntil(() =>
        {
            if (race.LevelShown && watchBeforeRace)
            {
                hand.Watch(race);
            }
            return race.Controls.MoveControl() is not null;
        }, 60 * 15));
        var obstacle = game.Level.SceneObject.Transform.Find("Obstacles")!.GetChild(0).SceneObject;
        var changes = new List<KeyChange>();
        long hitFrame = -1;
        for (int i = 0; i < seconds * 60f && !game.Human.RaceFinished; i++)
        {
            if (game.Frame == hideHammerAt)
            {
                obstacle.SetActive(false);
            }
            if (hand.Decide(race) is { } press)
            {
                if (press)
                {
                    game.Host.Press(MoveKey.In(game.Runtime));
                }
                else
                {
                    game.Host.Release(MoveKey.In(game.Runtime));
                }
                changes.Add(new KeyChange(game.Frame, press));
            }
            game.RunFrames(1);
            if (hitFrame < 0 && !game.Human.AcceptsHits)
            {
                hitFrame = game.Frame;
            }
        }
        return new Driven(changes, hitFrame >= 0, hitFrame < 0 ? long.MaxValue : hitFrame);
    }
}
