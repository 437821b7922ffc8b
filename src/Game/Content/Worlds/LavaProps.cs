using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Game.Content.Worlds;

/// <summary>
/// The lava fields: black obsidian spikes, dark rocks with glowing cracks, pools of lava and smoking vents under ash
/// clouds.
/// </summary>
internal sealed class LavaProps : WorldProps
{
    private static readonly Vector4 Obsidian = Rgba.FromHex("#2B2236");
    private static readonly Vector4 Basalt = Rgba.FromHex("#3B2C2C");
    private static readonly Vector4 VentRock = Rgba.FromHex("#4A3636");
    private static readonly Vector4 Lava = Rgba.FromHex("#FF6A1F");
    private static readonly Vector4 HotLava = Rgba.FromHex("#FFA040");
    private static readonly Vector4 Heat = new(1f, 0.45f, 0.12f, 0.5f);
    /// <summary>
    /// Heat's colour with zero alpha, so a disc running from one to the other loses only opacity
    /// and keeps its hue out to the rim.
    /// </summary>
    private static readonly Vector4 NoHeat = new(1f, 0.45f, 0.12f, 0f);

    // Above the water's highest crest, below every islet's top.
    private const float SeaLevel = -1.62f;

    internal override void Tree(PropSite site)
    {
        float s = site.Scale;
        PropShapes.Cone(site.Lit, site.At, 0.35f * s, 2.6f * s, 5, Obsidian);
        PropShapes.Cone(site.Lit, site.Offset(0.4f, 0f, 0.2f), 0.22f * s, 1.4f * s, 5, Obsidian);
    }

    internal override void Rock(PropSite site)
    {
        float s = site.Scale;
        // One draw serves twice, as the rock's rotation and as the angle of the first crack.
        float turn = site.Between(0f, 3f);
        PropShapes.Blob(site.Lit, site.Offset(0f, 0.3f, 0f), new Vector3(0.7f, 0.5f, 0.6f) * s, Basalt, turn);
        // Glowing cracks: small bright lumps set into the rock's surface.
        for (int i = 0; i < 4; i++)
        {
            // Steps of 1.6 radians, a little over a quarter turn, spread the four cracks around
            // the rock: from 0 they fall at 0, 1.6, 3.2 and 4.8.
            float a = turn + i * 1.6f;
            var at = site.Offset(MathF.Cos(a) * 0.6f, site.Between(0.2f, 0.5f), MathF.Sin(a) * 0.5f);
            PropShapes.Blob(site.Glow, at, new Vector3(0.16f, 0.06f, 0.12f) * s, i % 2 == 0 ? Lava : HotLava, a);
        }
        // Pool uses its radius as given, so the caller has to scale it; the position is already
        // scaled by Offset.
        Pool(site, site.Offset(0.7f, 0.03f, 0.4f), 0.45f * s);
    }

    // A vent: a squat dark cone, its crater glowing, smoke rising from it.
    internal override void Landmark(PropSite site)
    {
        float s = site.Scale;
        PropShapes.Cone(site.Lit, site.At, 1.4f * s, 1.6f * s, 7, VentRock);
        // The cone is 1.6 high, and at 1.25 its radius has shrunk to 1.4 * 0.35 / 1.6, about 0.31.
        // The glowing blob is 0.45 wide there, so it shows through the sides all round.
        var crater = site.Offset(0f, 1.25f, 0f);
        PropShapes.Blob(site.Glow, crater, new Vector3(0.45f, 0.12f, 0.45f) * s, Lava);
        site.Pools.AddDisc(crater + new Vector3(0f, 0.2f * s, 0f), 1.1f * s, 10, Heat, NoHeat);
        // SceneryEffects ignores emitters past its limit of five, so later vents still glow but
        // have no smoke.
        site.Effects.AddSmoke(crater);
    }

    internal override void Marker(PropSite site)
    {
        for (int i = 0; i < 3; i++)
        {
            var at = site.Offset(site.Between(-0.5f, 0.5f), 0f, site.Between(-0.5f, 0.5f));
            // Cone adds only its sloping sides and no base, so its foot has to rest on the ground.
            PropShapes.Cone(site.Lit, at, 0.2f * site.Scale, site.Between(0.8f, 1.5f) * site.Scale, 5, Obsidian);
        }
    }

    internal override void Roadside(PropSite site)
    {
        switch (site.Random.Next(4))
        {
            case 0:
                Tree(site with { Scale = site.Scale * 0.7f });
                break;
            case 1:
                Rock(site);
                break;
            case 2:
                Marker(site);
                Pool(site, site.Offset(0.5f, 0.03f, -0.4f), 0.5f * site.Scale);
                break;
            default:
                PropShapes.Cone(site.Lit, site.At, 0.8f * site.Scale, 0.7f * site.Scale, 6, VentRock);
                PropShapes.Blob(site.Glow, site.Offset(0f, 0.55f, 0f), new Vector3(0.25f, 0.08f, 0.25f) * site.Scale,
                    Lava);
                break;
        }
    }

    internal override Vector4 CloudColour => Rgba.FromHex("#5E4A4C");

    // A molten sea over the water, glowing brighter near the track, with dark crusts floating on it.
    internal override void Sea(MeshBuilder lit, MeshBuilder glow, Vector3 centre, Random random)
    {
        // Only X and Z come from the centre; its height is ignored.
        var level = new Vector3(centre.X, SeaLevel, centre.Z);
        glow.AddDisc(level, 160f, 24, HotLava, Rgba.FromHex("#C2361A"));
        for (int i = 0; i < 50; i++)
        {
            float bearing = (float)random.NextDouble() * MathF.Tau;
            // Distance runs evenly from 6 to 51, not by area, so crusts lie thicker near the
            // centre: about half fall within 28.5.
            float distance = 6f + 45f * (float)random.NextDouble();
            // Lifted by 0.03 with a vertical radius of 0.06, a crust shows 0.09 above the lava and
            // dips just under it.
            var at = level + new Vector3(MathF.Cos(bearing) * distance, 0.03f, MathF.Sin(bearing) * distance);
            float size = 0.8f + 2.2f * (float)random.NextDouble();
            PropShapes.Blob(lit, at, new Vector3(size, 0.06f, size * 0.7f), Basalt, bearing);
        }
    }

    // A small pool of lava on the ground, and the heat shimmering over it.
    private static void Pool(PropSite site, Vector3 at, float radius)
    {
        site.Glow.AddDisc(at, radius, 8, HotLava, Lava);
        // The haze reaches twice the pool's radius and sits slightly higher, so it spills onto the
        // ground around without sharing the lava's plane.
        site.Pools.AddDisc(at + new Vector3(0f, 0.05f, 0f), radius * 2f, 8, Heat, NoHeat);
    }
}
