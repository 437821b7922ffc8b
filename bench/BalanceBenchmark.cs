using System.Globalization;
using TumbleDash.Autopilot;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Flow;

namespace TumbleDash.Bench;

/// <summary>
/// The balance table: every level played headless by the careful, the reckless and the human-like
/// autopilot in two- and three-racer races, over several seeds (each seed changes the opponents'
/// choices and the human driver's misjudgements), each race a first try on a fresh save. Prints each
/// level's win rates, the human driver's hits and race seconds, then the human driver's win rate per
/// ten levels and per world, and the levels that the careful autopilot loses more than one race in ten.
/// Usage: dotnet run -c Release --project bench -- balance [first-level last-level] [--seeds N]
/// </summary>
internal static class BalanceBenchmark
{
    private static readonly AutopilotStyle[] Styles = [AutopilotStyle.Careful, AutopilotStyle.Reckless,
        AutopilotStyle.Human];
    private static readonly int[] Modes = [2, 3];

    // Twenty races a level for each style: enough that one unlucky race is not one in ten.
    private const int DefaultSeeds = 10;

    public static void Run() => Run(0, LevelFiles.Count - 1, DefaultSeeds);

    /// <summary>
    /// Reads "[first last] [--seeds N]" and runs; false (with a line on standard error) for anything else.
    /// </summary>
    public static bool Run(IReadOnlyList<string> args)
    {
        int first = 0;
        int last = LevelFiles.Count - 1;
        int seeds = DefaultSeeds;
        var numbers = new List<int>();
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--seeds" && i + 1 < args.Count
                && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seeds) && seeds is >= 1 and <= 100)
            {
                i++;
            }
            else if (int.TryParse(args[i], CultureInfo.InvariantCulture, out int n) && n >= 0 && n < LevelFiles.Count)
            {
                numbers.Add(n);
            }
            else
            {
                Console.Error.WriteLine($"balance takes [first-level last-level] (0 to {LevelFiles.Count - 1}) and " +
                    $"[--seeds N] (1 to 100), not \"{args[i]}\"");
                return false;
            }
        }
        if (numbers.Count is 1 or > 2 || numbers.Count == 2 && numbers[0] > numbers[1])
        {
            Console.Error.WriteLine("balance takes two level numbers, the first no higher than the last");
            return false;
        }
        if (numbers.Count == 2)
        {
            (first, last) = (numbers[0], numbers[1]);
        }
        Run(first, last, seeds);
        return true;
    }

    public static void Run(int first, int last, int seeds)
    {
        var levels = LevelFiles.LoadAll(LevelFiles.FindFolder());
        int races = seeds * Modes.Length;
        Console.WriteLine($"balance: {races} races a level for each style ({seeds} seeds, modes " +
            $"{string.Join(" and ", Modes)}), every race a first try");
        Console.WriteLine("  level | theme  | careful reckless human (% won) | human hits a race | race s: careful " +
            "human | name");
        var humanWins = new Dictionary<int, (int Won, int Races)>();
        var totals = new Dictionary<AutopilotStyle, int>();
        var carefulLosers = new List<int>();
        for (int level = first; level <= last; level++)
        {
            var won = new Dictionary<AutopilotStyle, int>();
            int humanHits = 0;
            double humanSeconds = 0;
            double carefulSeconds = 0;
            foreach (var style in Styles)
            {
                for (int seed = 1; seed <= seeds; seed++)
                {
                    foreach (int mode in Modes)
                    {
                        var race = Race(level, mode, style, seed);
                        won[style] = won.GetValueOrDefault(style) + (race.Won ? 1 : 0);
                        if (style == AutopilotStyle.Human)
                        {
                            humanHits += race.Hits;
                            humanSeconds += race.RaceSeconds;
                        }
                        else if (style == AutopilotStyle.Careful)
                        {
                            carefulSeconds += race.RaceSeconds;
                        }
                    }
                }
                totals[style] = totals.GetValueOrDefault(style) + won.GetValueOrDefault(style);
            }
            humanWins[level] = (won.GetValueOrDefault(AutopilotStyle.Human), races);
            if (won.GetValueOrDefault(AutopilotStyle.Careful) * 10 < races * 9)
            {
                carefulLosers.Add(level);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {level,5} | {levels[level].Theme,-6} | " +
                $"{Percent(won.GetValueOrDefault(AutopilotStyle.Careful), races),7} " +
                $"{Percent(won.GetValueOrDefault(AutopilotStyle.Reckless), races),8} " +
                $"{Percent(won.GetValueOrDefault(AutopilotStyle.Human), races),5} | {(double)humanHits / races,5:F2} " +
                $"| {carefulSeconds / races,5:F1} {humanSeconds / races,5:F1} | {levels[level].Name}"));
        }
        int all = (last - first + 1) * races;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  all levels {first}-{last}: careful {Percent(totals[AutopilotStyle.Careful], all)} %, reckless " +
            $"{Percent(totals[AutopilotStyle.Reckless], all)} %, human {Percent(totals[AutopilotStyle.Human], all)} " +
            $"%"));
        foreach (var group in humanWins.GroupBy(w => Math.Min(w.Key, 49) / 10))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  human, levels {group.Min(w => w.Key)}-{group.Max(w => w.Key)}: " +
                $"{Percent(group.Sum(w => w.Value.Won), group.Sum(w => w.Value.Races))} %"));
        }
        foreach (var group in humanWins.GroupBy(w => levels[w.Key].Theme))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  human, {group.Key} (levels {group.Min(w => w.Key)}-{group.Max(w => w.Key)}): " +
                $"{Percent(group.Sum(w => w.Value.Won), group.Sum(w => w.Value.Races))} %"));
        }
        Console.WriteLine(carefulLosers.Count == 0
            ? "  careful loses no level more than one race in ten"
            : "  careful loses more than one race in ten on levels " + string.Join(", ", carefulLosers));
    }

    private static string Percent(int won, int races) => (100.0 * won / Math.Max(1, races))
        .ToString("F0", CultureInfo.InvariantCulture);

    private static RaceReport Race(int level, int mode, AutopilotStyle style, int seed)
    {
        GameController.ChosenMode = 0;
        using var host = new HeadlessHost(new EngineOptions { Seed = 1000 * seed + level, SaveInBackground = true });
        host.Load(new GameScene(new SceneOptions { NoAds = true, Level = level, Mode = mode }));
        return new HeadlessAutopilot(host, style) { Seed = 7919 * seed + level }.PlayRace(1);
    }
}
