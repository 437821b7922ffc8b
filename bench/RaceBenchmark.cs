using System.Diagnostics;
using System.Globalization;
using TumbleDash.Autopilot;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Flow;
using TumbleDash.Game.View;
using TumbleDash.Game.Ghost;

namespace TumbleDash.Bench;

/// <summary>
/// The real game headless, on a mid-campaign level (25, or the one asked for; three racers) with the careful autopilot:
/// whole races from the menu to the results as game seconds per wall second; then a steady stretch of
/// racing (after the countdown), and a reckless race with its knock-downs, respawns and finish, as the
/// engine's cost and the managed bytes allocated per frame, and where they were allocated. The
/// stretches come after a won race, so the level's ghost drives in them.
/// </summary>
internal static class RaceBenchmark
{
    private const int DefaultLevel = 25;

    public static void Run() => Run(DefaultLevel);

    /// <summary>The benchmark on <paramref name="level"/> (0 to 50).</summary>
    public static void Run(int level)
    {
        Console.WriteLine($"race: the whole game headless, level {level}, three racers, careful autopilot");
        FullRaces(level);
        SteadyRacing(level);
    }

    private static HeadlessHost NewGame(int level, int seed)
    {
        GameController.ChosenMode = 0;
        var host = new HeadlessHost(new EngineOptions { Seed = seed, SaveInBackground = true });
        host.Load(new GameScene(new SceneOptions { NoAds = true, Level = level, Mode = 3 }));
        return host;
    }

