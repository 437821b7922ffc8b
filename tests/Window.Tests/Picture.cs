using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TumbleDash.Window.Tests;

/// <summary>The pixels of a saved screenshot, read with raylib's image loader (no window needed).</summary>
public sealed class Picture
{
    private readonly Color[] _pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public static unsafe Picture Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"no screenshot at {path}", path);
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        var image = LoadImage(path);
        if (image.Data == null)
        {
            throw new InvalidDataException($"{path} is not an image raylib can read");
        }
        var colors = LoadImageColors(image);
        var pixels = new Color[image.Width * image.Height];
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = colors[i];
        }
        UnloadImageColors(colors);
        UnloadImage(image);
        return new Picture(image.Width, image.Height, pixels);
    }

    /// <summary>The average colour of the 5 x 5 pixels around a point.</summary>
    public (float R, float G, float B) Around(int x, int y)
    {
        float r = 0, g = 0, b = 0;
        for (int dy = -2; dy <= 2; dy++)
        {
            for (int dx = -2; dx <= 2; dx++)
            {
                var c = this[x + dx, y + dy];
                r += c.R;
                g += c.G;
                b += c.B;
            }
        }
        return (r / 25f, g / 25f, b / 25f);
    }

    /// <summary>The share of the pixels (0..1) that <paramref name="test"/> holds for.</summary>
    public float Share(Func<Color, bool> test) => _pixels.Count(test) / (float)_pixels.Length;

    /// <summary>The share of the pixels (0..1) that have the picture's most common colour.</summary>
    public float CommonestShare() =>
        _pixels.GroupBy(c => (c.R << 16) | (c.G << 8) | c.B).Max(g => g.Count()) / (float)_pixels.Length;

    /// <summary>
    /// The share of the pixels in the commonest colour as the eye groups them: each channel in steps of
    /// 16, so that a surface shaded a little by fog or light still counts as one colour.
    /// </summary>
    public float CommonestShareAsSeen() =>
        _pixels.GroupBy(c => ((c.R >> 4) << 8) | ((c.G >> 4) << 4) | (c.B >> 4))
            .Max(g => g.Count()) / (float)_pixels.Length;

    /// <summary>How many different colours the picture has.</summary>
    public int DistinctColors() => _pixels.Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count();
}
