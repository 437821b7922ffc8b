using System.Globalization;
using System.Text;

namespace TumbleDash.Engine.Raylib;

/// <summary>What <see cref="FrameBenchmark"/> measured, in milliseconds per frame.</summary>
public sealed record FrameBenchmarkResult
{
    /// <summary>What was drawn, in a few words.</summary>
    public string Scene { get; init; } = "";

    /// <summary>Meshes drawn by the floor (the scene's live renderers when the measurement began).</summary>
    public int Objects { get; init; }

    /// <summary>Frames drawn by the window host.</summary>
    public int Frames { get; init; }

    /// <summary>Median and 95th percentile of the engine's frame (update).</summary>
    public (double Median, double P95) Update { get; init; }

    /// <summary>Median and 95th percentile of drawing and presenting.</summary>
    public (double Median, double P95) Draw { get; init; }

    /// <summary>Median and 95th percentile of the whole frame.</summary>
    public (double Median, double P95) Total { get; init; }

    /// <summary>Median frame of the floor: the same meshes drawn with bare raylib calls, nothing else.</summary>
    public double FloorMedian { get; init; }

    /// <summary>
    /// Managed bytes allocated per frame of ours (engine frame and drawing), in the frames that wrote no log line and
    /// asked for no save.
    /// </summary>
    public double BytesPerFrame { get; init; }

    /// <summary>
    /// Frames of ours that wrote a log line or asked for a save: both format text, so their bytes are counted apart.
    /// </summary>
    public int NoisyFrames { get; init; }

    /// <summary>Managed bytes allocated in all the <see cref="NoisyFrames"/>.</summary>
    public long NoisyBytes { get; init; }

    /// <summary>Frames of ours with no log line and no save that allocated any managed memory.</summary>
    public int AllocatingFrames { get; init; }

    /// <summary>Frames per second at the median frame.</summary>
    public double FramesPerSecond => Total.Median > 0 ? 1000.0 / Total.Median : 0;

    /// <summary>The 95th-percentile frame over the median one: how steady the frames are (aim: at most 1.3).</summary>
    public double Steadiness => Total.Median > 0 ? Total.P95 / Total.Median : 0;

    /// <summary>The window's size in screen units while it was measured.</summary>
    public (int Width, int Height) Window { get; init; }

    /// <summary>Our median frame over the floor's (aim: at most 1.2).</summary>
    public double Ratio => FloorMedian > 0 ? Total.Median / FloorMedian : 0;

    /// <summary>The figures as the benchmark prints them.</summary>
    public string Report()
    {
        var s = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        s.AppendLine(c,
            $"frame benchmark: {Scene}, {Window.Width} x {Window.Height}, {Frames} frames, vsync off, no frame cap");
        s.AppendLine(c, $"  update  median {Update.Median,7:F3} ms   p95 {Update.P95,7:F3} ms");
        s.AppendLine(c, $"  draw    median {Draw.Median,7:F3} ms   p95 {Draw.P95,7:F3} ms");
        s.AppendLine(c,
            $"  frame   median {Total.Median,7:F3} ms   p95 {Total.P95,7:F3} ms   {FramesPerSecond:F0} frames per " +
            $"second; p95 {Steadiness:F2} x the median (aim: at most 1.30)");
        s.AppendLine(c,
            $"  managed allocations {BytesPerFrame:F1} bytes per frame in the {Frames - NoisyFrames} frames with no " +
            $"log line and no save ({AllocatingFrames} of them allocated); {NoisyBytes} bytes in the {NoisyFrames} " +
            $"others");
        s.Append(c,
            $"  floor (the same {Objects} meshes, bare raylib calls) median {FloorMedian:F3} ms; ratio {Ratio:F2} " +
            $"(aim: at most 1.20)");
        return s.ToString();
    }
}
