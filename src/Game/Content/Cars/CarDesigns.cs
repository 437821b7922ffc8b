/*
 * Holds the fixed data from which GameScene fills the catalogue at every scene build. It runs each
 * design in All through CarBuilder and stores the template with its name and price, and it turns
 * each entry of Skins into a named material. HouseAds also reads All, and the ad overlay is given
 * the same list. Skins[0] colours the runner material too, so Skins must not be empty.
 */
using TumbleDash.Engine.Rendering;
using static TumbleDash.Game.Content.Cars.CarExtra;
using V = System.Numerics.Vector3;

namespace TumbleDash.Game.Content.Cars;

/// <summary>
/// The catalogue's cars, cheapest first. Their names read like the handles of players found online,
/// because opponents drive them under those names.
/// </summary>
internal static class CarDesigns
{
    /// <summary>
    /// Values follow CarDesign's order: name, price, body and cabin colours, body size, lift, cabin
    /// size, cabin offset, wheel radius, wheel width, wheelbase, extras. Lengths are before
    /// CarBuilder's scaling: a body width of 0.9 ends up as 0.738. A price above zero is enough to
    /// give a new car a house ad.
    /// </summary>
    public static readonly IReadOnlyList<CarDesign> All =
    [
        new("Bumper_Buddy", 0, Rgba.FromHex("#3A8DFF"), Rgba.FromHex("#FFFFFF"), new V(0.9f, 0.32f, 1.55f), 0.16f,
        new V(0.76f, 0.3f, 0.8f), -0.1f, 0.2f, 0.16f, 1.05f, Bumpers | Lights),
        new("NitroNina", 500, Rgba.FromHex("#FF5FA2"), Rgba.FromHex("#FFE0EE"), new V(0.86f, 0.26f, 1.65f), 0.14f,
            new V(0.66f, 0.24f, 0.7f), -0.2f, 0.19f, 0.15f, 1.15f, Spoiler | Exhaust),
        new("xX_Turbo_Xx", 1000, Rgba.FromHex("#F0454B"), Rgba.FromHex("#2E2E3A"), new V(0.92f, 0.22f, 1.75f), 0.12f,
            new V(0.6f, 0.2f, 0.6f), -0.25f, 0.2f, 0.18f, 1.2f, Spoiler | Nose | Exhaust),
        new("MintyDrift", 1800, Rgba.FromHex("#2ECC71"), Rgba.FromHex("#E8FFF1"), new V(0.9f, 0.34f, 1.5f), 0.18f,
            new V(0.82f, 0.36f, 0.9f), 0f, 0.21f, 0.16f, 1.0f, Lights | RoofLight),
        new("BigWheelBob", 2800, Rgba.FromHex("#FF9F1C"), Rgba.FromHex("#2E2E3A"), new V(0.94f, 0.3f, 1.6f), 0.3f,
            new V(0.78f, 0.32f, 0.64f), 0.2f, 0.3f, 0.22f, 1.1f, Bed | Bumpers),
        new("PixelPunk", 4000, Rgba.FromHex("#8E5BFF"), Rgba.FromHex("#C8F560"), new V(0.84f, 0.4f, 1.45f), 0.16f,
            new V(0.84f, 0.34f, 1.0f), -0.05f, 0.19f, 0.15f, 0.95f, Lights | Spoiler),
        new("Sunny_D4ze", 5500, Rgba.FromHex("#FFC83D"), Rgba.FromHex("#2E2E3A"), new V(0.9f, 0.3f, 1.6f), 0.16f,
            new V(0.74f, 0.3f, 0.82f), -0.08f, 0.2f, 0.16f, 1.08f, RoofLight | Bumpers | Lights),
        new("GhostRider404", 7500, Rgba.FromHex("#2E2E3A"), Rgba.FromHex("#4FC3F7"), new V(0.94f, 0.2f, 1.85f), 0.12f,
            new V(0.58f, 0.2f, 0.7f), -0.3f, 0.21f, 0.2f, 1.3f, Spoiler | Nose | Exhaust | Lights),
    ];

    /// <summary>The racer skins for the skin variant: a name and a body colour.</summary>
    public static readonly IReadOnlyList<(string Name, System.Numerics.Vector4 Color)> Skins =
    [
        ("BlueBolt", Rgba.FromHex("#3A8DFF")),
        ("CherryPop", Rgba.FromHex("#F0454B")),
        ("MintyFresh", Rgba.FromHex("#2ECC71")),
        ("SunnySide", Rgba.FromHex("#FFC83D")),
        ("GrapeApe", Rgba.FromHex("#8E5BFF")),
        ("NightOwl_7", Rgba.FromHex("#2E2E3A")),
    ];
}
