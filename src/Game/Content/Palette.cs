using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Game.Content;

/// <summary>The game's colours (sRGB, 0..1), one art direction for every screen and level.</summary>
internal static class Palette
{
    public static readonly Vector4 Rock = Rgba.FromHex("#B9A48A");
    public static readonly Vector4 Water = Rgba.FromHex("#4FC3F7");
    public static readonly Vector4 DangerRed = Rgba.FromHex("#F0454B");
    public static readonly Vector4 DangerYellow = Rgba.FromHex("#FFC83D");
    public static readonly Vector4 Frame = Rgba.FromHex("#2E2E3A");
    public static readonly Vector4 Wheel = Rgba.FromHex("#2E2E3A");
    public static readonly Vector4 Hub = Rgba.FromHex("#D8DEE6");
    public static readonly Vector4 Coin = Rgba.FromHex("#FFC83D");
    public static readonly Vector4 White = Vector4.One;

    /// <summary>The ten deep-water colours, one per last digit of the level number.</summary>
    public static readonly Vector4[] DeepWater =
    [
        Rgba.FromHex("#1565C0"), Rgba.FromHex("#00897B"), Rgba.FromHex("#5E35B1"), Rgba.FromHex("#0277BD"), Rgba.FromHex("#2E7D32"),
        Rgba.FromHex("#AD1457"), Rgba.FromHex("#283593"), Rgba.FromHex("#00695C"), Rgba.FromHex("#4527A0"), Rgba.FromHex("#37474F"),
    ];

    /// <summary>A flat lit material of one colour.</summary>
    public static Material Lit(string name, Vector4 color)
    {
        var m = new Material(name);
        m.SetColor("_Color", color);
        return m;
    }
}
