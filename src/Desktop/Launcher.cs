using System.Text;
using System.Text.Json;
using TumbleDash.Engine;
using TumbleDash.Ads;
using TumbleDash.Autopilot;
using TumbleDash.Game;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Raylib;
using TumbleDash.Engine.Storage;
using TumbleDash.Game.Economy;

namespace TumbleDash.Desktop;

/// <summary>
/// Picks the host for a launch: the window (the game, a screenshot, the benchmark) or the headless host.
/// </summary>
internal static class Launcher
{
    /// <summary>
    /// Used only when --at is absent and no autopilot plays; an autopilot run is measured in races
    /// instead.
    /// </summary>
    private const float DefaultHeadlessSeconds = 10f;

    public static int Run(GameLaunch launch)
    {
        // Checked before anything touches raylib: without what the window needs it ends the process.
        if (!launch.Headless
            && (ResourceLimits.EnsureAddressSpace()
            ?? (WindowHost.HasDisplay() ? null : WindowHost.NoDisplayMessage)) is { } missing)
        {
            Console.Error.WriteLine(missing);
            return 2;
        }
        // One game at a time on a data folder, from before anything in it is read or written until the
        // process ends. A headless run without --data-dir plays in a fresh folder of its own.
        bool ownFolder = launch.DataFolder is null;
        if (!ownFolder || (!launch.Headless && launch.Benchmark != "race"))
        {
            if (!DataFolder.TryResolve(launch.DataFolder, GameSettings.DataFolderName, out string? folder,
                out string? problem))
            {
                Console.Error.WriteLine("tumble-dash: " + problem);
                return 2;
            }
            launch = launch with { DataFolder = folder };
        }
        DataFolderLock? folderLock = null;
        if (launch.DataFolder is { } data)
        {
            folderLock = FolderClaim.Take(launch, data, ownFolder, out int refused);
            if (refused != 0)
            {
                return refused;
            }
        }
        StartupClock.Mark("folder locked");
        // The display's GLX and GL driver are asked on a worker while the start goes on (making a GL
        // context takes about as long as the rest of the start before the window), and the window waits
        // for the answer. Nothing is said on standard error meanwhile: the check keeps the GL driver's
        // own complaints off it.
        var windowCheck = launch.Headless ? null : Task.Run(WindowHost.CannotOpen);
        using (folderLock)
        {
            return Play(launch, windowCheck);
        }
    }

    // What the window needs and the display lacks, in one line, or null (always null headless).
    private static string? Missing(Task<string?>? windowCheck)
    {
        string? missing = windowCheck?.GetAwaiter().GetResult();
        StartupClock.Mark("window checked");
        return missing;
    }

