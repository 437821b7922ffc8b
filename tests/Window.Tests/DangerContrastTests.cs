using System.Globalization;
using Raylib_cs;
using Xunit.Abstractions;

namespace TumbleDash.Window.Tests;

/// <summary>
/// Danger reads in every world, measured on the pictures a window draws: in each world, as an obstacle
/// comes up one to two units ahead of the car, its striking parts stand out from the road and from the
/// sky by a contrast of at least 3:1 (the luminance ratio of the web's accessibility guidelines) in one
/// of the three things that make them up: the red, the yellow and the dark rim round them; and the
/// coins on the road are still gold. The numbers of every picture are written to the test's output.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DangerContrastTests
{
    private readonly WindowTestEnvironment _environment;
    private readonly ITestOutputHelper _output;

    public DangerContrastTests(WindowTestEnvironment environment, ITestOutputHelper output)
    {
        _environment = environment;
        _output = output;
    }

    /// <summary>One level of each world, with obstacles of more than one kind.</summary>
    public static TheoryData<string, int> Worlds() => new()
    {
        { "meadow", 4 },
        { "desert", 9 },
        { "snow", 20 },
        { "lava", 26 },
        { "candy", 35 },
        { "night", 43 },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void The_danger_parts_stand_out_from_road_and_sky_by_3_to_1_and_the_coins_stay_gold(string world, int level)
    {
        string folder = Path.Combine(_environment.Folder, $"contrast-{level}");
        var run =
            ChildRun.Run(ChildRun.StartInfo("TumbleDash.Window.TestApp.dll",
            ["contrast", folder, level.ToString(CultureInfo.InvariantCulture)], _environment.Display),
            TimeSpan.FromSeconds(150));
        Assert.True(run.ExitCode == 0, run.ToString());
        var shots = Directory.GetFiles(folder, "contrast-*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(shots);
        foreach (string shot in shots)
        {
            var picture = Picture.Load(shot);
            var points = File.ReadAllLines(Path.ChangeExtension(shot, ".txt")).Select(l => l.Split(' '))
                .Select(p =>
                    (Kind: p[0], X: (int)float.Parse(p[1], CultureInfo.InvariantCulture),
                    Y: (int)float.Parse(p[2], CultureInfo.InvariantCulture))).ToList();
            Color? Median(string kind, Func<Color, bool>? keep = null)
            {
                var colours = points.Where(p => p.Kind == kind).Select(p => picture[p.X, p.Y])
                    .Where(c => keep?.Invoke(c) ?? true).ToList();
                if (colours.Count == 0)
                {
                    return null;
                }
                byte Channel(Func<Color, byte> of) => colours.Select(of).Order().ElementAt(colours.Count / 2);
                return new Color(Channel(c => c.R), Channel(c => c.G), Channel(c => c.B), (byte)255);
            }
            // Only the samples that show the part itself (another thing may stand in front of a face);
            // a cannon ball has no yellow.
            var parts = new[] { ("red", Median("red", c => Hue(c) is < 20f or > 340f)),
                ("yellow", Median("yellow", c => Hue(c) is > 25f and < 60f)) }
                .Where(p => p.Item2 is not null).Select(p => (Name: p.Item1, Color: p.Item2!.Value)).ToList();
            Assert.True(parts.Count > 0, $"{world}, {Path.GetFileName(shot)}: no danger colour to sample");
            parts.Add(("rim", RimOf(picture, points.Where(p => p.Kind is "red" or "yellow").Select(p => (p.X, p.Y)))));
            foreach (string name in (string[])["road", "sky"])
            {
                var background = Median(name)
                    ?? throw new InvalidOperationException($"{world}, {Path.GetFileName(shot)}: no {name} to sample");
                float best = parts.Max(p => Contrast(p.Color, background));
                string each = string.Join(", ", parts.Select(p => string.Create(CultureInfo.InvariantCulture,
                    $"{p.Name} {Hex(p.Color)} {Contrast(p.Color, background):F1}")));
                _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{world} {Path.GetFileName(shot)} against the {name} {Hex(background)}: {each}"));
                Assert.True(best >= 3f,
                    $"{world}, {Path.GetFileName(shot)}: danger stands out from the {name} by {best:F1}:1 at best");
            }
            if (Median("coin") is { } coin)
            {
                _output.WriteLine($"{world} {Path.GetFileName(shot)}: coin {Hex(coin)}, hue {Hue(coin):F0}");
                Assert.True(Hue(coin) is > 30f and < 55f && coin.R > 150 && Saturation(coin) > 0.5f,
                    $"{world}, {Path.GetFileName(shot)}: the coins are {Hex(coin)}, not gold");
            }
        }
    }

    // The dark rim round a part: from each sample on it, the darkest pixel within 24 of it (a part is
    // at most about 40 across in these pictures), where the rim runs round the face's edge; the median.
    private static Color RimOf(Picture picture, IEnumerable<(int X, int Y)> on)
    {
        var found = new List<Color>();
        foreach (var (x, y) in on)
        {
            var darkest = picture[x, y];
            for (int dy = -24; dy <= 24; dy += 2)
            {
                for (int dx = -24; dx <= 24; dx += 2)
                {
                    var c = picture[x + dx, y + dy];
                    if (Luminance(c) < Luminance(darkest))
                    {
                        darkest = c;
                    }
                }
            }
            found.Add(darkest);
        }
        var sorted = found.OrderBy(Luminance).ToList();
        return sorted[sorted.Count / 2];
    }

    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        static float Linear(byte v)
        {
            float s = v / 255f;
            return s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
        }
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    private static float Hue(Color c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        if (d < 1e-4f)
        {
            return 0f;
        }
        float h = max == r ? (g - b) / d % 6f : max == g ? (b - r) / d + 2f : (r - g) / d + 4f;
        return (h * 60f + 360f) % 360f;
    }

    private static float Saturation(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        return max <= 0f ? 0f : (max - min) / max;
    }

    private static string Hex(Color c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";
}
