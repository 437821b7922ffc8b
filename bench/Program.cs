using System.Globalization;
using TumbleDash.Bench;
using TumbleDash.Game.Content.Levels;

// The benchmark console: each benchmark prints its own figures.
// Usage: dotnet run -c Release --project bench [-- name ...]   (no name: all of them)
//        dotnet run -c Release --project bench -- obstacles 8 80 100   (a race with that many obstacles, each)
//        dotnet run -c Release --project bench -- race 33   (the race benchmark on that level, 0 to 50)
var benchmarks = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["frame-loop"] = FrameLoopBenchmark.Run,
    ["motion"] = MotionBenchmark.Run,
    ["ui"] = UiBenchmark.Run,
    ["physics"] = PhysicsBenchmark.Run,
    ["services"] = ServicesBenchmark.Run,
    ["render"] = RenderBenchmark.Run,
    ["race"] = RaceBenchmark.Run,
    ["reload"] = ReloadBenchmark.Run,
    ["campaign"] = CampaignBenchmark.Run,
    ["coins"] = CoinsBenchmark.Run,
    ["balance"] = BalanceBenchmark.Run,
    ["obstacles"] = ObstaclesBenchmark.Run,
    ["saves"] = SavesBenchmark.Run,
    ["sightlines"] = SightlinesBenchmark.Run,
};

if (args is ["obstacles", .. var counts] && counts.Length > 0)
{
    if (!counts.All(c =>
        int.TryParse(c, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
        && n is > 0 and <= LevelValidator.MaxObstacles))
    {
        Console.Error.WriteLine($"obstacles: give counts from 1 to {LevelValidator.MaxObstacles}, the most a level " +
            $"holds");
        return 2;
    }
    ObstaclesBenchmark.Run(counts.Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray());
    return 0;
}
if (args is ["race", var levelText])
{
    if (!int.TryParse(levelText, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level > 50)
    {
        Console.Error.WriteLine("race: give a level from 0 to 50");
        return 2;
    }
    RaceBenchmark.Run(level);
    return 0;
}
if (args is ["balance", .. var rest] && rest.Length > 0)
{
    return BalanceBenchmark.Run(rest) ? 0 : 2;
}
// The balance table plays every level several times: it runs only when asked for by name.
var chosen = args.Length == 0 ? benchmarks.Keys.Where(k => k != "balance").ToArray() : args;
foreach (var name in chosen)
{
    if (!benchmarks.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown benchmark \"{name}\"; known: {string.Join(", ", benchmarks.Keys)}");
        return 2;
    }
    run();
}
return 0;
