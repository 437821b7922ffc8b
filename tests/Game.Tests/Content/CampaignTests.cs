/*
 * Races each level once with the careful autopilot, in a headless game of its own with a seed made
 * from the level number, and requires a win within set times.
 */
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Autopilot;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Content;

/// <summary>
/// Every level can be driven to the finish by a careful player: no obstacle leaves no gap, nothing hangs.
/// </summary>
[Collection("GameStatics")]
public sealed class CampaignTests
{
    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        // Counting the level files gives a newly added level its own test case without a change
        // here.
        for (int i = 0; i < LevelFiles.Count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_careful_autopilot_drives_every_level_to_the_finish(int level)
    {
        ProcessState.Reset();
        using var host = new HeadlessHost(new EngineOptions { Seed = 500 + level });
        host.Load(new GameScene(new SceneOptions { NoAds = true, Level = level, Mode = 1 }));
        var race = new HeadlessAutopilot(host, AutopilotStyle.Careful) { RaceTimeLimit = 120f }.PlayRace(1);
        Assert.True(race.Outcome == RaceOutcome.Results && race.Won,
            $"level {level}: {race.Outcome} after {race.RaceSeconds} s with {race.Hits} hits");
        // Tighter than the 120 s limit above: a race won after 100 s still fails here, as does one
        // over in under 10 s.
        Assert.InRange(race.RaceSeconds, 10, 90);
    }
}
