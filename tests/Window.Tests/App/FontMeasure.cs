using TumbleDash.Engine;
using TumbleDash.Engine.Raylib;
using TumbleDash.Engine.UI;

namespace TumbleDash.Window.TestApp;

/// <summary>
/// How closely the headless measure of text (<see cref="TextMetrics"/>) matches the window's font: every
/// letter the window loads on its own and beside every other, and the given lines, each measured both
/// ways at the UI's small print and title sizes. Prints the font, how many were measured and the largest
/// difference, in reference units and as a share of the width.
/// </summary>
internal static class FontMeasure
{
    public static int Run(IEnumerable<string> lines)
    {
        using var runtime = new EngineRuntime(new EngineOptions { DataFolder = Path.Combine(Path.GetTempPath(),
            "tumble-dash-font-measure"), EchoLogToStandardError = false });
        using var host = new WindowHost(runtime,
            new WindowHostOptions { Width = 360, Height = 640, FixedFrameSeconds = 1f / 60f, Audio = false,
            MaxFrames = 1 });
        var texts = new List<string>(lines);
        for (char a = ' '; a <= 'ÿ'; a++)
        {
            texts.Add(a.ToString());
            texts.Add(a + "W" + a);
        }
        float largest = 0f;
        float share = 0f;
        string worst = "";
        foreach (string text in texts)
        {
            foreach (float size in new[] { 54f, 120f })
            {
                float window = runtime.Ui.TextWidth(text, size);
                float headless = TextMetrics.Width(text, size);
                float difference = MathF.Abs(window - headless);
                if (difference > largest)
                {
                    largest = difference;
                    share = window > 0f ? difference / window : 0f;
                    worst = text;
                }
            }
        }
        string font = runtime.Log.Lines.Select(l => l.Text).FirstOrDefault(t => t.StartsWith("window ",
            StringComparison.Ordinal)) ?? "";
        Console.WriteLine($"{font}");
        Console.WriteLine(FormattableString.Invariant(
            $"measured {texts.Count} lines; largest difference {largest:0.###} units ({share:P2}), \"{worst}\""));
        return 0;
    }
}
