using TumbleDash.Engine;
using TumbleDash.Ads;
using TumbleDash.Engine.Raylib;
using TumbleDash.Autopilot;
using TumbleDash.Game.View;

namespace TumbleDash.Desktop;

/// <summary>
/// The window's frame times in the middle of a real race: the game on level 25 (or --level) with
/// three racers (or --mode), the careful autopilot driving, vsync off and no cap, in a new data folder
/// for every size, so that the player's saves are not touched and each race starts alike. The same stretch of the same
/// race is measured
/// at every size: each size plays the game afresh from the start, with the same seed and fixed frames,
/// a whole race and then the same stretch of the next one, measured.
/// </summary>
internal static class RaceBenchmark
{
    public const int DefaultLevel = 25;

    /// <summary>The seed of every size's race unless --seed gives one.</summary>
    public const int DefaultSeed = 2026;

    // Racing from two seconds after the start to seventeen: steady racing, well before the finish.
    private const int SettleFrames = 120;
    private const int MeasuredFrames = 900;

    private static readonly (int Width, int Height, string What)[] Sizes =
    [
        (540, 960, "the window as it opens"),
        (1080, 1920, "the reference size: a portrait full screen"),
        (1920, 1080, "a landscape full screen, the picture letterboxed"),
    ];

    public static int Run(GameLaunch launch, EngineOptions options, GameSetup setup)
    {
        string scene = $"a race of {launch.Mode ?? 3} on level {launch.Level ?? DefaultLevel}, careful autopilot";
        foreach (var (width, height, what) in Sizes)
        {
            // Under Xvfb give it a screen that holds every size: xvfb-run -s "-screen 0 2000x2000x24".
            Console.WriteLine(MeasureAt(launch, options, setup, width, height, $"{scene}, {what}").Report());
        }
        return 0;
    }

    // Menus, the lobby and the countdown are a minute at most; a race is four.
    private static void RunUntil(WindowHost host, Func<bool> done, string what)
    {
        for (int frame = 0; !done(); frame++)
        {
            if (frame == 60 * 240)
            {
                throw new InvalidOperationException($"the benchmark waited four minutes of game time for {what}");
            }
            host.RunOneFrame();
        }
    }

    private static FrameBenchmarkResult MeasureAt(GameLaunch launch, EngineOptions options, GameSetup setup, int width,
        int height, string scene)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tumble-dash-benchmark-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Each size starts as a new process of the game would, so that every race is the same.
            GameFactory.ResetProcessState();
            using var runtime = new EngineRuntime(options with
            {
                DataFolder = folder,
                Seed = options.Seed ?? DefaultSeed,
                LogFile = options.LogFile ?? "",
            });
            runtime.Ads.Settings = AdNetworkSettings.SwitchedOff;
            runtime.LoadScene(setup.Scene);
            using var host = new WindowHost(runtime, new WindowHostOptions
            {
                Width = width, Height = height, FixedFrameSeconds = 1f / 60f, Audio = false,
            });
            host.UiSource = commands => setup.UiSource(runtime, commands);
            var pilot = new WatchedAutopilot(runtime, AutopilotStyle.Careful);
            var controls = new SceneControls(runtime);
            host.FrameStarting += _ => pilot.Step();
            // A whole race first, as in a game that has been played a while: the code it runs is
            // compiled, and what the engine keeps from race to race has grown to its size. The
            // autopilot then leads on from the results to the same level's next race.
            RunUntil(host, () => controls.MoveControl() is not null, "the first race to start");
            RunUntil(host, () => controls.MoveControl() is null, "the first race to end");
            RunUntil(host, () => controls.MoveControl() is not null, "the second race to start");
            for (int frame = 0; frame < SettleFrames; frame++)
            {
                host.RunOneFrame();
            }
            return FrameBenchmark.Measure(host, MeasuredFrames, scene);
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
