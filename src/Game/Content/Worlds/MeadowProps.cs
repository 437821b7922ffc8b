/*
 * Builds meadow scenery in the lit mesh of the PropSite passed in, using posts, balls and rods.
 * Roadside chooses between a fence with flowers, a bush, a larger flower patch and a small tree.
 * FlowerPatch and FenceAlong hold the work shared by Rock, Marker and Roadside, so a change to
 * either shows in more than one kind of prop.
 */
using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Game.Content.Worlds;

/// <summary>The meadow: round leafy trees, bushes, flowers in patches and white wooden fences.</summary>
internal sealed class MeadowProps : WorldProps
{
    private static readonly Vector4 Trunk = Rgba.FromHex("#8D6E63");
    private static readonly Vector4 Leaves = Rgba.FromHex("#3E9E4A");
    private static readonly Vector4 LightLeaves = Rgba.FromHex("#62C25C");
    private static readonly Vector4 Bush = Rgba.FromHex("#4CAF50");
    private static readonly Vector4 Fence = Rgba.FromHex("#EDE4D3");
    private static readonly Vector4 Stem = Rgba.FromHex("#3B8E3F");
    private static readonly Vector4[] Flowers = [Rgba.FromHex("#F48FB1"), Rgba.FromHex("#FFFFFF"),
        Rgba.FromHex("#B39DDB"), Rgba.FromHex("#FFE082"), Rgba.FromHex("#81D4FA")];

    internal override void Tree(PropSite site)
    {
        PropShapes.Post(site.Lit, site.At, 0.14f * site.Scale, 1.3f * site.Scale, Trunk);
        // The crown reaches down to 0.9, below the trunk's top at 1.3, so the two overlap without
        // a gap.
        PropShapes.Ball(site.Lit, site.Offset(0f, 1.7f, 0f), 0.8f * site.Scale, Leaves);
        PropShapes.Ball(site.Lit, site.Offset(0.25f, 2.2f, 0.15f), 0.5f * site.Scale, LightLeaves);
    }

    internal override void Rock(PropSite site)
    {
        PropShapes.Ball(site.Lit, site.Offset(0f, 0.3f, 0f), 0.45f * site.Scale, Bush);
        PropShapes.Ball(site.Lit, site.Offset(0.45f, 0.22f, 0.2f), 0.33f * site.Scale, LightLeaves);
        FlowerPatch(site, 3, 0.8f);
    }

    internal override void Landmark(PropSite site)
    {
        PropShapes.Post(site.Lit, site.At, 0.3f * site.Scale, 2f * site.Scale, Trunk);
        PropShapes.Ball(site.Lit, site.Offset(0f, 2.6f, 0f), 1.3f * site.Scale, Leaves);
        PropShapes.Ball(site.Lit, site.Offset(0.8f, 2.2f, 0.5f), 0.8f * site.Scale, LightLeaves);
        PropShapes.Ball(site.Lit, site.Offset(-0.7f, 2.3f, -0.4f), 0.85f * site.Scale, Leaves);
    }

    internal override void Marker(PropSite site) => FenceAlong(site, 3);

    internal override void Roadside(PropSite site)
    {
        switch (site.Random.Next(4))
        {
            case 0:
                // Next(2) gives 0 or 1, so the fence has two or three panels.
                FenceAlong(site, 2 + site.Random.Next(2));
                FlowerPatch(site, 3, 0.7f);
                break;
            case 1:
                Rock(site);
                break;
            case 2:
                FlowerPatch(site, 7, 1f);
                break;
            default:
                Tree(site with { Scale = site.Scale * 0.75f });
                break;
        }
    }

    private static void FlowerPatch(PropSite site, int count, float spread)
    {
        for (int i = 0; i < count; i++)
        {
            // Offset scales the spread too, so flowers fall in a square reaching spread times the
            // scale to each side of the foot.
            var at = site.Offset(site.Between(-spread, spread), 0f, site.Between(-spread, spread));
            float height = site.Between(0.2f, 0.35f) * site.Scale;
            // The stem's radius is a fixed 0.025, while its height and the flower's size follow
            // the scale.
            PropShapes.Post(site.Lit, at, 0.025f, height, Stem);
            PropShapes.Ball(site.Lit, at + new Vector3(0f, height, 0f), 0.09f * site.Scale,
                Flowers[site.Random.Next(Flowers.Length)]);
        }
    }

    // A short fence running beside the road: posts and two rails.
    private static void FenceAlong(PropSite site, int panels)
    {
        // Swapping X and Z and negating one turns the road's direction a quarter turn on the
        // level: (1, 0, 0) gives (0, 0, 1). TowardRoad needs a level part, as normalizing a zero
        // vector gives NaN.
        var along = Vector3.Normalize(new Vector3(-site.TowardRoad.Z, 0f, site.TowardRoad.X));
        float panel = 0.9f * site.Scale;
        // Starting half the length back centres the fence on the site: three panels at scale 1 put
        // posts at -1.35, -0.45, 0.45 and 1.35.
        var first = site.At - along * panel * panels / 2f;
        // The bound is inclusive because a fence needs one more post than it has panels.
        for (int i = 0; i <= panels; i++)
        {
            PropShapes.Post(site.Lit, first + along * panel * i, 0.05f * site.Scale, 0.7f * site.Scale, Fence);
        }
        foreach (float h in (ReadOnlySpan<float>)[0.3f, 0.58f])
        {
            var lift = new Vector3(0f, h * site.Scale, 0f);
            PropShapes.Rod(site.Lit, first + lift, first + along * panel * panels + lift, 0.035f * site.Scale, Fence);
        }
    }
}
