using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The game's UI palette and metrics in reference units (1080 x 1920), so that every screen reads as one product.
/// </summary>
public static class UiStyle
{
    /// <summary>Panels: white at 95 %.</summary>
    public static Vector4 Panel { get; } = Rgba.FromHex("#FFFFFF", 0.95f);

    /// <summary>The primary button colour.</summary>
    public static Vector4 PrimaryGreen { get; } = Rgba.FromHex("#2ECC71");

    /// <summary>The secondary button colour.</summary>
    public static Vector4 SecondaryBlue { get; } = Rgba.FromHex("#3A8DFF");

    /// <summary>The danger button colour.</summary>
    public static Vector4 DangerRed { get; } = Rgba.FromHex("#F0454B");

    /// <summary>Text on light backgrounds.</summary>
    public static Vector4 TextDark { get; } = Rgba.FromHex("#2E2E3A");

    /// <summary>Text on coloured backgrounds.</summary>
    public static Vector4 TextLight { get; } = Rgba.FromHex("#FFFFFF");

    /// <summary>Coins.</summary>
    public static Vector4 CoinGold { get; } = Rgba.FromHex("#FFC83D");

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
}
