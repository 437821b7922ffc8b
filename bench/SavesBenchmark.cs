using System.Diagnostics;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Bench;

/// <summary>
/// The preference store's save, which the game runs after every coin: a store holding what a player's
/// store holds (the first-run keys, the level, a bought flag per car), saved with a new balance each
/// time, and saved again with nothing changed (the shop saves the selection even when it stays).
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
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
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
