using TumbleDash.Bench;

// The benchmark console: each benchmark prints its own figures.
// Usage: dotnet run -c Release --project bench [-- name ...]   (no name: all of them)
var benchmarks = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["frame-loop"] = FrameLoopBenchmark.Run,
    ["motion"] = MotionBenchmark.Run,
    ["ui"] = UiBenchmark.Run,
    ["physics"] = PhysicsBenchmark.Run,
    ["obstacles"] = ObstaclesBenchmark.Run,
};

var chosen = args.Length == 0 ? benchmarks.Keys.ToArray() : args;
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
