/*
 * Builds snow scenery in the lit mesh of the PropSite passed in, from cones, balls, blocks and
 * posts. Roadside picks a pine, ice blocks, a snowman or a drift at random, shrinking the pines
 * and snowmen through a copy of the site. Marker is the same pine at a fixed smaller scale, so
 * edits to Tree affect it too.
 */
using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Game.Content.Worlds;

/// <summary>The snow: dark pines with white caps, blue ice blocks, snowmen and drifts.</summary>
internal sealed class SnowProps : WorldProps
{
    private static readonly Vector4 Trunk = Rgba.FromHex("#6D4C41");
    private static readonly Vector4 Pine = Rgba.FromHex("#2F6B4F");
    private static readonly Vector4 Snow = Rgba.FromHex("#E4ECF4");
    private static readonly Vector4 Ice = Rgba.FromHex("#9ED8EE");
    private static readonly Vector4 DeepIce = Rgba.FromHex("#6FBFE0");
    private static readonly Vector4 Carrot = Rgba.FromHex("#F57C00");
    private static readonly Vector4 Coal = Rgba.FromHex("#2E2E3A");

    internal override void Tree(PropSite site)
    {
        float s = site.Scale;
        PropShapes.Post(site.Lit, site.At, 0.12f * s, 0.6f * s, Trunk);
        for (int i = 0; i < 3; i++)
        {
            // Tiers start at 0.45, 1.05 and 1.65 and are 1 high, so each tip runs 0.4 into the
            // tier above.
            float y = 0.45f + 0.6f * i;
            float r = 0.95f - 0.25f * i;
            PropShapes.Cone(site.Lit, site.Offset(0f, y, 0f), r * s, 1f * s, 7, Pine);
            // Cap and tier share a tip. At the cap's base the pine has narrowed to 0.45 of r, so a
            // cap of 0.55 r covers it.
            PropShapes.Cone(site.Lit, site.Offset(0f, y + 0.55f, 0f), r * 0.55f * s, 0.45f * s, 7, Snow);
        }
    }

    internal override void Rock(PropSite site)
    {
        float turn = site.Between(0f, 1.5f);
        PropShapes.Block(site.Lit, site.Offset(0f, 0.35f, 0f), new Vector3(0.8f, 0.7f, 0.7f) * site.Scale, Ice, turn);
        PropShapes.Block(site.Lit, site.Offset(0.55f, 0.2f, 0.35f), new Vector3(0.45f, 0.4f, 0.45f) * site.Scale,
            DeepIce, turn + 0.6f);
    }

    internal override void Landmark(PropSite site)
    {
        float s = site.Scale;
        PropShapes.Ball(site.Lit, site.Offset(0f, 0.55f, 0f), 0.6f * s, Snow);
        PropShapes.Ball(site.Lit, site.Offset(0f, 1.4f, 0f), 0.43f * s, Snow);
        PropShapes.Ball(site.Lit, site.Offset(0f, 2.0f, 0f), 0.3f * s, Snow);
        // The carrot starts 0.28 from the head's centre, just inside its radius of 0.3, so no gap
        // shows.
        var face = site.Offset(0f, 2.0f, 0f) + site.TowardRoad * 0.28f * s;
        PropShapes.Rod(site.Lit, face, face + site.TowardRoad * 0.35f * s, 0.05f * s, Carrot);
        // The brim spans 2.22 to 2.3 and the crown starts at 2.28, so they overlap and hide the
        // top of the head.
        PropShapes.Post(site.Lit, site.Offset(0f, 2.22f, 0f), 0.24f * s, 0.08f * s, Coal);
        PropShapes.Post(site.Lit, site.Offset(0f, 2.28f, 0f), 0.16f * s, 0.3f * s, Coal);
        foreach (float y in (ReadOnlySpan<float>)[1.3f, 1.5f])
        {
            // At these heights the middle ball's surface is about 0.42 out, so the buttons sit
            // half sunk in it.
            PropShapes.Ball(site.Lit, site.Offset(0f, y, 0f) + site.TowardRoad * 0.42f * s, 0.05f * s, Coal);
        }
    }

    internal override void Marker(PropSite site) => Tree(site with { Scale = site.Scale * 0.6f });

    internal override void Roadside(PropSite site)
    {
        // Pines take two of the five equally likely results; ice, snowmen and drifts take one
        // each.
        switch (site.Random.Next(5))
        {
            case 0:
            case 1:
                Tree(site with { Scale = site.Scale * site.Between(0.6f, 0.9f) });
                break;
            case 2:
                Rock(site);
                break;
            case 3:
                Landmark(site with { Scale = site.Scale * 0.7f });
                break;
            default:
                // The drift is a flattened blob sunk 0.25 into the ground, leaving a mound 0.45
                // high.
                PropShapes.Blob(site.Lit, site.Offset(0f, 0.1f, 0f), new Vector3(0.8f, 0.35f, 0.6f) * site.Scale, Snow,
                    site.Between(0f, 3f));
                break;
        }
    }

    internal override Vector4 CloudColour => Rgba.FromHex("#E3EAF2");
}
