/*
 * Builds candy scenery by adding coloured shapes to the lit mesh of the PropSite passed in; the
 * class holds no state beyond its fixed colours. Roadside draws a random number and hands the site
 * to Rock, Marker, Tree or Landmark, the last three at a reduced scale. Choices and colours come
 * from the site's Random, so adding, removing or reordering a draw shifts the results of the draws
 * after it.
 */
using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Game.Content.Worlds;

/// <summary>Candy land: lollipops, gumdrops, striped candy canes and cupcakes under cotton-candy clouds.</summary>
internal sealed class CandyProps : WorldProps
{
    private static readonly Vector4 Stick = Rgba.FromHex("#F2ECE6");
    private static readonly Vector4 CaneRed = Rgba.FromHex("#E5394F");
    private static readonly Vector4 CaneWhite = Rgba.FromHex("#F6F0F0");
    private static readonly Vector4 Wrapper = Rgba.FromHex("#7CC7F2");
    private static readonly Vector4 Frosting = Rgba.FromHex("#FFC6E2");
    private static readonly Vector4 Cherry = Rgba.FromHex("#D81B60");
    private static readonly Vector4[] Sweets =
        [Rgba.FromHex("#FF6FAE"), Rgba.FromHex("#6EE7B7"), Rgba.FromHex("#C39BF5"), Rgba.FromHex("#FFA94D"),
            Rgba.FromHex("#7FD3FF")];

    internal override void Tree(PropSite site)
    {
        float s = site.Scale;
        PropShapes.Post(site.Lit, site.At, 0.05f * s, 1.8f * s, Stick);
        // At scale 1 the sweet is centred 2.2 up with a radius of 0.62, so its lower edge, near
        // 1.58, hides the stick's end at 1.8.
        var centre = site.Offset(0f, 2.2f, 0f);
        var face = site.TowardRoad;
        var colour = Sweets[site.Random.Next(Sweets.Length)];
        // Rings of a swirl, each a little in front of the last, facing the road.
        PropShapes.Rod(site.Lit, centre - face * 0.08f * s, centre + face * 0.08f * s, 0.62f * s, colour);
        // The narrower rings also reach further back, 0.08, 0.09 then 0.1, so they show on both
        // faces and no two ends share a plane.
        PropShapes.Rod(site.Lit, centre - face * 0.09f * s, centre + face * 0.1f * s, 0.42f * s, CaneWhite);
        PropShapes.Rod(site.Lit, centre - face * 0.1f * s, centre + face * 0.12f * s, 0.22f * s, colour);
    }

    internal override void Rock(PropSite site)
    {
        var colour = Sweets[site.Random.Next(Sweets.Length)];
        // Centred 0.15 up with a vertical radius of 0.5, the gumdrop sinks 0.35 into the ground
        // and shows a dome 0.65 high.
        PropShapes.Blob(site.Lit, site.Offset(0f, 0.15f, 0f), new Vector3(0.45f, 0.5f, 0.45f) * site.Scale, colour);
        PropShapes.Blob(site.Lit, site.Offset(0.6f, 0.1f, 0.2f), new Vector3(0.28f, 0.32f, 0.28f) * site.Scale,
            Sweets[site.Random.Next(Sweets.Length)]);
    }

    internal override void Landmark(PropSite site)
    {
        float s = site.Scale;
        // The cylinder is placed by its middle, so 0.4 up with a height of 0.8 rests it on the
        // ground.
        site.Lit.AddCylinder(site.Offset(0f, 0.4f, 0f), 0.8f * s, 0.8f * s, 8, Wrapper);
        PropShapes.Blob(site.Lit, site.Offset(0f, 0.95f, 0f), new Vector3(0.95f, 0.45f, 0.95f) * s, Frosting);
        PropShapes.Blob(site.Lit, site.Offset(0f, 1.35f, 0f), new Vector3(0.55f, 0.35f, 0.55f) * s, Frosting);
        PropShapes.Ball(site.Lit, site.Offset(0f, 1.75f, 0f), 0.18f * s, Cherry);
    }

    // A candy cane: red and white bands up a stick, and its hook bending towards the road.
    internal override void Marker(PropSite site)
    {
        float s = site.Scale;
        const int Bands = 6;
        float band = 0.3f * s;
        for (int i = 0; i < Bands; i++)
        {
            PropShapes.Post(site.Lit, site.At + new Vector3(0f, band * i, 0f), 0.09f * s, band,
                i % 2 == 0 ? CaneRed : CaneWhite);
        }
        var top = site.At + new Vector3(0f, band * Bands, 0f);
        // At scale 1 the bands end 1.8 up; the hook climbs to 2.1 at 0.25 towards the road, then
        // drops to 1.8 at 0.5.
        var over = top + new Vector3(0f, 0.3f * s, 0f) + site.TowardRoad * 0.25f * s;
        var down = over + site.TowardRoad * 0.25f * s - new Vector3(0f, 0.3f * s, 0f);
        PropShapes.Rod(site.Lit, top, over, 0.09f * s, CaneWhite);
        PropShapes.Rod(site.Lit, over, down, 0.09f * s, CaneRed);
    }

    internal override void Roadside(PropSite site)
    {
        switch (site.Random.Next(4))
        {
            case 0:
                Rock(site);
                break;
            case 1:
                Marker(site with { Scale = site.Scale * 0.8f });
                break;
            case 2:
                Tree(site with { Scale = site.Scale * 0.7f });
                break;
            default:
                Landmark(site with { Scale = site.Scale * 0.6f });
                break;
        }
    }

    internal override Vector4 CloudColour => Rgba.FromHex("#FFC9E3");
}
