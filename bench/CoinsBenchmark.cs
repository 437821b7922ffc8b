using System.Diagnostics;
using TumbleDash.Ads;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Game;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;

namespace TumbleDash.Bench;

/// <summary>
/// A race's coins in the game's own scene: on a straight level 150 units long the coin manager lays
/// its coins one second in (about 50, each a trigger sphere, a spinning model and a follower), while
/// the house-ad overlay polls the advertising SDK. Reports the placement and, after
/// warm-up, microseconds and managed bytes per frame of the main menu standing over the laid coins,
/// in which nothing is taken.
/// </summary>
internal static class CoinsBenchmark
{
    private const int Frames = 6000;
    private const int WarmUpFrames = 600;
    private const float TrackLength = 150f;

    public static void Run()
    {
        Console.WriteLine("coins: a lane of coins spinning in the game's scene, the ad overlay polling, per frame " +
            "(after warm-up)");
        var scene = new GameScene(new SceneOptions { Mode = 3, Levels = Enumerable.Repeat(Straight(), LevelFiles.Count)
            .ToArray() });
        for (int round = 0; round < 2; round++)
        {
            var m = Measure(scene);
            if (round == 1)
            {
                Console.WriteLine($"  placement of {m.Coins} coins: {m.PlaceMicros,8:F1} us, " +
                    $"{m.PlaceBytes / 1024.0,7:F1} KiB");
                Console.WriteLine($"  steady state (the menu over the coins): {m.FrameMicros,6:F1} us/frame, " +
                    $"{m.Bytes,5:F1} B/frame");
            }
        }
    }

    private static (int Coins, double PlaceMicros, long PlaceBytes, double FrameMicros,
        double Bytes) Measure(GameScene scene)
    {
        ProcessState.Reset();
        using var host = new HeadlessHost(new EngineOptions { Seed = 7, LogFile = "" });
        host.Runtime.Ads.Settings = new AdNetworkSettings { LatencySeconds = 0f };
        host.Load(scene);
        var manager = host.Find("CoinManager").GetComponent<CoinManager>()!;
        host.RunUntil(() => manager.IsCallPending(nameof(CoinManager.InitCoin)), 10);
        manager.CancelCall(nameof(CoinManager.InitCoin));
        long placeBefore = GC.GetAllocatedBytesForCurrentThread();
        var placeWatch = Stopwatch.StartNew();
        manager.InitCoin();
        placeWatch.Stop();
        long placeBytes = GC.GetAllocatedBytesForCurrentThread() - placeBefore;

        host.RunFrames(WarmUpFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.RunFrames(Frames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int coins = host.Runtime.AllObjects().Count(o => o.GetComponent<CoinScript>() is not null);
        return (coins, placeWatch.Elapsed.TotalMicroseconds, placeBytes, watch.Elapsed.TotalMicroseconds / Frames,
            allocated / (double)Frames);
    }

    private static LevelData Straight()
    {
        var track = new List<float[]>();
        for (float x = 0f; x <= TrackLength + 10f; x += 10f)
        {
            track.Add([x, 0f, 0f]);
        }
        return new LevelData { Name = "Coins", Theme = "meadow", Track = track, TotalLength = TrackLength,
            Checkpoints = [5f] };
    }
}
