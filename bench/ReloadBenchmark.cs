/*
 * Measures what rebuilding the game scene costs in time and in memory, without a window. Run does
 * the two parts in turn, each on a host of its own that is disposed when the part ends. NextRace
 * has the autopilot win races and times the reload that a click on the results screen sets off.
 * Memory plays nothing: it asks the runtime for reloads in a loop and compares Measure's figures
 * from early and late in it. Both set the static GameController.ChosenMode before loading their
 * scene, as a static value outlives any one host.
 */
using System.Diagnostics;
using System.Globalization;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Autopilot;
using TumbleDash.Game.Content;
using TumbleDash.Game.Flow;

namespace TumbleDash.Bench;

/// <summary>
/// The reload between races, headless: milliseconds from the release of NEXT RACE on the results
/// screen to the end of the new scene's first frame (the click's frame tears the scene down and builds
/// it again; the next frame builds the level the controller picks), and the process's memory after
/// 500 reloads against after 5.
/// </summary>
internal static class ReloadBenchmark
{
    public static void Run()
    {
        Console.WriteLine("reload: the whole game headless, three racers, careful autopilot");
        NextRace();
        Memory();
    }

    private static void NextRace()
    {
        GameController.ChosenMode = 0;
        using var host = new HeadlessHost(new EngineOptions { Seed = 5, SaveInBackground = true });
        host.Load(new GameScene(new SceneOptions { NoAds = true, Mode = 3 }));
        var pilot = new HeadlessAutopilot(host, AutopilotStyle.Careful);
        var times = new List<double>();
        for (int race = 1; race <= 8; race++)
        {
            var report = pilot.PlayRace(race);
            if (!report.Won)
            {
                // Only a won race is timed. A lost one is left through the autopilot and still
                // uses up one of the eight rounds, so there may be fewer samples than rounds.
                pilot.Leave(report);
                continue;
            }
            host.RunUntil(() => host.IsVisible("NextRaceBtn"), 60 * 5);
            var button = host.Find("Results/NextRaceButton/NextRaceBtn");
            var centre = host.Runtime.Ui.ScreenRectOf(button).Center;
            host.PointerDown(centre);
            // The press gets a frame of its own before the clock starts, so the figure covers the
            // release and what follows it.
            host.RunFrame();
            // Kept from before the release, to be compared with what the same lookup finds
            // afterwards.
            var controller = host.Find("GameController");
            host.PointerUp(centre);
            long start = Stopwatch.GetTimestamp();
            host.RunFrame();
            host.RunFrame();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // A reload builds a new controller object. Finding the old one means the click did
            // nothing and the time is that of two ordinary frames, so the run stops rather than
            // print it.
            if (host.Find("GameController") == controller)
            {
                throw new InvalidOperationException("NEXT RACE did not reload the scene");
            }
            // The first reloads pay for compiling the level builder.
            if (race > 2)
            {
                times.Add(ms);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  next race to level {GameController.CurrLevel}: {ms:F1} ms from the click to the end of the new " +
                $"scene's first frame"));
        }
        // Sorting puts the median in the middle and the worst last. With six samples the median is
        // index 3, the upper of the middle two; with none, no summary is printed.
        times.Sort();
        if (times.Count > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  after the first two: median {times[times.Count / 2]:F1} ms, worst {times[^1]:F1} ms"));
        }
    }

    private static void Memory()
    {
        GameController.ChosenMode = 0;
        using var host = new HeadlessHost(new EngineOptions { Seed = 9, SaveInBackground = true });
        host.Load(new GameScene(new SceneOptions { NoAds = true, Level = 25, Mode = 3 }));
        host.RunFrames(60);
        (long Heap, long Resident) after5 = default;
        var watch = Stopwatch.StartNew();
        for (int reload = 1; reload <= int.Parse(Environment.GetEnvironmentVariable("RELOADS") ?? "500"); reload++)
        {
            host.Runtime.ReloadScene();
            host.RunFrames(3);
            if (reload % 100 == 0 && Environment.GetEnvironmentVariable("RELOAD_TRACE") is not null)
            {
                var m = Measure();
                Console.WriteLine($"    {reload}: heap {Mb(m.Heap):F1} MB resident {Mb(m.Resident):F1} MB");
            }
            // The baseline comes after a few reloads, so that what is set up once by the first of
            // them does not count as growth.
            if (reload == 5)
            {
                after5 = Measure();
            }
        }
        watch.Stop();
        var after500 = Measure();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  500 reloads ({watch.Elapsed.TotalMilliseconds / 500:F1} ms each with three frames): managed heap " +
            $"{Mb(after5.Heap):F1} MB after 5, {Mb(after500.Heap):F1} MB after 500; resident " +
            $"{Mb(after5.Resident):F1} MB after 5, {Mb(after500.Resident):F1} MB after 500 (growth " +
            $"{Mb(after500.Resident - after5.Resident):F1} MB)"));
    }

    private static (long Heap, long Resident) Measure()
    {
        // The first collection finds objects with finalizers, the wait lets those finalizers run,
        // and the second collection frees what they held on to.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        // The working set covers the whole process, native memory included, so it can grow while
        // the managed heap stays level.
        return (GC.GetTotalMemory(true), self.WorkingSet64);
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);
}
