/*
 * Builds night scenery across the site's outputs: solid shapes go to the lit mesh, lamps and
 * windows to the glowing one, light on the ground to Pools, and firefly positions to Effects.
 * Roadside picks a lamp, a rock or a bush at random, and Marker reuses the lamp at a smaller
 * scale. Sky works apart from any site, adding stars and the moon to a glowing mesh around a given
 * centre.
 */
using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Game.Content.Worlds;

/// <summary>
/// The night: street lamps that throw pools of warm light, houses with lit windows, fireflies over
/// the grass, and a sky of stars with the moon ahead.
/// </summary>
internal sealed class NightProps : WorldProps
{
    private static readonly Vector4 Iron = Rgba.FromHex("#2B2F3A");
    private static readonly Vector4 Lamp = Rgba.FromHex("#FFE9A8");
    private static readonly Vector4 LampLight = new(1f, 0.86f, 0.5f, 0.42f);
    /// <summary>
    /// Has the same colour as LampLight but zero alpha, so the pool of light fades out without
    /// changing hue.
    /// </summary>
    private static readonly Vector4 NoLight = new(1f, 0.86f, 0.5f, 0f);
    private static readonly Vector4 Wall = Rgba.FromHex("#4A5068");
    private static readonly Vector4 Roof = Rgba.FromHex("#2E3247");
    private static readonly Vector4 Window = Rgba.FromHex("#FFD98A");
    private static readonly Vector4 Stone = Rgba.FromHex("#3A4150");
    private static readonly Vector4 Bush = Rgba.FromHex("#24462E");
    private static readonly Vector4 Moon = Rgba.FromHex("#F2EFD8");
    private static readonly Vector4[] Stars = [Rgba.FromHex("#FFFFFF"), Rgba.FromHex("#CFE0FF"),
        Rgba.FromHex("#FFF4D6")];

    // A street lamp: a pole, an arm out over the road, the glowing lamp and its pool of light below.
    internal override void Tree(PropSite site)
    {
        float s = site.Scale;
        PropShapes.Post(site.Lit, site.At, 0.07f * s, 2.7f * s, Iron);
        var top = site.Offset(0f, 2.7f, 0f);
        var head = top + site.TowardRoad * 0.7f * s;
        PropShapes.Rod(site.Lit, top, head, 0.05f * s, Iron);
        PropShapes.Blob(site.Glow, head - new Vector3(0f, 0.08f * s, 0f), new Vector3(0.22f, 0.1f, 0.22f) * s, Lamp);
        // The pool lies 0.04 above the ground to keep clear of its surface. At scale 1 its centre
        // is 1.3 from the pole, 0.7 for the arm and 0.6 more, so its radius of 2 still reaches
        // behind the pole.
        var ground = new Vector3(head.X, site.At.Y + 0.04f, head.Z) + site.TowardRoad * 0.6f * s;
        site.Pools.AddDisc(ground, 2f * s, 12, LampLight, NoLight);
    }

    internal override void Rock(PropSite site)
    {
        PropShapes.Blob(site.Lit, site.Offset(0f, 0.25f, 0f), new Vector3(0.6f, 0.4f, 0.5f) * site.Scale, Stone,
            site.Between(0f, 3f));
        PropShapes.Ball(site.Lit, site.Offset(0.6f, 0.25f, 0.3f), 0.35f * site.Scale, Bush);
        // SceneryEffects keeps at most five firefly positions and ignores later ones, so rocks and
        // roadside bushes compete for the same places.
        site.Effects.AddFireflies(site.Offset(0f, 0.8f, 0f));
    }

    // A small house with its windows lit, facing the road.
    internal override void Landmark(PropSite site)
    {
        float s = site.Scale;
        var face = site.TowardRoad;
        // This angle turns the house's +Z side to the road: a face of (1, 0, 0) gives a quarter
        // turn.
        float turn = MathF.Atan2(face.X, face.Z);
        PropShapes.Block(site.Lit, site.Offset(0f, 0.75f, 0f), new Vector3(1.8f, 1.5f, 1.6f) * s, Wall, turn);
        // Rotation comes before translation, so the roof turns about its own origin; the other
        // order would swing it around the world's.
        site.Lit.AddMesh(MeshBuilder.Wedge(new Vector3(1.95f, 0.8f, 1.75f) * s),
            Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(site.Offset(0f, 1.9f, 0f)), Roof);
        var side = Vector3.Normalize(new Vector3(face.Z, 0f, -face.X));
        foreach (float x in (ReadOnlySpan<float>)[-0.45f, 0.45f])
        {
            // The front wall is 0.8 from the middle. A pane 0.04 thick centred at 0.81 spans 0.79
            // to 0.83, so it is set into the wall yet stands out from it.
            var window = site.Offset(0f, 0.95f, 0f) + face * 0.81f * s + side * x * s;
            PropShapes.Block(site.Glow, window, new Vector3(0.38f, 0.38f, 0.04f) * s, Window, turn);
        }
    }

    internal override void Marker(PropSite site) => Tree(site with { Scale = site.Scale * 0.8f });

    internal override void Roadside(PropSite site)
    {
        switch (site.Random.Next(3))
        {
            case 0:
                Tree(site);
                break;
            case 1:
                Rock(site);
                break;
            default:
                PropShapes.Ball(site.Lit, site.Offset(0f, 0.3f, 0f), 0.45f * site.Scale, Bush);
                site.Effects.AddFireflies(site.Offset(0f, 0.7f, 0f));
                break;
        }
    }

    internal override bool Keeps(string kind) => kind != "cloud";

    // Stars over the track, most of them low enough to be seen ahead, and the moon ahead and a little to the right.
    internal override void Sky(MeshBuilder glow, Vector3 centre, Random random)
    {
        const float Distance = 70f;
        for (int i = 0; i < 100; i++)
        {
            float bearing = (float)random.NextDouble() * MathF.Tau;
            // This is an angle in radians, from 0.03 up to 0.43. The power of 1.5 pulls stars
            // downwards: a draw of 0.5 gives about 0.17, where an even spread would give 0.23.
            float height = 0.03f + 0.4f * (float)Math.Pow(random.NextDouble(), 1.5);
            var direction = new Vector3(MathF.Cos(bearing) * MathF.Cos(height), MathF.Sin(height),
                MathF.Sin(bearing) * MathF.Cos(height));
            float size = 0.7f + 0.6f * (float)random.NextDouble();
            PropShapes.Block(glow, centre + direction * Distance + new Vector3(0f, 4f, 0f), new Vector3(size),
                Stars[random.Next(Stars.Length)], bearing);
        }
        // The moon is about 53 from the centre, nearer than the stars on their sphere of 70.
        PropShapes.Ball(glow, centre + new Vector3(Distance * 0.75f, 5f, -8f), 3.2f, Moon);
    }
}
