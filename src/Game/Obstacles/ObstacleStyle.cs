using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles;

/// <summary>
/// How a world dresses the parts of its obstacles that stand still (the hammer's frame, the bar's post,
/// the windmill's gantry, the cannon's carriage): dark steel on the meadow, sandstone blocks in the
/// desert, ice under snow caps, basalt with glowing seams on the lava fields, candy-striped posts in
/// candy land, dark posts edged in neon at night. The dangerous parts are never dressed: they keep
/// their red and yellow, their dark rim and their colour-safe stripes in every world. Glowing accents
/// go into a second mesh, drawn unlit.
/// </summary>
internal sealed record ObstacleStyle(string Theme, Vector4 Frame, Vector4 Accent, ObstacleStyle.Dress Kind)
{
    /// <summary>The shape accents a world adds to a post or a beam.</summary>
    public enum Dress
    {
        Plain,
        Blocks,
        SnowCaps,
        Seams,
        Stripes,
        Neon,
    }

    private static readonly ObstacleStyle[] All =
    [
        new("meadow", Palette.Frame, Palette.Frame, Dress.Plain),
        new("desert", Rgba.FromHex("#B98C55"), Rgba.FromHex("#8A6236"), Dress.Blocks),
        new("snow", Rgba.FromHex("#7FB3D1"), Rgba.FromHex("#F2F7FC"), Dress.SnowCaps),
        new("lava", Rgba.FromHex("#2C2428"), Rgba.FromHex("#FF7A2A"), Dress.Seams),
        new("candy", Rgba.FromHex("#F5EEF6"), Rgba.FromHex("#E2508F"), Dress.Stripes),
        new("night", Rgba.FromHex("#1C2030"), Rgba.FromHex("#4DE1FF"), Dress.Neon),
    ];

    /// <summary>The dark steel of the meadow, for a level of no known world.</summary>
    public static ObstacleStyle Steel => All[0];

    /// <summary>The style of the world a level's theme names.</summary>
    public static ObstacleStyle For(string? theme) => Array.Find(All, s => s.Theme == theme) ?? Steel;

    /// <summary>True when the style draws glowing accents (into the second mesh).</summary>
    public bool Glows => Kind is Dress.Seams or Dress.Neon;

    /// <summary>The material of the dressed parts (their colours are in the vertices).</summary>
    public Material Material() => Palette.Lit("Obstacle frame " + Theme, Palette.White);

    /// <summary>The material of the glowing accents.</summary>
    public static Material GlowMaterial() => new("Obstacle glow", ShaderKind.Unlit);

    /// <summary>
    /// An upright post from <paramref name="foot"/> up to <paramref name="height"/>, on a small foot, dressed.
    /// </summary>
    public void AddPost(MeshBuilder solid, MeshBuilder glowing, Vector3 foot, float height, float width)
    {
        solid.AddBox(foot + new Vector3(0f, 0.05f, 0f), new Vector3(width * 2f, 0.1f, width * 2f),
            Kind == Dress.Stripes ? Accent : Frame);
        var size = new Vector3(width, height, width);
        var centre = foot + new Vector3(0f, height / 2f, 0f);
        switch (Kind)
        {
            case Dress.Blocks:
                // Courses of sandstone, every other one set out a little and darker.
                Courses(solid, centre, size, 0.45f, (i, band) =>
                    i % 2 == 0 ? (Frame, band) : (Accent, band with { X = band.X + 0.06f, Z = band.Z + 0.06f }));
                break;
            case Dress.Stripes:
                Courses(solid, centre, size, 0.3f, (i, band) => (i % 2 == 0 ? Frame : Accent, band));
                break;
            default:
                solid.AddBox(centre, size, Frame);
                break;
        }
        AddTrim(solid, glowing, centre, size, vertical: true);
    }

    /// <summary>
    /// A gantry over the road: a post <paramref name="post"/> thick at each side, <paramref name="postX"/>
    /// from the middle, a beam of <paramref name="beamHeight"/> by <paramref name="beamDepth"/> across
    /// their tops at <paramref name="beamY"/>, and the warning strip, <paramref name="stripHeight"/> tall,
    /// on the beam's face at <paramref name="stripZ"/> along the track.
    /// </summary>
    public void AddGantry(MeshBuilder solid, MeshBuilder glowing, float postX, float beamY, float post,
        float beamHeight, float beamDepth, float stripZ, float stripHeight)
    {
        AddPost(solid, glowing, new Vector3(-postX, 0f, 0f), beamY, post);
        AddPost(solid, glowing, new Vector3(postX, 0f, 0f), beamY, post);
        AddBeam(solid, glowing, new Vector3(0f, beamY, 0f), new Vector3(2f * postX + post, beamHeight, beamDepth));
        ObstacleMeshes.AddWarningStrip(solid, new Vector3(0f, beamY, stripZ), 2f * postX, stripHeight);
    }

