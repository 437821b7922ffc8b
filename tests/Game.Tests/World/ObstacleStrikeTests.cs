/*
 * Drives three racers, one in each of lanes -1, 0 and 1, through a single obstacle and compares
 * their recorded contacts with the scene's danger reading. Both tests repeat the run from ten
 * points of the obstacle's cycle, with a new scene for each. The scene first runs for a part of
 * the period, and then the racers get their speed. In the first test they drive on regardless, in
 * the second they are handed the reading and wait for it.
 */
using TumbleDash.Game.Content.Obstacles;

namespace TumbleDash.Game.Tests.World;

public sealed class ObstacleStrikeTests
{
    // Each racer waits a different part of a cycle before it drives through at run speed.
    private const int Starts = 10;

    [Theory]
    [InlineData("hammer", 2.5f)]
    [InlineData("cannon", 2.5f)]
    [InlineData("bar", 2.5f)]
    [InlineData("rotator", 2.5f)]
    public void Racers_driving_through_at_run_speed_are_struck_only_when_the_danger_reading_said_so(string kind, float period)
    {
        // Contacts and struck lanes add up over all starts, because a single start may pass a lane
        // untouched.
        var contacts = new List<Contact>();
        var laneHit = new bool[3];
        for (int start = 0; start < Starts; start++)
        {
            using var scene = new ObstacleScene(ObstacleScene.Data(kind, period, delay: 0.3f));
            var racers = Enumerable.Range(-1, 3).Select(lane => scene.AddRacer(lane)).ToArray();
            // With a period of 2.5 s, start 3 waits 2.5 * 3 / 10 = 0.75 s.
            scene.Host.RunSeconds(period * start / Starts);
            foreach (var racer in racers)
            {
                racer.Follower.Speed = ObstacleScene.RunSpeed;
            }
            scene.Host.RunUntil(() => racers.All(r => r.Back > scene.Danger.EndDistance), 900);
            for (int lane = 0; lane < 3; lane++)
            {
                contacts.AddRange(racers[lane].Contacts);
                laneHit[lane] |= racers[lane].Contacts.Count > 0;
            }
        }

        Assert.All(contacts, c => Assert.True(c.Foreseen && c.ForeseenInLane, $"a touch at {c.Time:0.000} s that the reading did not foresee"));
        // Without this, a run with no contact at all would pass the check above.
        Assert.All(laneHit, Assert.True);
    }

    [Theory]
    [InlineData("hammer", 2.21f)]
    [InlineData("cannon", 2.7f)]
    [InlineData("bar", 2.11f)]
    [InlineData("rotator", 2.2f)]
    public void A_racer_that_waits_for_the_reading_gets_through_untouched_at_the_shortest_periods_of_the_levels(string kind, float period)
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

            // Ten seconds plus three periods at 60 frames a second: a period of 2.21 s allows 997
            // frames.
            bool through = scene.Host.RunUntil(() => racers.All(r => r.Back > scene.Danger.EndDistance), (int)(60 * (10 + 3 * period)));

            Assert.True(through, $"start {start}: a careful racer is still waiting after three cycles");
            Assert.All(racers, r => Assert.Empty(r.Contacts));
        }
    }
}
