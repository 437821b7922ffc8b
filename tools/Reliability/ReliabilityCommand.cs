/*
 * Turns the command line into one of two long test runs and the report of that run into a process
 * exit code. Run takes the first argument as the command, has Options pair up the rest, and hands
 * the pairs to Monkey or Soak. Both call Allow to refuse names they do not take, read their
 * numbers through Number, and only then build a scene and start playing. Bad input travels as an
 * ArgumentException from any of these steps back to Run, which prints it with the usage text.
 */
using System.Diagnostics;
using System.Globalization;
using TumbleDash.Autopilot;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Levels;

namespace TumbleDash.Reliability;

/// <summary>
/// The reliability console: "monkey" plays random input for hours of game time, "soak" plays races
/// back to back. Each prints a summary and exits with 0 when the run passed, 1 when it failed, 2 when
/// the command line or the level files are wrong.
/// </summary>
internal static class ReliabilityCommand
{
    private const string Usage =
        "usage:\n" +
        "  monkey [--hours H | --minutes M] [--seed S] [--data-dir FOLDER]   " +
        "random input (default 1 hour of game time, seed 1)\n" +
        "  soak [--races N] [--seed S]                                       " +
        "careful races back to back, three racers (default 500)";

    /// <summary>
    /// A bare call and a request for help print the same text but differ in exit code: 2 for the
    /// bare call, so that a script which forgot the command fails, and 0 for "-h" or "--help".
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            // Options are split before the command word is looked at, so a malformed option is
            // reported ahead of an unknown command.
            var options = Options(args.AsSpan(1));
            return args[0] switch
            {
                "monkey" => Monkey(options),
                "soak" => Soak(options),
                _ => throw new ArgumentException($"unknown command \"{args[0]}\""),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        catch (LevelFormatException e)
        {
            // No usage text here, since the level data is at fault and not the command line.
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Monkey(Dictionary<string, string> options)
    {
        Allow(options, "--hours", "--minutes", "--seed", "--data-dir");
        if (options.ContainsKey("--hours") && options.ContainsKey("--minutes"))
        {
            throw new ArgumentException("give --hours or --minutes, not both");
        }
        // Both ways of giving the length end up in minutes: "--hours 2" becomes 120, and no option
        // at all becomes 60.
        double minutes = options.ContainsKey("--minutes") ? Number(options, "--minutes", 60)
            : Number(options, "--hours", 1) * 60;
        if (!(minutes > 0) || minutes > 24 * 60 * 7)
        {
            throw new ArgumentException($"the run must last more than 0 and at most a week of game time, not " +
                $"{minutes:0.##} minutes");
        }
        int seed = (int)Number(options, "--seed", 1);
        string folder = options.GetValueOrDefault("--data-dir")
            ?? Path.Combine(Path.GetTempPath(), "tumble-dash-monkey-" + Guid.NewGuid().ToString("N"));
        // Only a folder made up here is deleted afterwards; one named with --data-dir stays, with
        // whatever the run left in it.
        bool ownFolder = !options.ContainsKey("--data-dir");
        var clock = Stopwatch.StartNew();
        MonkeyReport report;
        try
        {
            // Declared inside the try so that the monkey is disposed before the finally block
            // deletes its folder, also when the run throws.
            using var monkey = new InputMonkey(new GameScene(), folder, seed)
            {
                Progress = r => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {r.Frames / 3600.0:0} min: {r.RacesStarted} races, {r.Restarts} restarts, {r.ErrorLineCount} " +
                    $"error lines, {clock.Elapsed.TotalSeconds:0} s wall")),
            };
            // The run is counted in frames, 60 to the second and so 3600 to the minute: the
            // default hour is 216000 frames. Progress divides by the same 3600 to get back to
            // minutes.
            report = monkey.Run((long)(minutes * 3600));
        }
        finally
        {
            if (ownFolder && Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        Console.WriteLine(report.Summary());
        foreach (var line in report.ErrorLines)
        {
            Console.WriteLine("  error line: " + line);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wall time {clock.Elapsed.TotalSeconds:0.0} s"));
        return report.Passed ? 0 : 1;
    }

    private static int Soak(Dictionary<string, string> options)
    {
        Allow(options, "--races", "--seed");
        double races = Number(options, "--races", 500);
        // Refusing fractions here keeps the later cast to int exact: "1e3" passes as 1000, while
        // 1.5 is refused.
        if (races < 1 || races > 100_000 || races != Math.Floor(races))
        {
            throw new ArgumentException($"--races must be a whole number from 1 to 100000, not {races}");
        }
        int seed = (int)Number(options, "--seed", 1);
        var clock = Stopwatch.StartNew();
        SoakReport report;
        using (var soak = new SoakRunner(new GameScene(new SceneOptions { Mode = 3 }), null, seed)
        {
            RaceDone = r =>
            {
                // Reports the first race as an early sign of life and a starting figure for
                // memory, then every 25th: 1, 25, 50 and so on.
                if (r.Race % 25 == 0 || r.Race == 1)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  race {r.Race}: level {r.Level} {r.Outcome}{(r.Won ? " won" : "")}, heap " +
                        $"{SoakReport.Megabytes(r.HeapBytes)}, working set " +
                        $"{SoakReport.Megabytes(r.WorkingSetBytes)}, {r.SceneObjects} objects, " +
                        $"{clock.Elapsed.TotalSeconds:0} s wall"));
                }
            },
        })
        {
            report = soak.Run((int)races);
        }
        Console.WriteLine(report.Summary());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wall time {clock.Elapsed.TotalSeconds:0.0} s"));
        return report.Passed ? 0 : 1;
    }

    /// <summary>
    /// Takes strict name and value pairs, without knowing which names a command accepts. A value
    /// may itself start with a dash, so "--seed -5" works.
    /// </summary>
    private static Dictionary<string, string> Options(ReadOnlySpan<string> args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (!name.StartsWith("--", StringComparison.Ordinal))
            {
                throw new ArgumentException($"\"{name}\" is not an option (options start with --)");
            }
            if (i + 1 >= args.Length)
            {
                throw new ArgumentException($"{name} needs a value");
            }
            // The increment steps over the value, so the loop's own one lands on the next name.
            if (!options.TryAdd(name, args[++i]))
            {
                throw new ArgumentException($"{name} is given twice");
            }
        }
        return options;
    }

    private static void Allow(Dictionary<string, string> options, params string[] known)
    {
        foreach (var name in options.Keys)
        {
            if (!known.Contains(name))
            {
                throw new ArgumentException($"unknown option {name} (this command takes {string.Join(", ", known)})");
            }
        }
    }

    /// <summary>
    /// The fallback applies only when the option is absent; text that does not parse throws
    /// instead. The finite check is needed because "NaN" and "Infinity" parse successfully.
    /// </summary>
    private static double Number(Dictionary<string, string> options, string name, double fallback)
    {
        if (!options.TryGetValue(name, out var text))
        {
            return fallback;
        }
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            || !double.IsFinite(value))
        {
            throw new ArgumentException($"{name} needs a number, not \"{text}\"");
        }
        return value;
    }
}
