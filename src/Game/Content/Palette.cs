using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Game.Content;

/// <summary>The game's colours (sRGB, 0..1), one art direction for every screen and level.</summary>
internal static class Palette
{
    public static readonly Vector4 SkyHorizon = Rgba.FromHex("#8FD3FF");
    public static readonly Vector4 SkyTop = Rgba.FromHex("#3A8DFF");
    public static readonly Vector4 Track = Rgba.FromHex("#F4EDE1");
    public static readonly Vector4 TrackStripe = Rgba.FromHex("#E2D6C3");
    public static readonly Vector4 TrackEdge = Rgba.FromHex("#C9B79C");
    public static readonly Vector4 Grass = Rgba.FromHex("#7ED957");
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

    /// <summary>Ground and accent colours of a level theme.</summary>
    public static (Vector4 Ground, Vector4 Side, Vector4 Accent) Theme(string theme) => theme switch
    {
        "desert" => (Rgba.FromHex("#F2C879"), Rgba.FromHex("#D9A55B"), Rgba.FromHex("#5DBB63")),
        "snow" => (Rgba.FromHex("#EEF4FA"), Rgba.FromHex("#B8C9DB"), Rgba.FromHex("#4F8A5B")),
        "lava" => (Rgba.FromHex("#6D5A55"), Rgba.FromHex("#4A3C39"), Rgba.FromHex("#FF7043")),
        "candy" => (Rgba.FromHex("#FFB3D1"), Rgba.FromHex("#F48FB1"), Rgba.FromHex("#81D4FA")),
        "night" => (Rgba.FromHex("#5C6BC0"), Rgba.FromHex("#3949AB"), Rgba.FromHex("#FFEE58")),
        _ => (Grass, Rgba.FromHex("#5DB847"), Rgba.FromHex("#2E9E44")),
    };

    /// <summary>A flat lit material of one colour.</summary>
    public static Material Lit(string name, Vector4 color)
    {
        var m = new Material(name);
        m.SetColor("_Color", color);
        return m;
    }

    /// <summary>A lit material that can fade (alpha blended).</summary>
    public static Material Fading(string name, Vector4 color)
    {
        var m = Lit(name, color);
        m.BlendMode = BlendMode.Alpha;
        return m;
    }
}
