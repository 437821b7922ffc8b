using System.Globalization;
using TumbleDash.Autopilot;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine;
using TumbleDash.Game.Content;
using TumbleDash.Game.Flow;

namespace TumbleDash.Bench;

/// <summary>
/// The balance table: every level played by the careful and the reckless autopilot in two- and
/// three-racer races, headless, with the seed fixed. Prints level, wins, race seconds and hits.
/// Usage: dotnet run -c Release --project bench -- balance [first-level] [last-level]
/// </summary>
internal static class BalanceBenchmark
{
    public static void Run() => Run(0, 50);

    public static void Run(int first, int last)
    {
        Console.WriteLine("balance: level | careful wins (mode 2, mode 3) | reckless wins (mode 2, mode 3) | careful race s | careful hits | reckless hits");
        int carefulWins = 0;
        int recklessWins = 0;
        int races = 0;
        var seconds = new List<double>();
        for (int level = first; level <= last; level++)
        {
            var careful2 = Race(level, 2, AutopilotStyle.Careful);
            var careful3 = Race(level, 3, AutopilotStyle.Careful);
            var reckless2 = Race(level, 2, AutopilotStyle.Reckless);
            var reckless3 = Race(level, 3, AutopilotStyle.Reckless);
            carefulWins += Wins(careful2) + Wins(careful3);
            recklessWins += Wins(reckless2) + Wins(reckless3);
            races += 2;
            seconds.Add(careful2.RaceSeconds);
            seconds.Add(careful3.RaceSeconds);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {level,2} | {Mark(careful2)} {Mark(careful3)} | {Mark(reckless2)} {Mark(reckless3)} | {careful2.RaceSeconds,5:F1} {careful3.RaceSeconds,5:F1} | {careful2.Hits + careful3.Hits,2} | {reckless2.Hits + reckless3.Hits,2}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  careful won {carefulWins} of {races} ({100.0 * carefulWins / races:F0} %), reckless won {recklessWins} of {races} ({100.0 * recklessWins / races:F0} %); careful races {seconds.Min():F1} to {seconds.Max():F1} s"));
    }

    private static int Wins(RaceReport r) => r.Won ? 1 : 0;

    private static string Mark(RaceReport r) => r.Won ? "won " : "lost";

    private static RaceReport Race(int level, int mode, AutopilotStyle style)
    {
        GameController.ChosenMode = 0;
        using var host = new HeadlessHost(new EngineOptions { Seed = 1000 + level, SaveInBackground = true });
        host.Load(new GameScene(new SceneOptions { NoAds = true, Level = level, Mode = mode }));
        return new HeadlessAutopilot(host, style).PlayRace(1);
    }
}
