using System.Diagnostics;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Game.Autopilot;
using TumbleDash.Game.Content;

namespace TumbleDash.Bench;

/// <summary>
/// The real game headless: the whole scene (51 levels, screens, catalogue) with a race of three on
/// level 10 driven by the autopilot. Prints the engine's cost per frame while racing and the managed
/// bytes allocated per frame, and how long a scene load (a reload between races) takes.
/// </summary>
internal static class RaceBenchmark
{
    public static void Run()
    {
        var scene = new GameScene(new SceneOptions { NoAds = true, Level = 10, Mode = 3 });
        using var host = new HeadlessHost(new EngineOptions { Seed = 7 });
        var load = Stopwatch.StartNew();
        host.Load(scene);
        load.Stop();
        var pilot = new WatchedAutopilot(host.Runtime, AutopilotStyle.Hold);
        // Menu, lobby and countdown, then some racing to warm up.
        for (int i = 0; i < 60 * 8; i++)
        {
            pilot.Step();
            host.RunFrame();
        }
        const int frames = 60 * 10;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        // The autopilot only holds the control from here on, so what is measured is the game itself.
        host.RunFrames(frames);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine("race: the whole game headless, a race of three on level 10 (autopilot holding)");
        Console.WriteLine($"  scene load: {load.Elapsed.TotalMilliseconds:F0} ms");
        Console.WriteLine($"  racing: {watch.Elapsed.TotalMicroseconds / frames:F1} us/frame, {bytes / (double)frames:F0} B/frame over {frames} frames");
    }
}
