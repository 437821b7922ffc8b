using System.Globalization;
using System.Text.Json;

namespace TumbleDash.Window.Tests;

/// <summary>
/// Every line of text on every screen, dialog and house ad, as a window of the smallest size draws it,
/// stands out from what is behind it: 4.5:1 for text under 24 pixels, 3:1 above (the contrast of the
/// line's colour with the pixels behind its letters, read off the same screen drawn without text), and
/// its capitals are at least 11 pixels tall. The headless measure of text is the window font's own.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenContrastTests
{
    private const int Width = 360;
    private const int Height = 640;

    // A pixel this far from the same pixel drawn without text belongs to a letter.
    private const int LetterDifference = 60;

    private readonly WindowTestEnvironment _environment;

    public ScreenContrastTests(WindowTestEnvironment environment)
    {
        _environment = environment;
    }

    private sealed record Line(string Text, string Label, float FontSize, float[] Color, float[] Letters, bool Covered,
        bool Clipped);

    private string Walk()
    {
        string folder = Path.Combine(_environment.Folder, $"tour-{Width}x{Height}");
        if (!Directory.Exists(folder))
        {
            string[] args = ["screens", folder, $"{Width}", $"{Height}", "tour"];
            var start = ChildRun.StartInfo("TumbleDash.Window.TestApp.dll", args, _environment.Display);
            var run = ChildRun.Run(start, TimeSpan.FromSeconds(240));
            Assert.True(run.ExitCode == 0, run.ToString());
        }
        return folder;
    }

    [Fact]
    public void Every_line_of_every_screen_stands_out_from_what_is_behind_it_and_its_capitals_are_11_pixels_tall()
    {
        string folder = Walk();
        var faults = new List<string>();
        int judged = 0;
        float lowest = float.MaxValue;
        float smallestCapitals = float.MaxValue;
        var pictures = Directory.GetFiles(folder, "*.text.json");
        Assert.True(pictures.Length >= 15, $"the walk took {pictures.Length} pictures");
        foreach (string json in pictures)
        {
            string name = Path.GetFileName(json).Replace(".text.json", "", StringComparison.Ordinal);
            var shown = Picture.Load(Path.Combine(folder, name + ".png"));
            var blank = Picture.Load(Path.Combine(folder, name + ".blank.png"));
            float scale = Width / 1080f;
            foreach (var line in JsonSerializer.Deserialize<Line[]>(File.ReadAllText(json))!)
            {
                if (line.Covered || line.Clipped || line.Color[3] < 0.9f || line.Text.Trim().Length == 0)
                {
                    continue;
                }
                judged++;
                var (contrast, capitals) = Measure(line, shown, blank, scale);
                float fontPixels = line.FontSize * scale;
                float needed = fontPixels >= 24f ? 3f : 4.5f;
                string what = $"{name}: \"{line.Text}\" ({line.Label})";
                if (contrast < needed)
                {
                    faults.Add(string.Create(CultureInfo.InvariantCulture,
                        $"{what}: {contrast:0.00}:1 at {fontPixels:0} px, under {needed}:1"));
                }
                lowest = MathF.Min(lowest, contrast / needed);
                if (capitals is { } tall)
                {
                    smallestCapitals = MathF.Min(smallestCapitals, tall);
                    if (tall < 11f)
                    {
                        faults.Add($"{what}: capitals {tall} px tall");
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} of {judged} lines do not read:\n" + string.Join("\n", faults));
        Assert.True(judged > 150, $"only {judged} lines were judged");
        Assert.InRange(smallestCapitals, 11f, 40f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{judged} lines; the nearest its floor at {lowest:0.00} of it; smallest capitals {smallestCapitals} px"));
    }

    // The contrast of the line's colour with the pixels behind its letters (the 5th percentile over the
    // letters' pixels), and for a line of capitals and digits the height of its letters in pixels.
    private static (float Contrast, float? Capitals) Measure(Line line, Picture shown, Picture blank, float scale)
    {
        int left = (int)MathF.Floor(line.Letters[0] * scale);
        int top = (int)MathF.Floor(line.Letters[1] * scale);
        int right = (int)MathF.Ceiling((line.Letters[0] + line.Letters[2]) * scale);
        int bottom = (int)MathF.Ceiling((line.Letters[1] + line.Letters[3]) * scale);
        var ratios = new List<float>();
        int inkTop = int.MaxValue;
        int inkBottom = int.MinValue;
        for (int y = Math.Max(0, top); y < Math.Min(shown.Height, bottom); y++)
        {
            for (int x = Math.Max(0, left); x < Math.Min(shown.Width, right); x++)
            {
                var a = shown[x, y];
                var b = blank[x, y];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < LetterDifference)
                {
                    continue;
                }
                inkTop = Math.Min(inkTop, y);
                inkBottom = Math.Max(inkBottom, y);
                float alpha = line.Color[3];
                var text = (line.Color[0] * alpha + b.R / 255f * (1f - alpha),
                    line.Color[1] * alpha + b.G / 255f * (1f - alpha),
                    line.Color[2] * alpha + b.B / 255f * (1f - alpha));
                ratios.Add(Contrast(text, (b.R / 255f, b.G / 255f, b.B / 255f)));
            }
        }
        if (ratios.Count == 0)
        {
            // Nothing of the line shows at all.
            return (1f, null);
        }
        ratios.Sort();
        float contrast = ratios[(int)(ratios.Count * 0.05f)];
        bool capitals = line.Text.All(c =>
            c is (>= 'A' and <= 'Z' and not 'Q' and not 'J') or (>= '0' and <= '9') or ' ' or '!');
        return (contrast, capitals ? inkBottom - inkTop + 1 : null);
    }

    private static float Contrast((float R, float G, float B) a, (float R, float G, float B) b)
    {
        float la = Luminance(a);
        float lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance((float R, float G,
        float B) c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    [Fact]
    public void The_headless_measure_of_text_is_the_window_fonts_own()
    {
        var run = ChildRun.Run(ChildRun.StartInfo("TumbleDash.Window.TestApp.dll",
            ["font-measure", "Desert 2/9 - Windmills and Hammers", "Buy GhostRider404 for $7500?",
                "12 races won · 87 coins collected"], _environment.Display), TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.ToString());
        string report = run.Output.Split('\n').First(l => l.StartsWith("measured ", StringComparison.Ordinal));
        float largest = float.Parse(report.Split("largest difference ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
        // The test set-up installs DejaVu Sans, the font the headless measure was taken from: it matches
        // to the pixel. Another system font may differ a little; labels then shrink by the window's own measure.
        float allowed = run.Output.Contains("DejaVuSans.ttf", StringComparison.Ordinal) ? 0.01f : 6f;
        Assert.True(largest <= allowed, run.Output);
    }
}
