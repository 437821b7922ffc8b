using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles;

/// <summary>
/// Low-poly meshes of the obstacles, coloured per vertex so that one white material draws a whole part:
/// striking parts in danger red and yellow, frames in the dark frame colour.
/// </summary>
internal static class ObstacleMeshes
{
    /// <summary>
    /// The material of the moving parts; the colours are in the vertices. It glows a little, so the
    /// danger colours read the same under every world's light.
    /// </summary>
    public static Material Material()
    {
        var material = Palette.Lit("Obstacle", Palette.White);
        material.Glow = 0.8f;
        return material;
    }

    /// <summary>
    /// A box along x from -length/2 to length/2, in red and yellow bands of about <paramref name="band"/>.
    /// </summary>
    public static Mesh StripedBar(string name, float length, float height, float depth, float band)
    {
        var builder = new MeshBuilder();
        int bands = Math.Max(1, (int)MathF.Round(length / band));
        float step = length / bands;
        for (int i = 0; i < bands; i++)
        {
            float x = -length / 2f + step * (i + 0.5f);
            builder.AddBox(new Vector3(x, 0f, 0f), new Vector3(step, height, depth),
                i % 2 == 0 ? Palette.DangerRed : Palette.DangerYellow);
        }
        return builder.Build(name);
    }

    /// <summary>A drum lying along x, red with yellow bands, capped in the frame colour.</summary>
    public static Mesh Drum(string name, float length, float radius)
    {
        var along = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        var builder = new MeshBuilder();
        const int Bands = 5;
        float step = length / Bands;
        for (int i = 0; i < Bands; i++)
        {
            float x = -length / 2f + step * (i + 0.5f);
            var band = MeshBuilder.Cylinder(radius, step, 10, i % 2 == 0 ? Palette.DangerRed : Palette.DangerYellow);
            builder.AddMesh(band, along * Matrix4x4.CreateTranslation(x, 0f, 0f));
        }
        var cap = MeshBuilder.Cylinder(radius * 0.55f, 0.08f, 8, Palette.Frame);
        builder.AddMesh(cap, along * Matrix4x4.CreateTranslation(-length / 2f - 0.04f, 0f, 0f));
        builder.AddMesh(cap, along * Matrix4x4.CreateTranslation(length / 2f + 0.04f, 0f, 0f));
        return builder.Build(name);
    }

    /// <summary>A row of yellow and dark chevron plates along x, a warning sign on a beam.</summary>
    public static MeshBuilder AddWarningStrip(MeshBuilder builder, Vector3 center, float length, float height)
    {
        int plates = Math.Max(2, (int)(length / 0.35f));
        float step = length / plates;
        for (int i = 0; i < plates; i++)
        {
            float x = center.X - length / 2f + step * (i + 0.5f);
            builder.AddBox(new Vector3(x, center.Y, center.Z), new Vector3(step, height, 0.04f),
                i % 2 == 0 ? Palette.DangerYellow : Palette.Frame);
        }
        return builder;
    }
}
