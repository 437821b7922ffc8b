using System.Text;
using System.Text.Json;
using TumbleDash.Engine;
using TumbleDash.Engine.Ads;
using TumbleDash.Autopilot;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Raylib;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Desktop;

/// <summary>Picks the host for a launch: the window (the game, a screenshot, the benchmark) or the headless host.</summary>
internal static class Launcher
{
    private const float DefaultHeadlessSeconds = 10f;

    public static int Run(GameLaunch launch)
    {
        // Checked before anything touches raylib: without a display it ends the process.
        if (!launch.Headless && !WindowHost.HasDisplay())
        {
            Console.Error.WriteLine(WindowHost.NoDisplayMessage);
            return 2;
        }
        // Started before the levels are read: compiling their reader is part of what it saves.
        string? compileAheadNote = launch.Headless || launch.Benchmark is not null ? null : CompileAhead.Start(DataFolder.Resolve(launch.DataFolder));
        var options = new EngineOptions
        {
            DataFolder = launch.DataFolder,
            Seed = launch.Seed,
            LogFile = launch.LogFile,
            LogTitle = GameVersion.WithPlatform,
            EchoLogToStandardError = launch.Headless,
            SaveInBackground = true,
        };
        if (launch.Benchmark == "scene")
        {
            return RunBenchmark(options);
        }
        if (launch.NoAds)
        {
            options = options with { AdNetworkSettings = AdNetworkSettings.SwitchedOff };
        }
        if (launch.Benchmark == "race")
        {
            launch = launch with { Level = launch.Level ?? RaceBenchmark.DefaultLevel, Mode = launch.Mode ?? 3, NoAds = true };
        }
        if (!launch.Headless && launch.Benchmark is null)
        {
            return RunWindow(launch, options, compileAheadNote);
        }
        if (Create(launch) is not { } setup)
        {
            return 2;
        }
        if (launch.Benchmark == "race")
        {
            return RaceBenchmark.Run(launch, options, setup);
        }
        using var signals = new CloseSignals();
        return RunHeadless(launch, options, setup, signals);
    }

