using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Game.World;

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

    /// <summary>
    /// The ten deep-water colours, one per last digit of the level number. Every world runs through
    /// nearly all ten digits, so each of them is a near-black grey with hardly a hue of its own, a
    /// little lighter or darker than the next: the sea of every level shades from its world's water into
    /// the deep in that water's own hue, whichever digit the level has.
    /// </summary>
    public static readonly Vector4[] DeepWater =
    [
        Rgba.FromHex("#1C1D1F"), Rgba.FromHex("#202123"), Rgba.FromHex("#232426"), Rgba.FromHex("#18191B"),
        Rgba.FromHex("#262729"), Rgba.FromHex("#1E1E21"), Rgba.FromHex("#2A2B2D"), Rgba.FromHex("#1A1B1D"),
        Rgba.FromHex("#242527"), Rgba.FromHex("#1F2022"),
    ];

    /// <summary>A flat lit material of one colour.</summary>
    public static Material Lit(string name, Vector4 color)
    {
        var m = new Material(name);
        m.SetColor("_Color", color);
        return m;
    }
}
