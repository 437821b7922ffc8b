using TumbleDash.Bench;

// The benchmark console: each benchmark prints its own figures.
// Usage: dotnet run -c Release --project bench [-- name ...]   (no name: all of them)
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
};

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