    private static int Play(GameLaunch launch, Task<string?>? windowCheck)
    {
        // Started before the levels are read: compiling their reader is part of what it saves.
        string? compileAheadNote = launch.Headless || launch.Benchmark is not null
            ? null
            : CompileAhead.Start(launch.DataFolder!);
        var options = new EngineOptions
        {
            DataFolder = launch.DataFolder,
            DataFolderName = GameSettings.DataFolderName,
            Seed = launch.Seed,
            LogFile = launch.LogFile,
            LogTitle = GameVersion.WithPlatform,
            EchoLogToStandardError = launch.Headless,
            SaveInBackground = true,
            PreferenceRule = ProgressKeys.Refusal,
        };
        if (launch.Benchmark is not null && Missing(windowCheck) is { } missing)
        {
            Console.Error.WriteLine(missing);
            return 2;
        }
        if (launch.Benchmark == "scene")
        {
            return RunBenchmark(options);
        }
        if (launch.Benchmark == "race")
        {
            launch = launch with { Level = launch.Level ?? RaceBenchmark.DefaultLevel, Mode = launch.Mode ?? 3,
                NoAds = true };
        }
        if (!launch.Headless && launch.Benchmark is null)
        {
            return RunWindow(launch, options, compileAheadNote, windowCheck);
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

    /// <summary>
    /// The game for the launch; null, with the level file's fault on standard error, when a level file is wrong.
    /// </summary>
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

    private static int RunWindow(GameLaunch launch, EngineOptions options, string? compileAheadNote,
        Task<string?>? windowCheck)
    {
        using var signals = new CloseSignals();
        using var runtime = new EngineRuntime(options);
        SwitchAdsOff(launch, runtime);
        foreach (string? note in (string?[])[compileAheadNote, TimeZoneSetting.Note])
        {
            if (note is not null)
            {
                runtime.Log.Warning(note);
            }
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
        if (Missing(windowCheck) is { } missing)
        {
            Console.Error.WriteLine(missing);
            runtime.Log.Error(missing);
            return 2;
        }
        if (!runtime.DataFolderWritable)
        {
            // The window's log is not echoed: the player hears of it here, once.
            Console.Error.WriteLine($"Tumble Dash: {runtime.DataFolder} cannot be written; progress will not be " +
                $"saved this session");
        }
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
            ScreenshotWhen = launch.ScreenshotWhen is { } name ? () =>
                runtime.FindObject(name) is { } shown && runtime.Ui.IsVisible(shown)
                || runtime.AllObjects().Any(o => o.Name == name && runtime.Ui.IsVisible(o)) : null,
        });
        using var close = new WindowClose(runtime, host);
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
                runtime.Log.Info($"first frame drawn {StartupClock.Since():F0} ms after the process started (ms by " +
                    $"then: {StartupClock.Summary()}; the frame's update {h.LastUpdateSeconds * 1000:F0}, drawing " +
                    $"{h.LastDrawSeconds * 1000:F0})");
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
            var pilot = new WatchedAutopilot(runtime, style, DriverSeed(launch));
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

    // With --no-ads the house-ad network fills nothing (the scene has no ad manager either).
    private static void SwitchAdsOff(GameLaunch launch, EngineRuntime runtime)
    {
        if (launch.NoAds)
        {
            runtime.Ads.Settings = AdNetworkSettings.SwitchedOff;
        }
    }

    private static int RunHeadless(GameLaunch launch, EngineOptions options, GameSetup setup, CloseSignals signals)
    {
        using var host = new HeadlessHost(options);
        SwitchAdsOff(launch, host.Runtime);
        if (TimeZoneSetting.Note is { } timeZone)
        {
            host.Runtime.Log.Warning(timeZone);
        }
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
            Console.WriteLine($"ended by {stop.Reason} after {host.Frames} frames; saved: " +
                $"{string.Join(", ", store.Keys.Select(k => $"{k}={store.GetInt(k)}"))}");
            return SayUnsaved(store, signals.ExitCode);
        }
    }

    // A headless run ends by saying whether its progress is on the disk: a run whose saves failed (a
    // full disk) must not look like one that went well. Exit code 1 (or the one it had) when not.
    private static int SayUnsaved(PreferenceStore store, int exitCode, IReadOnlyList<UnsavedValue>? unsaved = null)
    {
        unsaved ??= store.Unsaved();
        if (unsaved.Count == 0)
        {
            return exitCode;
        }
        const int Shown = 6;
        // Values the file holds older ones of first (the level, the coins), then those it has none of.
        string values = string.Join(", ", unsaved.OrderBy(u => u.OnDisk is null).Take(Shown)
            .Select(u =>
            $"{u.Key} {u.Held} ({(u.OnDisk is { } saved ? $"the file holds {saved}" : "not in the file")})"));
        string more = unsaved.Count > Shown ? $" and {unsaved.Count - Shown} more" : "";
        Console.Error.WriteLine($"tumble-dash: the progress of this run was not all saved, as {store.WhyNotSaved}: " +
            $"{values}{more}");
        return exitCode == 0 ? 1 : exitCode;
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
        Console.WriteLine($"Tumble Dash headless: {host.Frames} frames, {seconds:0.##} s of game time, " +
            $"{runtime.Time.PhysicsStepCount} physics steps, " +
            $"{runtime.Rendering.Renderers.Count} renderers, {runtime.Log.TotalLines} log lines");
        return SayUnsaved(runtime.Preferences, 0);
    }

    private static readonly JsonSerializerOptions ReportJson = new() { WriteIndented = true };

    // The autopilot's own misjudgements follow --seed as the game's random numbers do; without it they differ
    // from run to run.
    private static int DriverSeed(GameLaunch launch) => launch.Seed ?? Random.Shared.Next();

    private static int RunAutopilot(GameLaunch launch, HeadlessHost host, AutopilotStyle style)
    {
        var hand = new ControlHand(host, launch.KeysOnly);
        var shopper = launch.AutoplayShop ? new AutopilotShopper(host, hand) : null;
        // Played by keys alone, the run reaches the settings too: a volume and the drive key, put back at the end.
        var settings = launch.KeysOnly ? new AutopilotSettings(host, hand) : null;
        var races = new HeadlessAutopilot(host, style) { Shopper = shopper, Hand = hand,
            Settings = settings, Seed = DriverSeed(launch) }.Play(launch.Races);
        var store = host.Runtime.Preferences;
        var unsaved = store.Unsaved();
        var report = new AutopilotReport
        {
            Style = style.ToString().ToLowerInvariant(),
            Seed = launch.Seed,
            Races = races,
            KeysOnly = launch.KeysOnly,
            ControlsPressed = hand.Pressed,
            KeysTapped = hand.KeysTapped,
            PointerPresses = hand.PointerPresses,
            SettingsChanged = settings?.Changes ?? [],
            NotSavedBecause = unsaved.Count > 0 ? store.WhyNotSaved : null,
            NotSaved = unsaved.ToDictionary(u => u.Key, u => new NotSavedValue { Held = u.Held, Saved = u.OnDisk }),
        };
        foreach (var race in races)
        {
            Console.WriteLine($"race {race.Race}: level {race.Level}, {(race.Won ? "won" : "lost")} ({race.Outcome}) " +
                $"in {race.RaceSeconds:0.0} s, " +
                $"{race.Hits} hits, order: {string.Join(", ", race.FinishOrder)}");
        }
        Console.WriteLine($"{report.Won} won, {report.Lost} lost");
        if (shopper is not null)
        {
            Console.WriteLine($"bought {shopper.Bought.Count} " +
                $"cars{(shopper.Bought.Count > 0 ? ": " + string.Join(", ", shopper.Bought) : "")}");
        }
        if (launch.KeysOnly)
        {
            Console.WriteLine($"by keys alone: {hand.Pressed.Count} controls pressed " +
                $"({string.Join(", ", hand.Pressed)}), {hand.KeysTapped} keys tapped, " +
                $"{hand.PointerPresses} pointer presses; settings: {string.Join(", ", report.SettingsChanged)}");
        }
        if (launch.ReportPath is not null)
        {
            try
            {
                RegularFile.WriteReplacing(launch.ReportPath,
                    Encoding.UTF8.GetBytes(JsonSerializer.Serialize(report, ReportJson) + "\n"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"tumble-dash: the report could not be written to {launch.ReportPath} " +
                    $"({e.Message})");
                return SayUnsaved(store, 1, unsaved);
            }
            Console.WriteLine($"report: {Path.GetFullPath(launch.ReportPath)}");
        }
        return SayUnsaved(store, 0, unsaved);
    }

    private static int RunBenchmark(EngineOptions options)
    {
        // A log file named on the command line is kept for the benchmark too.
        var result = FrameBenchmark.Run(options with { LogFile = options.LogFile ?? "" });
        Console.WriteLine(result.Report());
        return 0;
    }
}
