/*
 * Runs whole races with the hold and the reckless driving policies and records every release of
 * the move key. A policy looks at the race once per frame, its answer is passed on as a key press
 * or release, and the frame is then run. Each release is stored with the car's state and whether a
 * blow was just ahead, and the records are judged after three seeded races.
 */
using TumbleDash.Autopilot;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.View;

namespace TumbleDash.Game.Tests.Autopilot;

/// <summary>
/// The styles that do not wait for gaps differ: the hold style never lets go but to press again after
/// a knock-down, the reckless style lets go only when a blow is already on top of it.
/// </summary>
[Collection("GameStatics")]
public sealed class DriveStyleTests
{
    /// <summary>
    /// Four different obstacles with unequal delays, so that their blows do not fall in step.
    /// </summary>
    private static readonly LevelData Hammers = TestLevels.Straight(40f, [5f, 12f, 19f, 26f]) with
    {
        Obstacles =
        [
            new ObstacleData { Kind = "hammer", At = 10f, Period = 3.2f, Delay = 0.4f },
            new ObstacleData { Kind = "crusher", At = 17f, Period = 3.4f, Delay = 1.9f },
            new ObstacleData { Kind = "bar", At = 24f, Period = 3.2f, Delay = 2.6f },
            new ObstacleData { Kind = "wall", At = 31f, Period = 3.4f, Delay = 1.2f },
        ],
    };

    [Theory]
    [InlineData(AutopilotStyle.Hold)]
    [InlineData(AutopilotStyle.Reckless)]
    public void It_lets_go_only_when_its_style_says(AutopilotStyle style)
    {
        var releases = new List<(bool Standing, bool BlowAhead)>();
        int hits = 0;
        foreach (int seed in new[] { 1, 2, 3 })
        {
            using var game = new GameFixture(new GameFixture.Options { Mode = 1, Level = Hammers, Seed = seed });
            game.StartRace();
            var race = new RaceView(game.Runtime);
            var hand = new DrivePolicy(style);
            bool down = false;
            // At most 3600 frames, so a car that never finishes cannot hang the test.
            for (int frame = 0; frame < 60 * 60 && !game.Human.RaceFinished; frame++)
            {
                // Read before the decision and before the frame runs, so it describes the same
                // moment the policy judges.
                bool blow = race.BlowJustAhead();
                // A null answer means that the key stays as it is; true presses it and false lets
                // it go.
                if (hand.Decide(race) is { } press)
                {
                    if (press)
                    {
                        game.Host.Press(MoveKey.In(game.Runtime));
                    }
                    else
                    {
                        game.Host.Release(MoveKey.In(game.Runtime));
                        releases.Add((game.Human.PF!.Speed == 0f, blow));
                    }
                }
                game.RunFrames(1);
                // Counts only the change from accepting hits to not accepting them, so a
                // knock-down lasting many frames adds one.
                hits += !down && !game.Human.AcceptsHits ? 1 : 0;
                down = !game.Human.AcceptsHits;
            }
        }
        // Assert.All passes on an empty list, so the hold case also demands a hit and the reckless
        // case at least one release while moving.
        if (style == AutopilotStyle.Hold)
        {
            Assert.All(releases, r => Assert.True(r.Standing, "the hold style let go of a moving car"));
            Assert.True(hits > 0, "the hold style got through four obstacles untouched: the test shows nothing");
        }
        else
        {
            Assert.Contains(releases, r => !r.Standing);
            Assert.All(releases.Where(r => !r.Standing), r => Assert.True(r.BlowAhead,
                "the reckless style let go with no blow on top of it"));
        }
    }
}