    private static void FullRaces(int level)
    {
        using var host = NewGame(level, 7);
        var pilot = new HeadlessAutopilot(host, AutopilotStyle.Careful);
        var speeds = new List<double>();
        for (int race = 1; race <= 6; race++)
        {
            double gameBefore = host.Runtime.Time.SinceStart;
            var watch = Stopwatch.StartNew();
            var report = pilot.PlayRace(race);
            watch.Stop();
            double game = host.Runtime.Time.SinceStart - gameBefore;
            double speed = game / watch.Elapsed.TotalSeconds;
            // The first race pays for compiling the game's code; the others are the steady figure.
            if (race > 1)
            {
                speeds.Add(speed);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  race {race}: {game,5:F1} s of game time in {watch.Elapsed.TotalMilliseconds,6:F0} ms = " +
                $"{speed,6:F0} x real time ({report.Outcome}, " +
                $"{(report.Won ? "won" : "lost")}){(race == 1 ? " (includes compiling)" : "")}"));
            pilot.Leave(report);
        }
        speeds.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  whole races after the first: median {speeds[speeds.Count / 2]:F0} x real time (min {speeds[0]:F0}, " +
            $"max {speeds[^1]:F0})"));
    }

    private static void SteadyRacing(int level)
    {
        using var host = NewGame(level, 11);
        // Whole races first, so that what is measured runs compiled code, until one is won: its ghost
        // drives in every stretch after it.
        var warm = new HeadlessAutopilot(host, AutopilotStyle.Careful);
        for (int race = 1; race <= 3; race++)
        {
            var report = warm.PlayRace(race);
            warm.Leave(report);
            if (report.Won)
            {
                break;
            }
        }
        Stretch(host, AutopilotStyle.Careful, "steady racing (careful)", toTheResults: false);
        Stretch(host, AutopilotStyle.Reckless, "a reckless race, knock-downs and respawns, to its end",
            toTheResults: true);
        Retry(host);
        Stretch(host, AutopilotStyle.Reckless, "again", toTheResults: true);
        Retry(host);
        Stretch(host, AutopilotStyle.Reckless, "again", toTheResults: true);
    }

    // One stretch of a race from a second after the countdown: 30 s of it, or all of it up to the
    // results, driven by the watched autopilot (the window's), so that the host's frames are the game's.
    private static void Stretch(HeadlessHost host, AutopilotStyle style, string title, bool toTheResults)
    {
        var pilot = new WatchedAutopilot(host.Runtime, style);
        var controls = new SceneControls(host.Runtime);
        int guard = 0;
        while (controls.MoveControl() is null && guard++ < 60 * 60)
        {
            pilot.Step();
            host.RunFrame();
        }
        // Past the start, where the first coins and the countdown's last sounds are.
        for (int i = 0; i < 60; i++)
        {
            pilot.Step();
            host.RunFrame();
        }
        int limit = toTheResults ? 60 * 240 : 60 * 30;
        long logLines = host.Runtime.Log.TotalLines;
        int saves = host.Runtime.Preferences.SaveCount;
        long quietBytes = 0;
        int quietFrames = 0;
        int allocatingFrames = 0;
        long noisyBytes = 0;
        int frames = 0;
        // The audit is switched on a frame early: its own first steps are not the game's.
        host.Runtime.Allocations.Enabled = true;
        pilot.Step();
        host.RunFrame();
        host.Runtime.Allocations.Clear();
        long allBefore = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        for (; frames < limit
            && !(toTheResults
            && (controls.Shown(ControlNames.ResultsButtons) || controls.Shown(ControlNames.LevelFail))); frames++)
        {
            long linesBefore = host.Runtime.Log.TotalLines;
            int savesBefore = host.Runtime.Preferences.SaveCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            pilot.Step();
            host.RunFrame();
            long after = GC.GetAllocatedBytesForCurrentThread();
            // A frame that writes a log line or asks for a save is counted apart: both format text.
            bool quiet = host.Runtime.Log.TotalLines == linesBefore
                && host.Runtime.Preferences.SaveCount == savesBefore;
            host.Runtime.Allocations.EndFrame(keep: quiet);
            if (quiet)
            {
                quietBytes += after - before;
                quietFrames++;
                allocatingFrames += after > before ? 1 : 0;
            }
            else
            {
                noisyBytes += after - before;
            }
        }
        watch.Stop();
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - allBefore;
        string ghost = GhostOf(host)?.Ran == true ? ", the level's ghost driving" : ", no ghost";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {title}{ghost}: {watch.Elapsed.TotalMicroseconds / frames:F1} us/frame " +
            $"({1e6 / 60 / (watch.Elapsed.TotalMicroseconds / frames):F0} x real time) over {frames} frames"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    allocated: {bytes / (double)frames:F1} B/frame in all (every thread: the preference writer too); " +
            $"{quietFrames} frames with no log line and no save: {quietBytes / (double)Math.Max(1, quietFrames):F1} " +
            $"B/frame, {allocatingFrames} of them allocated anything; {frames - quietFrames} frames with " +
            $"{host.Runtime.Log.TotalLines - logLines} log lines and {host.Runtime.Preferences.SaveCount - saves} " +
            $"saves: {noisyBytes} B"));
        PrintAllocationSites(host.Runtime.Allocations);
        if (toTheResults)
        {
            return;
        }
        // On to the next race for the next stretch: this one's end, the results, the next race.
        while (!controls.Shown(ControlNames.ResultsButtons) && !controls.Shown(ControlNames.LevelFail)
            && guard++ < 60 * 300)
        {
            pilot.Step();
            host.RunFrame();
        }
        host.RunUntil(() =>
            controls.Shown(ControlNames.NextRace) || controls.Shown(ControlNames.Retry)
            || controls.Shown(ControlNames.FailRetry), 60 * 5);
        host.Click(controls.Shown(ControlNames.NextRace) ? ControlNames.NextRace : controls.Shown(ControlNames.Retry)
            ? ControlNames.Retry : ControlNames.FailRetry);
    }

    private static GhostRace? GhostOf(HeadlessHost host) => host.Find("GameController").GetComponent<GameController>()
        ?.LevelsParent?.Levels[GameController.CurrLevel]?.GetComponentInDescendants<GhostRace>();

    private static void Retry(HeadlessHost host)
    {
        var controls = new SceneControls(host.Runtime);
        host.RunUntil(() =>
            controls.Shown(ControlNames.NextRace) || controls.Shown(ControlNames.Retry)
            || controls.Shown(ControlNames.FailRetry), 60 * 5);
        host.Click(controls.Shown(ControlNames.NextRace) ? ControlNames.NextRace : controls.Shown(ControlNames.Retry)
            ? ControlNames.Retry : ControlNames.FailRetry);
    }

    // Where the stretch's bytes came from, by the engine's allocation audit (on while it ran).
    private static void PrintAllocationSites(AllocationAudit audit)
    {
        audit.Enabled = false;
        var sites = audit.Totals();
        Console.WriteLine(sites.Count == 0
            ? "  allocation audit: nothing allocated on the frame loop in the frames with no log line and no save"
            : $"  allocation audit of the frames with no log line and no save (a frame step holds what its callbacks " +
                $"allocate):");
        foreach (var (owner, what, total, times) in sites.Take(20))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    {owner + " " + what,-48} {total,9} B in {times} calls"));
        }
    }
}
