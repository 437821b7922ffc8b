using System.Diagnostics;
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Ads;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Ads;
using TumbleDash.Game.Content.Coins;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;

namespace TumbleDash.Bench;

/// <summary>
/// A race's coins and the house-ad overlay: a 150-unit lane gets its coins one second in (about 50,
/// each a trigger sphere, a spinning model and a follower), while the overlay polls the advertising SDK
/// with a banner up. Reports the placement and, after warm-up, microseconds and managed bytes per frame
/// of the steady state, in which nothing is taken.
/// </summary>
internal static class CoinsBenchmark
{
    private const int Frames = 6000;
    private const int WarmUpFrames = 600;
    private const float TrackLength = 150f;

    public static void Run()
    {
        Console.WriteLine("coins: a lane of coins spinning and the ad overlay polling, per frame (after warm-up)");
        for (int round = 0; round < 2; round++)
        {
            var m = Measure();
            if (round == 1)
            {
                Console.WriteLine($"  placement of {m.Coins} coins: {m.PlaceMicros,8:F1} us, {m.PlaceBytes / 1024.0,7:F1} KiB");
                Console.WriteLine($"  steady state: {m.FrameMicros,6:F1} us/frame, {m.Bytes,5:F1} B/frame");
            }
        }
    }

    private static (int Coins, double PlaceMicros, long PlaceBytes, double FrameMicros, double Bytes) Measure()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 7, AdNetworkSettings = new AdNetworkSettings { LatencySeconds = 0f } });
        CoinManager? manager = null;
        SceneObject? level = null;
        host.Load(new SceneBuilder(rt => (manager, level) = Build(rt)));
        host.Runtime.Ads.Initialize("coins-benchmark");
        var banner = new BannerView(host.Runtime.Ads, AdNetwork.TestBannerUnitId, AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(new AdRequestBuilder().Build());

        host.RunUntil(() => manager!.IsCallPending(nameof(CoinManager.InitCoin)), 10);
        manager!.CancelCall(nameof(CoinManager.InitCoin));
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
        if (host.Runtime.Ads.BannerShown is null)
        {
            throw new InvalidOperationException("the banner was not up while measuring");
        }
        var coins = new List<CoinScript>();
        level!.GetComponentsInDescendants(coins);
        return (coins.Count, placeWatch.Elapsed.TotalMicroseconds, placeBytes, watch.Elapsed.TotalMicroseconds / Frames, allocated / (double)Frames);
    }

    private static (CoinManager, SceneObject) Build(EngineRuntime rt)
    {
        var game = rt.CreateObject("Game");
        var gc = game.AddComponent<GameController>();
        gc.Enabled = false;
        gc.CoinText = rt.CreateObject("CoinText", game.Transform).AddComponent<TextLabel>();
        var levels = rt.CreateObject("Levels").AddComponent<LevelsParentScript>();
        var level = rt.CreateObject("Level", levels.Transform);
        levels.Levels = [level];
        gc.LevelsParent = levels;
        var lane = rt.CreateObject("Lane", level.Transform).AddComponent<TrackPath>();
        lane.SetPoints([Vector3.Zero, new Vector3(0f, 0f, TrackLength * 0.5f), new Vector3(12f, 0f, TrackLength)]);
        var script = level.AddComponent<LevelScript>();
        script.Enabled = false;
        script.TotalLength = TrackLength;
        var racer = rt.CreateObject("Player", level.Transform);
        racer.AddComponent<TrackFollower>().Path = lane;
        script.Player = racer;

        var manager = rt.CreateObject("CoinManager").AddComponent<CoinManager>();
        manager.GC = gc;
        manager.Coin = CoinTemplate.Build(rt, gc);
        HouseAdOverlay.Build(new UiKit(rt));
        return (manager, level);
    }
}
