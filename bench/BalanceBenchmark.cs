using System.Globalization;
using TumbleDash.Autopilot;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Flow;

namespace TumbleDash.Bench;

/// <summary>
/// The balance table: how hard each level is on a first try. Every level is played headless, one
/// race of three racers for each seed, on a fresh save by a driver who has never played it (the
/// human-like driver unless another style is asked for); a seed sets the opponents' picks and the
/// driver's misjudgements and reactions. Prints one line per world (its name and its first-try win
/// rate first), then each level's win rate with its 95 % interval, its hits, presses and seconds, and
/// last which levels stand out: under 40 %, or more than 25 points below both neighbours.
/// Usage: dotnet run -c Release --project bench -- balance [first last] [--style NAME] [--seeds N] [--first-seed S]
/// </summary>
internal static class BalanceBenchmark
{
    private const int DefaultSeeds = 30;
    private const int DefaultFirstSeed = 1;
    private const int Mode = 3;

    // What the campaign asks of a level: no level under this, none this many points below both neighbours.
    private const double Floor = 40.0;
    private const double Dip = 25.0;

    public static void Run() => Run(new Settings(0, LevelFiles.Count - 1, AutopilotStyle.Human, DefaultSeeds,
        DefaultFirstSeed));

    /// <summary>
    /// Reads "[first last] [--style NAME] [--seeds N] [--first-seed S]" and runs; false (with a line on
    /// standard error) for anything else.
    /// </summary>
    public static bool Run(IReadOnlyList<string> args)
    {
        if (Read(args) is not { } settings)
        {
            return false;
        }
        Run(settings);
        return true;
    }

    private static Settings? Read(IReadOnlyList<string> args)
    {
        var style = AutopilotStyle.Human;
        int seeds = DefaultSeeds;
        int firstSeed = DefaultFirstSeed;
        var numbers = new List<int>();
        for (int i = 0; i < args.Count; i++)
        {
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            if (args[i] == "--style" && Enum.TryParse(value, ignoreCase: true, out style)
                && !int.TryParse(value, CultureInfo.InvariantCulture, out _))
            {
                i++;
            }
            else if (args[i] == "--seeds" && int.TryParse(value, CultureInfo.InvariantCulture, out seeds)
                && seeds is >= 1 and <= 1000)
            {
                i++;
            }
            else if (args[i] == "--first-seed" && int.TryParse(value, CultureInfo.InvariantCulture, out firstSeed)
                && firstSeed is >= 0 and <= 1_000_000)
            {
                i++;
            }
            else if (int.TryParse(args[i], CultureInfo.InvariantCulture, out int n) && n >= 0 && n < LevelFiles.Count)
            {
                numbers.Add(n);
            }
            else
            {
                string styles = string.Join(", ", Enum.GetNames<AutopilotStyle>().Select(s => s.ToLowerInvariant()));
                Console.Error.WriteLine($"balance takes [first-level last-level] (0 to {LevelFiles.Count - 1}), " +
                    $"[--style NAME] ({styles}), [--seeds N] (1 to 1000) and [--first-seed S] (0 to 1000000), " +
                    $"not \"{args[i]}\"");
                return null;
            }
        }
        if (numbers.Count is 1 or > 2 || numbers.Count == 2 && numbers[0] > numbers[1])
        {
            Console.Error.WriteLine("balance takes two level numbers, the first no higher than the last");
            return null;
        }
        return numbers.Count == 2
            ? new Settings(numbers[0], numbers[1], style, seeds, firstSeed)
            : new Settings(0, LevelFiles.Count - 1, style, seeds, firstSeed);
    }

    private static void Run(Settings settings)
    {
        var levels = LevelFiles.LoadAll(LevelFiles.FindFolder());
        var (first, last, style, seeds, firstSeed) = settings;
        var rows = new List<Row>();
        for (int level = first; level <= last; level++)
        {
            var races = Enumerable.Range(firstSeed, seeds).Select(seed => Race(level, style, seed)).ToList();
            rows.Add(new Row(level, levels[level].Theme ?? "", levels[level].Name ?? "", races.Count(r => r.Won),
                races.Count, races.Average(r => r.Hits), races.Average(r => r.Presses),
                races.Average(r => r.RaceSeconds)));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"balance: {style.ToString().ToLowerInvariant()}, {seeds} first tries a level (seeds {firstSeed}-" +
            $"{firstSeed + seeds - 1}), {Mode} racers, levels {first}-{last}"));
        foreach (var world in rows.GroupBy(r => r.World))
        {
            int won = world.Sum(r => r.Won);
            int played = world.Sum(r => r.Races);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{world.Key} {Percent(won, played),3:F0} % (levels {world.Min(r => r.Level)}-" +
                $"{world.Max(r => r.Level)}, {won} of {played} races)"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"all {Percent(rows.Sum(r => r.Won), rows.Sum(r => r.Races)),3:F0} % (levels {first}-{last})"));
        Console.WriteLine("  level | world  |  won  | 95 % interval | hits | presses | race s | name");
        foreach (var row in rows)
        {
            var (low, high) = Interval(row.Won, row.Races);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {row.Level,5} | {row.World,-6} | {Percent(row.Won, row.Races),3:F0} % | {low,5:F0} - " +
                $"{high,3:F0} %   | {row.Hits,4:F2} | {row.Presses,7:F1} | {row.Seconds,6:F1} | {row.Name}"));
        }
        var low40 = rows.Where(r => Percent(r.Won, r.Races) < Floor).Select(r => r.Level).ToList();
        var dips = rows.Where((r, i) => i > 0 && i < rows.Count - 1
            && Percent(r.Won, r.Races) < Percent(rows[i - 1].Won, rows[i - 1].Races) - Dip
            && Percent(r.Won, r.Races) < Percent(rows[i + 1].Won, rows[i + 1].Races) - Dip).Select(r => r.Level)
                .ToList();
        Console.WriteLine(low40.Count == 0 ? $"  no level under {Floor:F0} %"
            : $"  under {Floor:F0} %: levels {string.Join(", ", low40)}");
        Console.WriteLine(dips.Count == 0 ? $"  no level {Dip:F0} points below both neighbours"
            : $"  {Dip:F0} points below both neighbours: levels {string.Join(", ", dips)}");
    }

    private static double Percent(int won, int races) => 100.0 * won / Math.Max(1, races);

    // The Wilson score interval at 95 %, in percent.
    private static (double Low, double High) Interval(int won, int races)
    {
        const double Z = 1.96;
        double n = Math.Max(1, races);
        double p = won / n;
        double centre = (p + Z * Z / (2 * n)) / (1 + Z * Z / n);
        double half = Z * Math.Sqrt(p * (1 - p) / n + Z * Z / (4 * n * n)) / (1 + Z * Z / n);
        return (100.0 * Math.Max(0, centre - half), 100.0 * Math.Min(1, centre + half));
    }

    private static RaceReport Race(int level, AutopilotStyle style, int seed)
    {
        GameController.ChosenMode = 0;
        using var host = new HeadlessHost(new EngineOptions { Seed = 1000 * seed + level, SaveInBackground = true });
        host.Load(new GameScene(new SceneOptions { NoAds = true, Level = level, Mode = Mode }));
        return new HeadlessAutopilot(host, style) { Seed = 7919 * seed + level }.PlayRace(1);
    }

    private sealed record Settings(int First, int Last, AutopilotStyle Style, int Seeds, int FirstSeed);

    private sealed record Row(int Level, string World, string Name, int Won, int Races, double Hits, double Presses,
        double Seconds);
}
