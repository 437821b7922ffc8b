using TumbleDash.Engine;
using TumbleDash.Ads;
using TumbleDash.Engine.Raylib;
using TumbleDash.Autopilot;
using TumbleDash.Game.View;

namespace TumbleDash.Desktop;

/// <summary>
/// The window's frame times in the middle of a real race: the game on level 25 (or --level) with
/// three racers (or --mode), the careful autopilot driving, vsync off and no cap, in a data folder of
/// its own so that the player's saves are not touched: at 540 x 960, then at the 1080 x 1920 reference.
/// </summary>
internal static class RaceBenchmark
{
    public const int DefaultLevel = 25;

    public static int Run(GameLaunch launch, EngineOptions options, GameSetup setup)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tumble-dash-benchmark-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new EngineRuntime(options with
            {
                DataFolder = launch.DataFolder ?? folder,
                LogFile = options.LogFile ?? "",
            });
            runtime.Ads.Settings = AdNetworkSettings.SwitchedOff;
            runtime.LoadScene(setup.Scene);
            using var host = new WindowHost(runtime, new WindowHostOptions { FixedFrameSeconds = 1f / 60f,
                Audio = false });
            host.UiSource = commands => setup.UiSource(runtime, commands);
            var pilot = new WatchedAutopilot(runtime, AutopilotStyle.Careful);
            var controls = new SceneControls(runtime);
            host.FrameStarting += _ => pilot.Step();
            // Menu, lobby and countdown until the HOLD control takes presses, then two seconds of racing.
            for (int frame = 0; controls.MoveControl() is null && frame < 60 * 60; frame++)
            {
                host.RunOneFrame();
            }
            for (int frame = 0; frame < 120; frame++)
            {
                host.RunOneFrame();
            }
            string scene = $"a race of {launch.Mode ?? 3} on level {launch.Level ?? DefaultLevel}, careful autopilot";
            Console.WriteLine(FrameBenchmark.Measure(host, 10f, scene).Report());
            // The reference resolution, as a large monitor in full screen shows it (if the screen is
            // that big: under Xvfb give it a screen of 1080 x 1920 or more).
            host.Resize(1080, 1920);
            for (int frame = 0; frame < 60; frame++)
            {
                host.RunOneFrame();
            }
            Console.WriteLine(FrameBenchmark.Measure(host, 5f, scene).Report());
            return 0;
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