    /// <summary>A beam (any box of the frame lying across the track) at <paramref name="centre"/>, dressed.</summary>
    public void AddBeam(MeshBuilder solid, MeshBuilder glowing, Vector3 centre, Vector3 size)
    {
        if (Kind == Dress.Stripes)
        {
            // Bands across the beam, as on a candy stick.
            int bands = Math.Max(3, (int)MathF.Round(size.X / 0.35f));
            float step = size.X / bands;
            for (int i = 0; i < bands; i++)
            {
                solid.AddBox(new Vector3(centre.X - size.X / 2f + step * (i + 0.5f), centre.Y, centre.Z),
                    size with { X = step }, i % 2 == 0 ? Accent : Frame);
            }
        }
        else
        {
            solid.AddBox(centre, size, Kind == Dress.Blocks ? Accent : Frame);
        }
        AddTrim(solid, glowing, centre, size, vertical: false);
    }

    // Each world's finishing touch on a post or a beam: snow lying on its top, a glowing seam or a neon
    // edge down (or along) the face that looks back along the track, a sandstone cap.
    private void AddTrim(MeshBuilder solid, MeshBuilder glowing, Vector3 centre, Vector3 size, bool vertical)
    {
        var top = centre + new Vector3(0f, size.Y / 2f, 0f);
        float front = centre.Z - size.Z / 2f - 0.01f;
        switch (Kind)
        {
            case Dress.SnowCaps:
                solid.AddBox(top + new Vector3(0f, 0.05f, 0f), new Vector3(size.X + 0.08f, 0.1f, size.Z + 0.08f),
                    Accent);
                break;
            case Dress.Blocks:
                solid.AddBox(top + new Vector3(0f, 0.04f, 0f), new Vector3(size.X + 0.1f, 0.08f, size.Z + 0.1f), Frame);
                break;
            case Dress.Seams when vertical:
                glowing.AddBox(new Vector3(centre.X, centre.Y, front),
                    new Vector3(size.X * 0.25f, size.Y * 0.9f, 0.02f), Accent);
                break;
            case Dress.Seams:
                glowing.AddBox(new Vector3(centre.X, centre.Y - size.Y * 0.3f, front),
                    new Vector3(size.X * 0.95f, size.Y * 0.15f, 0.02f), Accent);
                break;
            case Dress.Neon when vertical:
                glowing.AddBox(new Vector3(centre.X - size.X * 0.4f, centre.Y, front),
                    new Vector3(size.X * 0.15f, size.Y, 0.02f), Accent);
                glowing.AddBox(new Vector3(centre.X + size.X * 0.4f, centre.Y, front),
                    new Vector3(size.X * 0.15f, size.Y, 0.02f), Accent);
                break;
            case Dress.Neon:
                glowing.AddBox(new Vector3(centre.X, centre.Y - size.Y * 0.4f, front),
                    new Vector3(size.X, size.Y * 0.18f, 0.02f), Accent);
                glowing.AddBox(new Vector3(centre.X, centre.Y + size.Y * 0.4f, front),
                    new Vector3(size.X, size.Y * 0.18f, 0.02f), Accent);
                break;
        }
    }

    // A post in courses of about <paramref name="course"/>, each coloured (and sized) by <paramref name="dress"/>.
    private static void Courses(MeshBuilder solid, Vector3 centre, Vector3 size, float course, Func<int, Vector3,
        (Vector4 Color, Vector3 Size)> dress)
    {
        int count = Math.Max(2, (int)MathF.Round(size.Y / course));
        float step = size.Y / count;
        for (int i = 0; i < count; i++)
        {
            var (color, band) = dress(i, size with { Y = step });
            solid.AddBox(new Vector3(centre.X, centre.Y - size.Y / 2f + step * (i + 0.5f), centre.Z), band, color);
        }
    }
}
