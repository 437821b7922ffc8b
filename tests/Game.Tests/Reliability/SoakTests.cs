using System.Runtime.CompilerServices;
using TumbleDash.Autopilot;
using TumbleDash.Engine.Hosting;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Content;

namespace TumbleDash.Game.Tests.Reliability;

/// <summary>
/// Races back to back in one process, the scene reloading between them: nothing is logged as a fault and nothing piles
/// up.
/// </summary>
[Collection("GameStatics")]
public sealed class SoakTests
{
    [Fact]
    public void Ten_careful_races_with_three_racers_leave_no_fault_and_no_growing_scene()
    {
        ProcessState.Reset();
        using var soak = new SoakRunner(new GameScene(new SceneOptions { Mode = 3 }), null, 3);

        var report = soak.Run(10);

        Assert.True(report.Passed, report.Summary());
        Assert.Equal(Enumerable.Range(1, 10), report.Races.Select(r => r.Race));
        Assert.All(report.Races, r =>
            Assert.True(r.HeapBytes > 0 && r.WorkingSetBytes > 0 && r.SceneObjects > 0, r.ToString()));
        Assert.All(report.Races, r => Assert.Equal(RaceOutcome.Results, r.Outcome));
        // One level is built at a time: the menu after a race holds about as many objects as after the first.
        Assert.InRange(report.Races.Max(r => r.SceneObjects), 1, report.Races[0].SceneObjects * 3 / 2);
    }

    [Fact]
    public void The_heap_is_measured_without_the_discarded_scenes_that_the_record_of_recent_sounds_still_holds()
    {
        ProcessState.Reset();
        WeakReference? firstLevel = null;
        bool? keptAfterTheSecondRace = null;
        SoakRunner? soak = null;
        soak = new SoakRunner(new GameScene(new SceneOptions { Mode = 3 }), null, 3)
        {
            RaceDone = r => keptAfterTheSecondRace = r.Race == 2 ? firstLevel!.IsAlive : keptAfterTheSecondRace,
        };
        using (soak)
        {
            soak.Host.RunFrames(2);
            firstLevel = LevelPlayed(soak.Host);
            var report = soak.Run(2);
            Assert.True(report.Passed, report.Summary());
        }

        Assert.False(keptAfterTheSecondRace,
            "the first race's level was still held when the second race's heap was measured");
    }

    [Fact]
    public void A_heap_growing_from_one_round_of_levels_to_the_next_fails_the_soak_one_following_the_level_does_not()
    {
        // 120 races over 50 levels: each level after the warm-up is played twice or three times.
        var growing = Enumerable.Range(1, 120)
            .Select(i =>
            new SoakReport.SoakRace(i, i % 50, RaceOutcome.Results, true, 1000, 3_000_000 + i * 60_000L, 60_000_000,
            250, [])).ToArray();
        var byLevel = growing.Select(r => r with { HeapBytes = 3_000_000 + r.Level * 40_000L }).ToArray();

        var leaking = new SoakReport { Races = growing, RacesAsked = 120 };
        var flat = new SoakReport { Races = byLevel, RacesAsked = 120 };

        Assert.False(leaking.MemoryFlat);
        Assert.Contains(leaking.Failures, f =>
            f.StartsWith("the managed heap grew by 2.9 MB between two races of the same level",
            StringComparison.Ordinal));
        Assert.True(flat.MemoryFlat, flat.Summary());
        Assert.True(flat.Passed, flat.Summary());
    }

    [Fact]
    public void A_heap_that_rises_only_as_each_world_is_first_played_passes_the_soak()
    {
        // 120 races over 50 levels, a world every 9 levels: each world's first race makes its music
        // (1.5 MB, kept for the process), so the heap steps up through the first round, then stays.
        var races = Enumerable.Range(1, 120)
            .Select(i => new SoakReport.SoakRace(i, i % 50, RaceOutcome.Results, true, 1000,
            3_000_000 + (Math.Min(i, 49) / 9 + 1) * 1_500_000L, 60_000_000, 250, [])).ToArray();

        var report = new SoakReport { Races = races, RacesAsked = 120 };

        Assert.True(report.MemoryFlat, report.Summary());
    }

    // Not inlined, so that no local of the test holds the level.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LevelPlayed(HeadlessHost host)
    {
        var gc = host.Find("GameController").GetComponent<GameController>()!;
        return new WeakReference(gc.LevelsParent!.Level(GameController.CurrLevel));
    }
}
