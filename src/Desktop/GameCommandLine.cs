/*
 * Turns the command line into one GameLaunch and hands it to the caller's run function, whose
 * number becomes the exit code. Build declares the options, then attaches the checks and the
 * action to them. Numbers are checked as they are parsed, names and output paths by validators on
 * their own option, and combinations of options by a validator on the root command. Each check
 * that fails adds an error to the parse result, and with an error there the library reports it
 * instead of running the action, so run sees values that passed. The methods after Build are
 * helpers of these checks and keep no state.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using TumbleDash.Autopilot;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Desktop;

/// <summary>The executable's options; <c>--help</c> lists them.</summary>
internal static class GameCommandLine
{
    /// <summary>
    /// Returns the command ready to parse; nothing is launched until the caller invokes it. The
    /// option objects are locals that the validators and the action capture, since they serve as
    /// the keys for reading values from the result.
    /// </summary>
    public static RootCommand Build(Func<GameLaunch, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description =
            "Keep preferences, the log and screenshots in this folder", HelpName = "FOLDER" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 switches)" };
        // The value stays null when the option is absent, so level 0 can be told from no level
        // asked for.
        var level = WholeNumber("--level", "Play level N (0 to 50) on every start", "N", 0, 50, "a level from 0 to 50");
        var mode = WholeNumber("--mode", "Racers in a race: 1 (solo), 2 or 3", "1|2|3", 1, 3, "1, 2 or 3");
        var noAds = new Option<bool>("--no-ads") { Description = "Show no advertisements" };
        // The bounds are those of int itself, so the range refuses nothing more: 2147483648
        // already fails in the number parser.
        var seed = WholeNumber("--seed", "Seed the random numbers, for the same game every time", "N", int.MinValue,
            int.MaxValue, "a whole number");
        var headless = new Option<bool>("--headless") { Description = "Run without a window (no display needed)" };
        var screenshot = new Option<string?>("--screenshot") { Description =
            "Save a PNG of the window at --at seconds, then close", HelpName = "FILE" };
        // The invariant culture keeps the point as decimal sign on every system: "2.5" is two and
        // a half seconds. "NaN" and "Infinity" parse as floats, and a number too large becomes
        // infinity, so IsFinite is needed besides the test for negative numbers.
        var at = new Option<float?>("--at")
        {
            Description =
                "Seconds of game time for --screenshot (default 0) or --headless (default 10); in a window, play " +
                "that long at the normal pace and close",
            HelpName = "SECONDS",
            CustomParser = r =>
                float.TryParse(r.Tokens[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s)
                && float.IsFinite(s) && s >= 0f
                ? s
                : Refuse<float?>(r, "--at is a number of seconds from 0 up"),
        };
        var when = new Option<string?>("--when") { Description =
            "With --screenshot: wait until this screen or control is visible (Lobby, Countdown, RaceHud, Results, " +
            "LevelFail, CarShop...)", HelpName = "NAME" };
        // ZeroOrOne lets --benchmark stand without a value. Its value is then null, just as when
        // the option is absent, so code that must tell the two apart asks for the option's result
        // instead.
        var benchmark = new Option<string?>("--benchmark")
        {
            Description =
                "Print frame times: of a fixed scene for 10 s (scene, the default) or of the same stretch of a race " +
                "of three with the careful autopilot at 540 x 960, 1080 x 1920 and 1920 x 1080 (race; level 25 " +
                "unless --level)",
            HelpName = "scene|race",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var autoplay = new Option<string?>("--autoplay") { Description =
            "Let the autopilot play (hold, careful, reckless, idle, or human: a driver that plays from what the " +
            "screen shows, a quarter second late); in a window, to watch it", HelpName = "STYLE" };
        var autoplayShop = new Option<bool>("--autoplay-shop") { Description =
            "With --autoplay and --headless: after each race, buy the cheapest car not owned yet when the coins " +
            "allow, through the shop" };
        var keysOnly = new Option<bool>("--keys-only") { Description =
            "With --autoplay and --headless: press every button with the focus keys (arrows, Tab, Enter, back), " +
            "never a click, and visit the settings" };
        // Whole gives null for a refused number, and the 0 put in its place never reaches a launch
        // because the error is already recorded. Without the option the default factory gives 1.
        var races = new Option<int>("--races")
        {
            Description = "How many races the autopilot plays",
            HelpName = "N",
            DefaultValueFactory = _ => 1,
            CustomParser = r => Whole(r, 1, 10_000, "--races is 1 to 10000") ?? 0,
        };
        var report = new Option<string?>("--report") { Description =
            "Write the autopilot's race report (JSON) to this file", HelpName = "FILE" };
        var log = new Option<string?>("--log") { Description =
            "Write the log to this file (started afresh; the one before is kept as FILE.1)", HelpName = "FILE" };

        // An option's validators run when it was given, so leaving these options out is no error.
        dataDir.Validators.Add(r => RefuseEmpty(r, "--data-dir", "a folder"));
        screenshot.Validators.Add(r => RefuseEmpty(r, "--screenshot", "a file name"));
        log.Validators.Add(r => CheckFileToWrite(r, "--log", "the log"));
        report.Validators.Add(r => CheckFileToWrite(r, "--report", "the report"));

        var root = new RootCommand("Tumble Dash: hold to drive, let go to dodge, beat two rivals to the finish.")
        {
            dataDir, fullscreen, level, mode, noAds, seed, headless, screenshot, at, when, benchmark, autoplay,
                autoplayShop, keysOnly, races, report, log,
        };
        // RootCommand adds its version option itself, so it is looked up among the options;
        // replacing its action changes what --version prints.
        foreach (var version in root.Options.OfType<VersionOption>())
        {
            version.Action = new PrintVersion();
        }
        benchmark.Validators.Add(r =>
        {
            // A bare --benchmark yields null here and passes; the action later turns it into
            // "scene".
            if (r.GetValueOrDefault<string?>() is { } s && s is not ("scene" or "race"))
            {
                r.AddError($"--benchmark is scene or race, not {s}");
            }
        });
        autoplay.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } s && !Enum.TryParse<AutopilotStyle>(s, ignoreCase: true, out _))
            {
                r.AddError($"--autoplay is hold, careful, reckless, idle or human, not {s}");
            }
        });
        // These rules involve more than one option, so they sit on the command, where each value
        // can be read whatever the order typed. They are separate ifs, so one start reports every
        // conflict it has.
        root.Validators.Add(r =>
        {
            bool isHeadless = r.GetValue(headless);
            if (isHeadless && r.GetValue(screenshot) is not null)
            {
                r.AddError("--screenshot needs a window; it cannot be combined with --headless");
            }
            // GetResult, not GetValue: a bare --benchmark has a null value and would slip past a
            // value test.
            if (isHeadless && r.GetResult(benchmark) is not null)
            {
                r.AddError("--benchmark measures drawing in a window; it cannot be combined with --headless");
            }
            if (r.GetValue(autoplayShop) && (r.GetValue(autoplay) is null || !isHeadless))
            {
                r.AddError("--autoplay-shop goes shopping between the autopilot's races: it needs --autoplay and " +
                    "--headless");
            }
            if (r.GetValue(keysOnly) && (r.GetValue(autoplay) is null || !isHeadless))
            {
                r.AddError("--keys-only plays the autopilot by keys alone: it needs --autoplay and --headless");
            }
            if (r.GetValue(report) is not null && (r.GetValue(autoplay) is null || !isHeadless))
            {
                r.AddError("--report writes the report of the autopilot's races: it needs --autoplay and --headless");
            }
        });
        // For --benchmark, absent gives null, bare gives "scene" and "race" stays "race".
        // Enum.Parse does not throw here because the validator above accepted the same text with
        // the same disregard of case.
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
            KeysOnly = r.GetValue(keysOnly),
            Races = r.GetValue(races),
            ReportPath = r.GetValue(report),
        }));
        return root;
    }

    // --version: the game's name and version on one line.
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            Console.WriteLine(GameVersion.Text);
            return 0;
        }
    }

    // A whole number from min to max; anything else is refused in the option's own words.
    private static Option<int?> WholeNumber(string name, string description, string helpName, int min, int max,
        string what) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r => Whole(r, min, max, $"{name} is {what}"),
    };

    // The option's number when it is a whole number from min to max; else refused by its rule, and null.
    private static int? Whole(ArgumentResult result, int min, int max, string rule) =>
        int.TryParse(result.Tokens[0].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            && n >= min && n <= max
            ? n
            : Refuse<int?>(result, rule);

    /// <summary>
    /// Records the error and returns default so a parser can refuse in one expression; for int? and
    /// float? that is null. With --level 51 the message reads: --level is a level from 0 to 50, not
    /// "51".
    /// </summary>
    private static T? Refuse<T>(ArgumentResult result, string rule)
    {
        result.AddError($"{rule}, not \"{LogTextOf(result.Tokens[0].Value)}\"");
        return default;
    }

    /// <summary>
    /// The token count is tested first because Tokens[0] would throw when the option came without a
    /// value.
    /// </summary>
    private static void RefuseEmpty(OptionResult result, string name, string what)
    {
        if (result.Tokens.Count > 0 && string.IsNullOrWhiteSpace(result.Tokens[0].Value))
        {
            result.AddError($"{name} needs {what}, not an empty name");
        }
    }

    // The file must be one the game can write: its folder exists and takes a new file, and nothing
    // but a regular file stands at the name (a link there would never be followed).
    private static void CheckFileToWrite(OptionResult result, string name, string what)
    {
        RefuseEmpty(result, name, "a file name");
        // RefuseEmpty only records its error and returns, so the same case must stop here:
        // Path.GetFullPath throws on an empty path.
        if (result.Tokens.Count == 0 || string.IsNullOrWhiteSpace(result.Tokens[0].Value))
        {
            return;
        }
        // A bare name such as "run.log" has no folder part; the full path supplies the current
        // folder for the checks.
        string path = Path.GetFullPath(result.Tokens[0].Value);
        if (WriteProblem(path) is { } problem)
        {
            result.AddError($"{name} {result.Tokens[0].Value}: {what} cannot be written there: {problem}");
        }
    }

    /// <summary>
    /// Returns the reason the path cannot be written, or null when it can.
    /// </summary>
    private static string? WriteProblem(string path)
    {
        string folder = Path.GetDirectoryName(path)!;
        // The folder comes first, so a missing one is named as the cause. A root path has no
        // parent: folder is then null, for which Directory.Exists answers false.
        if (!Directory.Exists(folder))
        {
            return $"there is no folder {folder}";
        }
        var kind = RegularFile.KindOf(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            return $"{path} is {RegularFile.Describe(kind, path)}, not a regular file";
        }
        // Asked even when the file already exists, so an existing file in a folder that takes no
        // new one is refused.
        return DataFolder.TakesNewFile(folder, out string? problem) ? null
            : $"the folder {folder} takes no new file ({problem})";
    }

    // What the player typed, kept to one short line.
    private static string LogTextOf(string text) =>
        string.Concat(text.Take(40).Select(c => char.IsControl(c) ? '?' : c)) + (text.Length > 40 ? "..." : "");
}
