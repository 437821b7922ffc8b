using TumbleDash.Engine;
using TumbleDash.Engine.Raylib;

namespace TumbleDash.Bench;

/// <summary>
/// The window host's frame (300 low-poly objects and a UI screen, 10 s, no frame cap) against bare
/// raylib drawing of the same meshes; the executable's --benchmark prints the same. Needs a display.
/// </summary>
internal static class RenderBenchmark
{
    public static void Run()
    {
        if (!WindowHost.HasDisplay())
        {
            Console.WriteLine("render: skipped, " + WindowHost.NoDisplayMessage);
            return;
        }
        string folder = Path.Combine(Path.GetTempPath(), "tumble-dash-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Console.WriteLine(FrameBenchmark.Run(new EngineOptions { DataFolder = folder, LogFile = "" }).Report());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
