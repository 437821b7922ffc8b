using System.CommandLine;
using TumbleDash.Autopilot;

namespace TumbleDash.Desktop;

/// <summary>The executable's options; <c>--help</c> lists them.</summary>
internal static class GameCommandLine
{
    public static RootCommand Build(Func<GameLaunch, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep preferences, the log and screenshots in this folder", HelpName = "FOLDER" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 switches)" };
        var level = new Option<int?>("--level") { Description = "Play level N (0 to 50) on every start", HelpName = "N" };
        var mode = new Option<int?>("--mode") { Description = "Racers in a race: 1 (solo), 2 or 3", HelpName = "1|2|3" };
        var noAds = new Option<bool>("--no-ads") { Description = "Show no advertisements" };
        var seed = new Option<int?>("--seed") { Description = "Seed the random numbers, for the same game every time", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window (no display needed)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window at --at seconds, then close", HelpName = "FILE" };
        var at = new Option<float?>("--at") { Description = "Seconds of game time for --screenshot (default 0) or --headless (default 10); in a window, play that long at the normal pace and close", HelpName = "SECONDS" };
        var when = new Option<string?>("--when") { Description = "With --screenshot: wait until this screen or control is visible (Lobby, Countdown, RaceHud, Results, LevelFail, CarShop...)", HelpName = "NAME" };
        var benchmark = new Option<string?>("--benchmark")
        {
            Description = "Print 10 s of frame times: of a fixed scene (scene, the default) or of a race of three with the careful autopilot (race; level 25 unless --level)",
            HelpName = "scene|race",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var autoplay = new Option<string?>("--autoplay") { Description = "Let the autopilot play (hold, careful, reckless or idle); in a window, to watch it", HelpName = "STYLE" };
        var autoplayShop = new Option<bool>("--autoplay-shop") { Description = "With --autoplay and --headless: after each race, buy the cheapest car not owned yet when the coins allow, through the shop" };
        var races = new Option<int>("--races") { Description = "How many races the autopilot plays", HelpName = "N", DefaultValueFactory = _ => 1 };
        var report = new Option<string?>("--report") { Description = "Write the autopilot's race report (JSON) to this file", HelpName = "FILE" };
        var log = new Option<string?>("--log") { Description = "Write the log to this file", HelpName = "FILE" };

        level.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is { } n && n is < 0 or > 50)
            {
                r.AddError($"--level is a level from 0 to 50, not {n}");
            }
        });
        mode.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is { } n && n is < 1 or > 3)
            {
                r.AddError($"--mode is 1, 2 or 3, not {n}");
            }
        });
        at.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<float?>() is { } s && !(s >= 0f && float.IsFinite(s)))
            {
                r.AddError($"--at is a number of seconds from 0 up, not {s}");
            }
        });

        var root = new RootCommand("Tumble Dash: hold to drive, let go to dodge, beat two rivals to the finish.")
        {
            dataDir, fullscreen, level, mode, noAds, seed, headless, screenshot, at, when, benchmark, autoplay, autoplayShop, races, report, log,
        };
        benchmark.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } s && s is not ("scene" or "race"))
            {
                r.AddError($"--benchmark is scene or race, not {s}");
            }
        });
        autoplay.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } s && !Enum.TryParse<AutopilotStyle>(s, ignoreCase: true, out _))
            {
                r.AddError($"--autoplay is hold, careful, reckless or idle, not {s}");
            }
        });
        races.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() is < 1 or > 10_000)
            {
                r.AddError($"--races is 1 to 10000, not {r.GetValueOrDefault<int>()}");
            }
        });
        root.Validators.Add(r =>
        {
            bool isHeadless = r.GetValue(headless);
            if (isHeadless && r.GetValue(screenshot) is not null)
            {
                r.AddError("--screenshot needs a window; it cannot be combined with --headless");
            }
            if (isHeadless && r.GetResult(benchmark) is not null)
            {
                r.AddError("--benchmark measures drawing in a window; it cannot be combined with --headless");
            }
            if (r.GetValue(autoplayShop) && (r.GetValue(autoplay) is null || !isHeadless))
            {
                r.AddError("--autoplay-shop goes shopping between the autopilot's races: it needs --autoplay and --headless");
            }
        });
        root.SetAction(r => run(new GameLaunch
        {
            DataFolder = r.GetValue(dataDir),
            Fullscreen = r.GetValue(fullscreen),
            Level = r.GetValue(level),
            Mode = r.GetValue(mode),
            NoAds = r.GetValue(noAds),
            Seed = r.GetValue(seed),
            Headless = r.GetValue(headless),
            ScreenshotPath = r.GetValue(screenshot),
            ScreenshotWhen = r.GetValue(when),
            At = r.GetValue(at),
            Benchmark = r.GetResult(benchmark) is null ? null : r.GetValue(benchmark) ?? "scene",
            LogFile = r.GetValue(log),
            Autoplay = r.GetValue(autoplay) is { } style ? Enum.Parse<AutopilotStyle>(style, ignoreCase: true) : null,
            AutoplayShop = r.GetValue(autoplayShop),
            Races = r.GetValue(races),
            ReportPath = r.GetValue(report),
        }));
        return root;
    }
}
