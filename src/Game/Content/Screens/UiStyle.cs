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

    // The signal colours of buttons are deep enough that their white captions read at the smallest
    // window (4.5:1 and more); the lighter greens, blues and reds of the scene would not carry white.

    /// <summary>The primary button colour.</summary>
    public static Vector4 PrimaryGreen { get; } = Rgba.FromHex("#15843F");

    /// <summary>The secondary button colour.</summary>
    public static Vector4 SecondaryBlue { get; } = Rgba.FromHex("#1F6FE0");

    /// <summary>The danger button colour.</summary>
    public static Vector4 DangerRed { get; } = Rgba.FromHex("#D32F3A");

    /// <summary>Buttons that are there but not the way on (rate, home, back): a slate white writing reads on.</summary>
    public static Vector4 QuietButton { get; } = Rgba.FromHex("#5F6473");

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
    public const float BodyFontSize = 60f;

    /// <summary>
    /// Font size of small print, the smallest the game writes: in the smallest window (a third of the
    /// reference size) its capitals are 11 pixels tall. A line too wide for its place shrinks to this
    /// size and no further.
    /// </summary>
    public const float SmallFontSize = 54f;

    /// <summary>Headings and links on white panels: a blue dark enough to read at the smallest size.</summary>
    public static Vector4 HeadingBlue { get; } = Rgba.FromHex("#1F62C8");

    /// <summary>What text on the sky or the scene stands on: a dark strip, opaque enough that white on it reads over
    /// any world's sky.</summary>
    public static Vector4 SkyBacking { get; } = Rgba.FromHex("#2E2E3A", 0.82f);
}
