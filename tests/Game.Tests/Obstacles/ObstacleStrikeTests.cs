/*
 * Puts three racers, one to a lane, in front of a single obstacle and compares the touches they
 * record with the scene's danger reading. One test sends them in blindly and demands that the
 * reading foresaw the touches; the other makes them wait for the reading and demands no touches.
 * Both build a fresh scene for each starting moment and let the obstacle run for part of its cycle
 * before the racers get their speed.
 */
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles.Registry;

namespace TumbleDash.Game.Tests.Obstacles;

public sealed class ObstacleStrikeTests
{
    // Each racer waits a different part of a cycle before it drives through at run speed.
    private const int Starts = 10;

    public static TheoryData<string> Kinds => new(ObstacleKinds.Names);

    // A boss level's obstacles are this much faster than the kind's tempo says.
    private const float BossHaste = 0.93f;

    // Every kind at the shortest period any level gives it, or (for a kind no level holds yet) its
    // fastest tempo at a boss level's haste.
    public static TheoryData<string, float> ShortestPeriodsOfTheLevels()
    {
        var levels = LevelFiles.LoadAll(LevelFiles.FindFolder());
        var data = new TheoryData<string, float>();
        foreach (var kind in ObstacleKinds.All)
        {
            // Pools the periods of this kind over the obstacles of the loaded levels. A kind that
            // no level holds leaves the list empty, and Min would throw on it, so the count is
            // checked first.
            var periods = levels.SelectMany(l => l.Obstacles).Where(o => o.Kind == kind.Name).Select(o => o.Period)
                .ToList();
            data.Add(kind.Name, periods.Count > 0 ? periods.Min() : kind.Tempo.Fastest * BossHaste);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Racers_driving_through_at_run_speed_are_struck_only_when_the_danger_reading_said_so(string kind)
    {
        const float period = 2.5f;
        var contacts = new List<Contact>();
        var laneHit = new bool[3];
        for (int start = 0; start < Starts; start++)
        {
            using var scene = new ObstacleScene(ObstacleScene.Data(kind, period, delay: 0.3f));
            var racers = Enumerable.Range(-1, 3).Select(lane => scene.AddRacer(lane)).ToArray();
            // Shifts the departure by a tenth of the period per start: with a period of 2.5, start
            // 3 leaves after 0.75 seconds.
            scene.Host.RunSeconds(period * start / Starts);
            foreach (var racer in racers)
            {
                racer.Follower.Speed = ObstacleScene.RunSpeed;
            }
            scene.Host.RunUntil(() => racers.All(r => r.Back > scene.Danger.EndDistance), 900);
            // Index 0 to 2 stands for lanes -1 to 1, in the order the racers were added. A lane
            // counts as hit once any start has touched its racer.
            for (int lane = 0; lane < 3; lane++)
            {
                contacts.AddRange(racers[lane].Contacts);
                laneHit[lane] |= racers[lane].Contacts.Count > 0;
            }
        }

        Assert.All(contacts, c =>
            Assert.True(c.Foreseen && c.ForeseenInLane,
            $"a touch at {c.Time:0.000} s that the reading did not foresee"));
        // Assert.All passes on an empty list, so without this check an obstacle that touches
        // nobody would pass the check above.
        Assert.All(laneHit, Assert.True);
    }

    [Theory]
    [MemberData(nameof(ShortestPeriodsOfTheLevels))]
    public void A_racer_that_waits_for_the_reading_gets_through_untouched_at_the_shortest_periods_of_the_levels(
        string kind, float period)
    {
        for (int start = 0; start < Starts; start++)
        {
            using var scene = new ObstacleScene(ObstacleScene.Data(kind, period, delay: 0.3f));
            var racers = Enumerable.Range(-1, 3).Select(lane => scene.AddRacer(lane)).ToArray();
            scene.Host.RunSeconds(period * start / Starts);
            foreach (var racer in racers)
            {
                racer.Careful = scene.Danger;
                racer.Follower.Speed = ObstacleScene.RunSpeed;
            }

            // The limit is in frames, 60 to the second: ten seconds plus three cycles, so 1050
            // frames for a period of 2.5.
            bool through = scene.Host.RunUntil(() => racers.All(r => r.Back > scene.Danger.EndDistance),
                (int)(60 * (10 + 3 * period)));

            Assert.True(through, $"start {start}: a careful racer is still waiting after three cycles");
            Assert.All(racers, r => Assert.Empty(r.Contacts));
        }
    }
}
