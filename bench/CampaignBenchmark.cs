using System.Diagnostics;
using System.Globalization;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Autopilot;
using TumbleDash.Game.Content;
using TumbleDash.Game.Flow;

namespace TumbleDash.Bench;

/// <summary>
/// The whole campaign headless in one process, as a player would go through it: a fresh save, three
/// racers, the careful autopilot, the next race after a win and a retry after a loss, from level 0
/// until level 50 is won. Prints the wall time, the game time and the races it took.
/// </summary>
internal static class CampaignBenchmark
{
    public static void Run()
    {
        GameController.ChosenMode = 0;
        using var host = new HeadlessHost(new EngineOptions { Seed = 2026, SaveInBackground = true });
        host.Load(new GameScene(new SceneOptions { NoAds = true, Mode = 3 }));
        var pilot = new HeadlessAutopilot(host, AutopilotStyle.Careful);
        var watch = Stopwatch.StartNew();
        int races = 0;
        int lost = 0;
        bool campaignWon = false;
        while (!campaignWon && races < 200)
        {
            int level = GameController.CurrLevel;
            var report = pilot.PlayRace(++races);
            lost += report.Won ? 0 : 1;
            campaignWon = report.Won && level == GameController.LastLevel;
            pilot.Leave(report);
        }
        watch.Stop();
        double game = host.Runtime.Time.SinceStart;
        Console.WriteLine("campaign: levels 0 to 50 headless, three racers, careful autopilot, next race or retry " +
            "through the UI");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {races} races ({lost} lost), {game / 60:F1} min of game time in {watch.Elapsed.TotalSeconds:F1} s = " +
            $"{game / watch.Elapsed.TotalSeconds:F0} x real " +
            $"time{(campaignWon ? "" : "; level 50 was not won within 200 races")}"));
    }
}
