using System.Diagnostics;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Storage;
using TumbleDash.Game.Ghost;

namespace TumbleDash.Bench;

/// <summary>
/// The preference store's save, which the game runs after every coin: a store holding what a player's
/// store holds (the first-run keys, the level, a bought flag per car), saved with a new balance each
/// time, and saved again with nothing changed (the shop saves the selection even when it stays); and
/// a level's ghost kept and read back.
/// </summary>
internal static class SavesBenchmark
{
    private const int Saves = 2000;
    private const int WarmUpSaves = 100;

    public static void Run()
    {
        Console.WriteLine("saves: microseconds and managed bytes allocated per save, in a temporary folder");
        string folder = Path.Combine(Path.GetTempPath(), "tumble-dash-bench-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var log = new GameLog(() => 0);
            var store = new PreferenceStore(folder, log);
            store.SetInt("FirstTime", 1);
            store.SetInt("CurrentSelectedCar", 3);
            store.SetInt("LevelsCompleted", 27);
            for (int car = 0; car < 8; car++)
            {
                store.SetInt("Car" + car + "_Bought", car < 4 ? 1 : 0);
            }
            int coins = 5000;
            Report("a coin collected, then saved", Measure(store, () => store.SetInt("Coins", coins += 100)));
            Report("saved again with nothing changed", Measure(store, () => { }));
            Report("a value set to what it holds, then saved", Measure(store, () => store.SetInt("Coins", coins)));
            Console.WriteLine($"  {store.SaveCount} saves, {store.DiskWrites} of them written to the disk");

            // As the game saves: the writer thread does the disk; a coin a frame, for a second's worth.
            using var behind = new PreferenceStore(folder, log);
            behind.SaveInBackground();
            var timing = Measure(behind, () => behind.SetInt("Coins", coins += 100));
            behind.Flush();
            Report("a coin collected, then saved in the background", timing);
            Console.WriteLine($"  {behind.SaveCount} saves in the background, {behind.DiskWrites} of them written to " +
                $"the disk (the rest folded into later ones)");
            Ghosts(folder, log);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A win kept as its level's ghost (on the game's thread, as the results open), and read back at
    // the next race's start: a minute of racing, and the longest race a ghost holds.
    private static void Ghosts(string folder, GameLog log)
    {
        var store = new GhostStore(folder, writable: true, log);
        foreach (int seconds in (int[])[60, GhostRun.MaxSteps * GhostRun.StepMilliseconds / 1000])
        {
            int steps = seconds * 1000 / GhostRun.StepMilliseconds;
            var run = new GhostRun(7, new string('a', 64), 2, steps);
            for (int i = 0; i < steps; i++)
            {
                run.Record(i, i * 0.02f, down: i % 500 < 50);
            }
            const int Times = 50;
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < Times; i++)
            {
                store.Save(run);
            }
            double save = watch.Elapsed.TotalMilliseconds / Times;
            watch.Restart();
            for (int i = 0; i < Times; i++)
            {
                store.Load(7, run.LevelHash, 8);
            }
            double load = watch.Elapsed.TotalMilliseconds / Times;
            long bytes = new FileInfo(store.PathOf(7)).Length;
            Console.WriteLine($"  a ghost of {seconds,3} s ({bytes / 1024.0,5:F1} KB): kept in {save,6:F2} ms"
                + $" (flushed to the disk), read and checked in {load,6:F2} ms");
        }
    }

    private static void Report(string what, (double Micros, double Bytes, int Failed) r) =>
        Console.WriteLine($"  {what,-48} {r.Micros,8:F2} us/save  {r.Bytes,7:F0} " +
            $"B/save{(r.Failed > 0 ? $"  ({r.Failed} failed)" : "")}");

    private static (double Micros, double Bytes, int Failed) Measure(PreferenceStore store, Action change)
    {
        int failed = 0;
        for (int i = 0; i < WarmUpSaves; i++)
        {
            change();
            store.Save();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Saves; i++)
        {
            change();
            if (!store.Save())
            {
                failed++;
            }
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMicroseconds / Saves, allocated / (double)Saves, failed);
    }
}
