using System.Globalization;
using System.Numerics;

namespace TumbleDash.Engine.UI;

/// <summary>The game's UI palette and metrics in reference units, so that every screen reads as one product.</summary>
public static class UiStyle
{
    /// <summary>Panels: white at 95 %.</summary>
    public static Vector4 Panel { get; } = FromHex("#FFFFFF", 0.95f);

    /// <summary>The primary button colour.</summary>
    public static Vector4 PrimaryGreen { get; } = FromHex("#2ECC71");

    /// <summary>The secondary button colour.</summary>
    public static Vector4 SecondaryBlue { get; } = FromHex("#3A8DFF");

    /// <summary>The danger button colour.</summary>
    public static Vector4 DangerRed { get; } = FromHex("#F0454B");

    /// <summary>Text on light backgrounds.</summary>
    public static Vector4 TextDark { get; } = FromHex("#2E2E3A");

    /// <summary>Text on coloured backgrounds.</summary>
    public static Vector4 TextLight { get; } = FromHex("#FFFFFF");

    /// <summary>Coins.</summary>
    public static Vector4 CoinGold { get; } = FromHex("#FFC83D");

    /// <summary>Corner radius of panels.</summary>
    public const float PanelCornerRadius = 32f;

    /// <summary>Corner radius of (pill-shaped) buttons.</summary>
    public const float ButtonCornerRadius = 48f;

    /// <summary>Distance kept from every edge of the screen.</summary>
    public const float SafeMargin = 48f;

    /// <summary>Font size of titles.</summary>
    public const float TitleFontSize = 120f;

    /// <summary>Font size of headings.</summary>
    public const float HeadingFontSize = 72f;

    /// <summary>Font size of button labels.</summary>
    public const float ButtonFontSize = 64f;

    /// <summary>Font size of body text.</summary>
    public const float BodyFontSize = 48f;

    /// <summary>Font size of small print.</summary>
    public const float SmallFontSize = 36f;

    /// <summary>A colour from "#RRGGBB" or "#RRGGBBAA" (the leading '#' optional), with an alpha that multiplies the written one.</summary>
    public static Vector4 FromHex(string hex, float alpha = 1f)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var digits = hex.AsSpan().TrimStart('#');
        if ((digits.Length != 6 && digits.Length != 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
        {
            throw new FormatException($"\"{hex}\" is not a colour: write #RRGGBB or #RRGGBBAA in hexadecimal digits");
        }
        if (digits.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }
        return new Vector4(
            ((value >> 24) & 0xFF) / 255f,
            ((value >> 16) & 0xFF) / 255f,
            ((value >> 8) & 0xFF) / 255f,
            (value & 0xFF) / 255f * alpha);
    }
}
