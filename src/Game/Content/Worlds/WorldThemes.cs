using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Game.Content.Worlds;

/// <summary>
/// The six worlds of the campaign. The light of each is balanced so that the brightest face (one
/// turned to the sun) gets at most about 0.92 of its colour: ambient plus sun times the sine of its
/// height stays near 0.9.
/// </summary>
public static class WorldThemes
{
    public static WorldTheme Meadow { get; } = new(
        "meadow", Hex("#BDE7FF"), Hex("#4A9BFF"), Hex("#7ED957"), Hex("#5DB847"), Hex("#2E9E44"), Hex("#4FC3F7"),
        Road: Hex("#5B6270"), Shoulder: Hex("#3F4450"), LaneMark: Hex("#8C93A0"), CurbA: Hex("#E8E8EC"),
            CurbB: Hex("#E0464C"),
        GlowingEdges: false, SunColor: Hex("#FFF6E5"), SunIntensity: 0.56f, SunPitch: 55f,
            Ambient: new Vector4(0.44f, 0.46f, 0.5f, 1f),
        Props: new MeadowProps());

    public static WorldTheme Desert { get; } = new(
        "desert", Hex("#FFE3B0"), Hex("#F2A65A"), Hex("#E8C27A"), Hex("#C9995A"), Hex("#5DBB63"), Hex("#3FB8AF"),
        Road: Hex("#A8906A"), Shoulder: Hex("#7E6A4C"), LaneMark: Hex("#D2BD92"), CurbA: Hex("#C8623C"),
            CurbB: Hex("#EFE1C4"),
        GlowingEdges: false, SunColor: Hex("#FFE8C8"), SunIntensity: 0.66f, SunPitch: 32f,
            Ambient: new Vector4(0.5f, 0.46f, 0.42f, 1f),
        Props: new DesertProps());

    public static WorldTheme Snow { get; } = new(
        "snow", Hex("#E8F4FF"), Hex("#9CC6F0"), Hex("#DCE6F0"), Hex("#AFC2D6"), Hex("#3E7A5A"), Hex("#8FD0E8"),
        Road: Hex("#8AA2B4"), Shoulder: Hex("#5F7688"), LaneMark: Hex("#C2D4E2"), CurbA: Hex("#3A7BD5"),
            CurbB: Hex("#E6EEF6"),
        GlowingEdges: false, SunColor: Hex("#EAF2FF"), SunIntensity: 0.46f, SunPitch: 40f,
            Ambient: new Vector4(0.58f, 0.62f, 0.68f, 1f),
        Props: new SnowProps());

    public static WorldTheme Lava { get; } = new(
        "lava", Hex("#FF9A5C"), Hex("#5A1E2E"), Hex("#3A2A2A"), Hex("#2A1E1E"), Hex("#FF7043"), Hex("#FF5A1F"),
        Road: Hex("#4A4048"), Shoulder: Hex("#2E262C"), LaneMark: Hex("#7A6A74"), CurbA: Hex("#FF8A2A"),
            CurbB: Hex("#2E262C"),
        GlowingEdges: true, SunColor: Hex("#FFB08A"), SunIntensity: 0.58f, SunPitch: 38f,
            Ambient: new Vector4(0.52f, 0.38f, 0.36f, 1f),
        Props: new LavaProps());

    public static WorldTheme Candy { get; } = new(
        "candy", Hex("#FFD6EC"), Hex("#C58BF2"), Hex("#A8E6A3"), Hex("#F48FB1"), Hex("#81D4FA"), Hex("#FF8FC7"),
        Road: Hex("#C27A96"), Shoulder: Hex("#95566F"), LaneMark: Hex("#F0B8CC"), CurbA: Hex("#7EE0C0"),
            CurbB: Hex("#FFF4FA"),
        GlowingEdges: false, SunColor: Hex("#FFF0F6"), SunIntensity: 0.5f, SunPitch: 50f,
            Ambient: new Vector4(0.52f, 0.5f, 0.54f, 1f),
        Props: new CandyProps());

    public static WorldTheme Night { get; } = new(
        "night", Hex("#2B3A67"), Hex("#0B1026"), Hex("#2F5D3A"), Hex("#203F28"), Hex("#FFEE58"), Hex("#163A5F"),
        Road: Hex("#3C4250"), Shoulder: Hex("#262A34"), LaneMark: Hex("#6A7286"), CurbA: Hex("#4DE1FF"),
            CurbB: Hex("#262A34"),
        GlowingEdges: true, SunColor: Hex("#9FB4FF"), SunIntensity: 0.42f, SunPitch: 50f,
            Ambient: new Vector4(0.36f, 0.4f, 0.54f, 1f),
        Props: new NightProps());

    /// <summary>Every world, in the order of the campaign.</summary>
    public static IReadOnlyList<WorldTheme> All { get; } = [Meadow, Desert, Snow, Lava, Candy, Night];

    /// <summary>
    /// The world a level's theme names; the meadow for a name the game does not know (the level check refuses those).
    /// </summary>
    public static WorldTheme For(string? name) => All.FirstOrDefault(t => t.Name == name) ?? Meadow;

    private static Vector4 Hex(string hex) => Rgba.FromHex(hex);
}
