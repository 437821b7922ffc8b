using System.Numerics;
using TumbleDash.Autopilot;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Race;
using TumbleDash.Game.View;

namespace TumbleDash.Game.Tests.Autopilot;

/// <summary>
/// The human-like driver plays from what the screen shows: it gets through every kind of obstacle,
/// plays the same race whether or not the race's own danger readings are there, and its hand answers
/// what its eye saw a quarter of a second later, never sooner.
/// </summary>
[Collection("GameStatics")]
public sealed class HumanDriverTests
{
    private static readonly LevelData EveryKind = TestLevels.Straight(40f, [5.5f, 12.5f, 19.5f, 26.5f]) with
    {
        Obstacles =
        [
            new ObstacleData { Kind = "hammer", At = 10f, Period = 3.4f, Delay = 1f },
            new ObstacleData { Kind = "bar", At = 17f, Period = 3.6f, Delay = 2f },
            new ObstacleData { Kind = "cannon", At = 24f, Period = 3.2f, Delay = 0.5f, Side = 1 },
            new ObstacleData { Kind = "rotator", At = 31f, Period = 3.6f, Delay = 0f },
        ],
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void It_drives_past_a_hammer_a_bar_a_cannon_and_a_windmill_to_the_finish(int seed)
    {
        using var game = new GameFixture(new GameFixture.Options { Mode = 1, Level = EveryKind, Seed = seed });
        var race = new HeadlessAutopilot(game.Host, AutopilotStyle.Human) { Seed = seed }.PlayRace(1);
        Assert.Equal(RaceOutcome.Results, race.Outcome);
        Assert.True(race.Hits <= 1,
            $"seed {seed}: {race.Hits} hits " +
            $"({string.Join(", ", race.HitsByObstacle.Select(h => $"{h.Key}: {h.Value}"))})");
        Assert.InRange(race.RaceSeconds, 40f / HelperScriptSpeed, 60f);
    }

    [Fact]
    public void It_plays_the_same_race_without_the_races_own_danger_readings_which_the_careful_style_cannot()
    {
        var seen = Race(AutopilotStyle.Human, blind: false);
        var blind = Race(AutopilotStyle.Human, blind: true);
        Assert.Equal(seen.RaceSeconds, blind.RaceSeconds);
        Assert.Equal(seen.Hits, blind.Hits);
        var careful = Race(AutopilotStyle.Careful, blind: true);
        Assert.True(careful.Hits > 0,
            "the careful style drove through without its danger readings: the test shows nothing");
    }

    [Fact]
    public void Its_hand_answers_what_its_eye_saw_no_sooner_than_a_quarter_of_a_second_later()
    {
        // A slow hammer that has not struck yet: the driver stops short of where the raised drum hangs,
        // its guess of where the drum comes down. Take the hammer away a few frames before that stop, and everything
        // the
        // hand does until a reaction time after the hammer went must be the same as when it stays.
        var stays = Drive(hideHammerAt: null);
        long stop = stays.First(d => d.Decision == false).Frame;
        long hidden = stop - 5;
        var gone = Drive(hideHammerAt: hidden);
        int reaction = (int)MathF.Round(HumanDriver.ReactionSeconds * 60f);
        int first = Enumerable.Range(0, Math.Min(stays.Count, gone.Count))
            .First(i => stays[i].Decision != gone[i].Decision);
        Assert.True(stays[first].Frame >= hidden + reaction,
            $"the hand changed at frame {stays[first].Frame}, {stays[first].Frame - hidden} frames after the hammer " +
            $"went");
        Assert.True(stays[first].Frame < hidden + 60, "the hand never answered the hammer's going");
    }

    private const float HelperScriptSpeed = 1.5f;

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
        return new HeadlessAutopilot(game.Host, style) { Seed = 4, RaceTimeLimit = 90f }.PlayRace(1);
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

    // Drives a level of one slow hammer for 12 s after the countdown, one decision a frame.
    private static List<(long Frame, bool? Decision)> Drive(long? hideHammerAt)
    {
        var level = TestLevels.Straight(30f, [4f]) with
        {
            Obstacles = [new ObstacleData { Kind = "hammer", At = 16f, Period = 20f, Delay = 0.4f }],
        };
        using var game = new GameFixture(new GameFixture.Options { Mode = 1, Level = level, Seed = 11 });
        game.StartRace();
        var hammer = game.Level.SceneObject.Transform.Find("Obstacles")!.GetChild(0);
        var arm = hammer.Find("Arm")!;
        var raised = arm.LocalRotation;
        var hand = new DrivePolicy(AutopilotStyle.Human, seed: 3);
        var race = new RaceView(game.Runtime);
        var decisions = new List<(long, bool?)>();
        for (int i = 0; i < 12 * 60; i++)
        {
            if (game.Frame == hideHammerAt)
            {
                Assert.True(Quaternion.Dot(arm.LocalRotation, raised) > 0.99999f,
                    "the hammer struck before the driver stopped for it");
                hammer.SceneObject.SetActive(false);
            }
            bool? decision = hand.Decide(race);
            if (decision is { } press)
            {
                if (press)
                {
                    game.Host.Press(MoveKey.In(game.Host.Runtime));
                }
                else
                {
                    game.Host.Release(MoveKey.In(game.Host.Runtime));
                }
            }
            decisions.Add((game.Frame, decision));
            game.RunFrames(1);
        }
        return decisions;
    }
}