    /// <summary>The game for the launch; null, with the level file's fault on standard error, when a level file is wrong.</summary>
    private static GameSetup? Create(GameLaunch launch)
    {
        try
        {
            return GameFactory.Create(launch);
        }
        catch (LevelFormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
    }

    private static int RunWindow(GameLaunch launch, EngineOptions options, string? compileAheadNote)
    {
        using var signals = new CloseSignals();
        using var runtime = new EngineRuntime(options);
        if (compileAheadNote is not null)
        {
            runtime.Log.Warning(compileAheadNote);
        }
        if (!runtime.DataFolderWritable)
        {
            // The window's log is not echoed: the player hears of it here, once.
            Console.Error.WriteLine($"Tumble Dash: {runtime.DataFolder} cannot be written; progress will not be saved this session");
        }
        StartupClock.Mark("runtime");
        // The levels are read, and the first level's music is started, on a worker while this thread
        // opens the window: the two take about as long, and the first frame needs both. The worker only
        // reads the saved level; nothing writes the saves before the scene is loaded.
        var reading = Task.Run(() =>
        {
            var made = GameFactory.Create(launch);
            StartupClock.Mark("levels read");
            made.MakeAhead?.Invoke(runtime);
            return made;
        });
        using var host = new WindowHost(runtime, new WindowHostOptions
        {
            Fullscreen = launch.Fullscreen,
            Icon = GameFactory.DrawIcon,
            ScreenshotPath = launch.ScreenshotPath,
            ScreenshotAtSeconds = launch.At ?? 0f,
            // A screenshot is taken at a moment of game time, the same every run, as fast as it can be reached.
            FixedFrameSeconds = launch.ScreenshotPath is null ? null : 1f / 60f,
            // A screen that never opens must not keep a screenshot run going for ever: ten minutes of game time.
            MaxFrames = launch.ScreenshotWhen is null ? 0 : 60 * 600,
            ScreenshotWhen = launch.ScreenshotWhen is { } name ? () => runtime.FindObject(name) is { } shown && runtime.Ui.IsVisible(shown)
                || runtime.AllObjects().Any(o => o.Name == name && runtime.Ui.IsVisible(o)) : null,
        });
        StartupClock.Mark("window");
        // A wrong level file is found while the window opens: it closes again with the fault said.
        GameSetup setup;
        try
        {
            setup = reading.GetAwaiter().GetResult();
        }
        catch (LevelFormatException e)
        {
            Console.Error.WriteLine(e.Message);
            runtime.Log.Error(e.Message);
            return 2;
        }
        runtime.LoadScene(setup.Scene);
        StartupClock.Mark("scene");
        host.UiSource = commands => setup.UiSource(runtime, commands);
        host.FrameStarting += h =>
        {
            if (h.Frames == 1)
            {
                // The first frame has been drawn and presented by now.
                runtime.Log.Info($"first frame drawn {StartupClock.Since():F0} ms after the process started (ms by then: {StartupClock.Summary()}; the frame's update {h.LastUpdateSeconds * 1000:F0}, drawing {h.LastDrawSeconds * 1000:F0})");
            }
        };
        runtime.Audio.Output = host.Audio;
        if (host.Audio is null)
        {
            // The window's log is not echoed: the player hears of it here, once.
            Console.Error.WriteLine("Tumble Dash: no audio device found; the game runs silent");
        }
        if (launch.ScreenshotPath is null && launch.At is { } end)
        {
            // Played at the normal pace, sound and all, then closed: a run to watch or to record.
            host.QuitRequested = () => runtime.Time.UnscaledSinceStart + 1e-4f >= end;
        }
        runtime.Device.Vibrated += () => host.Jolt(0.25f);
        runtime.Device.QuitRequestedEvent += host.Close;
        if (launch.Autoplay is { } style)
        {
            var pilot = new WatchedAutopilot(runtime, style);
            host.FrameStarting += _ => pilot.Step();
        }
        signals.CloseWith(_ => host.Close());
        host.Run();
        if (signals.Received is { } signal)
        {
            runtime.Log.Info($"ended by {signal}");
            return signals.ExitCode;
        }
        if (launch.ScreenshotPath is not null)
        {
            if (host.LastScreenshot is null)
            {
                Console.Error.WriteLine($"no screenshot was written to {launch.ScreenshotPath}");
                return 1;
            }
            Console.WriteLine($"screenshot: {host.LastScreenshot}");
        }
        return 0;
    }

    private static int RunHeadless(GameLaunch launch, EngineOptions options, GameSetup setup, CloseSignals signals)
    {
        using var host = new HeadlessHost(options);
        host.Load(setup.Scene);
        signals.CloseWith(host.Stop);
        try
        {
            return RunHeadless(launch, host);
        }
        catch (HostStoppedException stop)
        {
            // A close like the player's: the pending save is on the disk before the line that says so.
            host.Runtime.Log.Info($"ended by {stop.Reason}");
            var store = host.Runtime.Preferences;
            store.Flush();
            Console.WriteLine($"ended by {stop.Reason} after {host.Frames} frames; saved: {string.Join(", ", store.Keys.Select(k => $"{k}={store.GetInt(k)}"))}");
            return signals.ExitCode;
        }
    }

    private static int RunHeadless(GameLaunch launch, HeadlessHost host)
    {
        if (launch.Autoplay is { } style)
        {
            return RunAutopilot(launch, host, style);
        }
        float seconds = launch.At ?? DefaultHeadlessSeconds;
        host.RunSeconds(seconds);
        var runtime = host.Runtime;
        Console.WriteLine($"Tumble Dash headless: {host.Frames} frames, {seconds:0.##} s of game time, {runtime.Time.PhysicsStepCount} physics steps, " +
            $"{runtime.Rendering.Renderers.Count} renderers, {runtime.Log.TotalLines} log lines");
        return 0;
    }

    private static readonly JsonSerializerOptions ReportJson = new() { WriteIndented = true };

    private static int RunAutopilot(GameLaunch launch, HeadlessHost host, AutopilotStyle style)
    {
        var shopper = launch.AutoplayShop ? new AutopilotShopper(host) : null;
        var races = new HeadlessAutopilot(host, style) { Shopper = shopper }.Play(launch.Races);
        var report = new AutopilotReport { Style = style.ToString().ToLowerInvariant(), Seed = launch.Seed, Races = races };
        foreach (var race in races)
        {
            Console.WriteLine($"race {race.Race}: level {race.Level}, {(race.Won ? "won" : "lost")} ({race.Outcome}) in {race.RaceSeconds:0.0} s, " +
                $"{race.Hits} hits, order: {string.Join(", ", race.FinishOrder)}");
        }
        Console.WriteLine($"{report.Won} won, {report.Lost} lost");
        if (shopper is not null)
        {
            Console.WriteLine($"bought {shopper.Bought.Count} cars{(shopper.Bought.Count > 0 ? ": " + string.Join(", ", shopper.Bought) : "")}");
        }
        if (launch.ReportPath is not null)
        {
            try
            {
                RegularFile.WriteReplacing(launch.ReportPath, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(report, ReportJson) + "\n"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"tumble-dash: the report could not be written to {launch.ReportPath} ({e.Message})");
                return 1;
            }
            Console.WriteLine($"report: {Path.GetFullPath(launch.ReportPath)}");
        }
        return 0;
    }

    private static int RunBenchmark(EngineOptions options)
    {
        var result = FrameBenchmark.Run(options with { LogFile = options.LogFile ?? "" });
        Console.WriteLine(result.Report());
        return 0;
    }
}
