/*
 * Builds desert scenery from simple shapes added to the lit mesh of the PropSite passed in.
 * Roadside picks a cactus, a rock or a set of bones with the site's Random and passes the site on
 * to the method that builds it. Tree and Landmark draw no random numbers, so they vary only with
 * the site's position and scale, while Rock and Marker also vary by their draws.
 */
using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Game.Content.Worlds;

/// <summary>
/// The desert: tall cacti with arms, banded mesas, sandstone rocks and bleached bones; a cloudless sky.
/// </summary>
internal sealed class DesertProps : WorldProps
{
    private static readonly Vector4 Cactus = Rgba.FromHex("#4E9A50");
    private static readonly Vector4 CactusDark = Rgba.FromHex("#3C7D40");
    private static readonly Vector4 Sandstone = Rgba.FromHex("#C1794A");
    private static readonly Vector4 Terracotta = Rgba.FromHex("#C8623C");
    private static readonly Vector4 Band = Rgba.FromHex("#E09A62");
    private static readonly Vector4 Bone = Rgba.FromHex("#EFE6D2");

    internal override void Tree(PropSite site)
    {
        float s = site.Scale;
        PropShapes.Post(site.Lit, site.At, 0.22f * s, 2.2f * s, Cactus);
        PropShapes.Ball(site.Lit, site.Offset(0f, 2.2f, 0f), 0.22f * s, Cactus);
        // Each arm is a side, the height where it leaves the trunk and the height where it ends,
        // all before scaling: the first leaves at 0.9 and rises 0.8 to 1.7.
        foreach (var (side, low, high) in (ReadOnlySpan<(float, float, float)>)[(-1f, 0.9f, 1.7f), (1f, 1.3f, 1.9f)])
        {
            var elbow = site.Offset(side * 0.55f, low, 0f);
            PropShapes.Rod(site.Lit, site.Offset(0f, low, 0f), elbow, 0.13f * s, CactusDark);
            // Offset applies the scale itself, but Post takes real lengths, so the arm's height
            // has to be multiplied by s here.
            PropShapes.Post(site.Lit, elbow, 0.13f * s, (high - low) * s, CactusDark);
            PropShapes.Ball(site.Lit, elbow + new Vector3(0f, (high - low) * s, 0f), 0.13f * s, CactusDark);
        }
    }

    internal override void Rock(PropSite site)
    {
        PropShapes.Blob(site.Lit, site.Offset(0f, 0.25f, 0f), new Vector3(0.7f, 0.45f, 0.55f) * site.Scale, Sandstone,
            site.Between(0f, 3f));
        PropShapes.Blob(site.Lit, site.Offset(0.6f, 0.15f, 0.3f), new Vector3(0.35f, 0.25f, 0.3f) * site.Scale,
            Terracotta);
    }

    // A flat-topped hill of red and orange bands.
    internal override void Landmark(PropSite site)
    {
        float s = site.Scale;
        // The bands are placed by their middles and must meet: 0 to 1.2, 1.2 to 2.0, then 2.0 to
        // 2.7. Changing one height means moving the bands above it.
        site.Lit.AddCylinder(site.Offset(0f, 0.6f, 0f), 2.4f * s, 1.2f * s, 8, Terracotta);
        site.Lit.AddCylinder(site.Offset(0f, 1.6f, 0f), 2.1f * s, 0.8f * s, 8, Band);
        site.Lit.AddCylinder(site.Offset(0f, 2.35f, 0f), 1.9f * s, 0.7f * s, 8, Terracotta);
    }

    // A skull with its horns and a few bones lying in the sand.
    internal override void Marker(PropSite site)
    {
        float s = site.Scale;
        PropShapes.Blob(site.Lit, site.Offset(0f, 0.2f, 0f), new Vector3(0.25f, 0.2f, 0.3f) * s, Bone);
        PropShapes.Rod(site.Lit, site.Offset(-0.15f, 0.3f, 0f), site.Offset(-0.45f, 0.5f, 0.05f), 0.04f * s, Bone);
        PropShapes.Rod(site.Lit, site.Offset(0.15f, 0.3f, 0f), site.Offset(0.45f, 0.5f, 0.05f), 0.04f * s, Bone);
        for (int i = 0; i < 3; i++)
        {
            var from = site.Offset(site.Between(-0.8f, 0.8f), 0.05f, site.Between(-0.8f, 0.8f));
            // Both ends share one height, so the bone lies level. If they nearly coincide, Rod
            // adds nothing and just the two end balls remain.
            var to = from + new Vector3(site.Between(-0.6f, 0.6f), 0f, site.Between(-0.6f, 0.6f)) * s;
            PropShapes.Rod(site.Lit, from, to, 0.04f * s, Bone);
            PropShapes.Ball(site.Lit, from, 0.07f * s, Bone);
            PropShapes.Ball(site.Lit, to, 0.07f * s, Bone);
        }
    }

    internal override void Roadside(PropSite site)
    {
        // Two of the four equally likely results give a cactus, so about half the picks are cacti,
        // each with a second draw for its size.
        switch (site.Random.Next(4))
        {
            case 0:
            case 1:
                Tree(site with { Scale = site.Scale * site.Between(0.55f, 0.8f) });
                break;
            case 2:
                Rock(site);
                break;
            default:
                Marker(site);
                break;
        }
    }

    internal override bool Keeps(string kind) => kind != "cloud";
}
