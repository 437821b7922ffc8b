using System.Globalization;
using System.Numerics;

namespace TumbleDash.Engine.Rendering;

/// <summary>Colours as the engine keeps them: red, green, blue, alpha from 0 to 1 in a <see cref="Vector4"/>.</summary>
public static class Rgba
{
    /// <summary>Opaque white, the colour that leaves a surface as it is.</summary>
    public static Vector4 White => Vector4.One;

    /// <summary>Opaque black.</summary>
    public static Vector4 Black => new(0f, 0f, 0f, 1f);

    /// <summary>
    /// Reads "#RRGGBB" or "#RRGGBBAA" (the hash is optional), as the art direction writes colours: the
    /// engine's one colour parser. <paramref name="alpha"/> multiplies the written alpha (opaque when
    /// the text has none), so "#FFFFFF" with 0.95 is white at 95 %.
    /// </summary>
    /// <exception cref="FormatException">The text is not a colour in one of those forms.</exception>
    public static Vector4 FromHex(string hex, float alpha = 1f)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var digits = hex.AsSpan().TrimStart('#');
        if ((digits.Length != 6 && digits.Length != 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
        {
            throw new FormatException($"\"{hex}\" is not a colour: write #RRGGBB or #RRGGBBAA");
        }
        if (digits.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }
        return new Vector4((value >> 24) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f,
            (value & 0xFF) / 255f * Math.Clamp(alpha, 0f, 1f));
    }

    /// <summary>The colour with another alpha.</summary>
    public static Vector4 WithAlpha(Vector4 color, float alpha) => color with { W = alpha };
}
