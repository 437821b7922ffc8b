using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Game.Content;

/// <summary>
/// The game's icon, drawn in code at any size: the first car of the shop seen from the side (blue body,
/// white cabin, dark wheels with light hubs) on a rounded coin-gold square. The window shows it, and
/// tools/IconGenerator writes it as the Windows executable's .ico and the Linux build's PNG. Shapes are
/// laid out on a unit square and sampled 4 x 4 times a pixel, so the edges are smooth at 16 px too.
/// </summary>
public static class GameIcon
{
    private const int Samples = 4;

    private static readonly Vector4 Top = Rgba.FromHex("#FFD968");
    private static readonly Vector4 Bottom = Rgba.FromHex("#FF9F1C");
    private static readonly Vector4 Body = Rgba.FromHex("#3A8DFF");
    private static readonly Vector4 Cabin = Vector4.One;
    private static readonly Vector4 Glass = Rgba.FromHex("#4FC3F7");
    private static readonly Vector4 Lamp = Rgba.FromHex("#FFF3B0");
    private static readonly Vector4 Wheel = Rgba.FromHex("#2E2E3A");
    private static readonly Vector4 Hub = Rgba.FromHex("#D8DEE6");
    private static readonly Vector4 Shade = new(0.18f, 0.18f, 0.23f, 0.35f);

    /// <summary>
    /// The icon as <paramref name="size"/> x <paramref name="size"/> pixels, 4 bytes each (red, green,
    /// blue, alpha; sRGB, alpha not premultiplied), the top row first. Transparent outside the square.
    /// </summary>
    public static byte[] Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 1024);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var point = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        var color = At(point);
                        // Summed premultiplied, so that a half-covered edge pixel keeps its colour.
                        sum += new Vector4(color.X * color.W, color.Y * color.W, color.Z * color.W, color.W);
                    }
                }
                var average = sum / (Samples * Samples);
                int i = (y * size + x) * 4;
                float alpha = average.W;
                pixels[i] = ToByte(alpha > 0f ? average.X / alpha : 0f);
                pixels[i + 1] = ToByte(alpha > 0f ? average.Y / alpha : 0f);
                pixels[i + 2] = ToByte(alpha > 0f ? average.Z / alpha : 0f);
                pixels[i + 3] = ToByte(alpha);
            }
        }
        return pixels;
    }

    // The colour at a point of the unit square (y down), back to front.
    private static Vector4 At(Vector2 p)
    {
        if (RoundedBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.47f, 0.47f), 0.2f) > 0f)
        {
            return Vector4.Zero;
        }
        var color = Vector4.Lerp(Top, Bottom, Math.Clamp((p.Y - 0.05f) / 0.9f, 0f, 1f));
        // The car's shadow on the ground, then the cabin behind the body, the wheels in front.
        color = Over(color, Shade, Ellipse(p, new Vector2(0.5f, 0.83f), new Vector2(0.4f, 0.05f)) <= 0f);
        color = Over(color, Cabin, RoundedBox(p, new Vector2(0.47f, 0.4f), new Vector2(0.22f, 0.14f), 0.1f) <= 0f);
        color = Over(color, Glass,
            RoundedBox(p, new Vector2(0.385f, 0.405f), new Vector2(0.085f, 0.075f), 0.035f) <= 0f);
        color = Over(color, Glass,
            RoundedBox(p, new Vector2(0.575f, 0.405f), new Vector2(0.085f, 0.075f), 0.035f) <= 0f);
        color = Over(color, Body, RoundedBox(p, new Vector2(0.5f, 0.6f), new Vector2(0.4f, 0.12f), 0.09f) <= 0f);
        color = Over(color, Lamp, RoundedBox(p, new Vector2(0.865f, 0.56f), new Vector2(0.025f, 0.03f), 0.015f) <= 0f);
        foreach (float x in (ReadOnlySpan<float>)[0.29f, 0.71f])
        {
            float d = Vector2.Distance(p, new Vector2(x, 0.72f));
            color = Over(color, Wheel, d <= 0.12f);
            color = Over(color, Hub, d <= 0.05f);
        }
        return color;
    }

    private static Vector4 Over(Vector4 below, Vector4 above, bool inside)
    {
        if (!inside)
        {
            return below;
        }
        float a = above.W;
        return new Vector4(Vector3.Lerp(new Vector3(below.X, below.Y, below.Z), new Vector3(above.X, above.Y, above.Z),
            a), Math.Max(below.W, a));
    }

    // Signed distance to a box of half extents, its corners rounded by radius: negative inside.
    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
    }

    // Negative inside an axis-aligned ellipse (not a true distance, only its sign is used).
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var d = (p - centre) / radii;
        return d.LengthSquared() - 1f;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
