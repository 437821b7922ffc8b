using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles;

/// <summary>
/// The colour-safe look of the dangerous parts: the plain mesh with dark stripes laid on it, so that a
/// striking part reads as danger by its pattern as well as by its red and yellow (which some players
/// cannot tell apart, nor from the grass). Boxes get diagonal stripes over their four long faces, round
/// parts dark hoops; every stripe stands a hair off the surface it lies on.
/// </summary>
internal static class DangerStripes
{
    /// <summary>How far a stripe stands off its face, so that it is never drawn level with it.</summary>
    private const float Lift = 0.006f;

    /// <summary>The stripes' colour: the frames' dark, the strongest contrast to both danger colours.</summary>
    private static Vector4 Color => Palette.Frame;

    /// <summary>
    /// <paramref name="plain"/> with diagonal stripes on a box of <paramref name="size"/> (given lying
    /// along x, centred on the origin) that the part holds turned by <paramref name="turn"/> (a bar lies
    /// along x as it is; the rotator's arms stand along y).
    /// </summary>
    public static Mesh OnBar(Mesh plain, Vector3 size, float width, Matrix4x4 turn)
    {
        var stripes = new MeshBuilder();
        AddDiagonals(stripes, size, width);
        return new MeshBuilder().AddMesh(plain, Matrix4x4.Identity).AddMesh(stripes.Build("stripes"), turn)
            .Build(plain.Name + " striped");
    }

    /// <summary>
    /// <paramref name="plain"/> (a drum lying along x) with <paramref name="hoops"/> dark hoops spread along its
    /// length.
    /// </summary>
    public static Mesh OnDrum(Mesh plain, float length, float radius, int hoops)
    {
        var builder = new MeshBuilder().AddMesh(plain, Matrix4x4.Identity);
        var along = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        var hoop = MeshBuilder.Cylinder(radius + Lift * 4f, length / hoops * 0.35f, 10, Color);
        for (int i = 0; i < hoops; i++)
        {
            float x = -length / 2f + length / hoops * (i + 0.5f);
            builder.AddMesh(hoop, along * Matrix4x4.CreateTranslation(x, 0f, 0f));
        }
        return builder.Build(plain.Name + " striped");
    }

    /// <summary><paramref name="plain"/> (a ball) with two dark hoops crossing at its poles, like a seam.</summary>
    public static Mesh OnBall(Mesh plain, float radius)
    {
        var hoop = MeshBuilder.Cylinder(radius + Lift * 4f, radius * 0.45f, 12, Color);
        return new MeshBuilder()
            .AddMesh(plain, Matrix4x4.Identity)
            .AddMesh(hoop, Matrix4x4.Identity)
            .AddMesh(hoop, Matrix4x4.CreateRotationX(MathF.PI / 2f))
            .Build(plain.Name + " striped");
    }

    // Stripes at 45 degrees over the four faces that run along x: band k covers c <= x - v <= c + width
    // in the face's own coordinates (x along the box, v across the face), cut to the face.
    private static void AddDiagonals(MeshBuilder builder, Vector3 size, float width)
    {
        var half = size / 2f;
        (Vector3 Normal, Vector3 Across, float Out, float Span)[] faces =
        [
            (Axes.Up, Axes.Forward, half.Y, half.Z),
            (-Axes.Up, Axes.Forward, half.Y, half.Z),
            (Axes.Forward, Axes.Up, half.Z, half.Y),
            (-Axes.Forward, Axes.Up, half.Z, half.Y),
        ];
        foreach (var (normal, across, outward, span) in faces)
        {
            for (float c = -half.X - span; c < half.X + span; c += 2f * width)
            {
                var band = Band(half.X, span, c, c + width);
                if (band.Count < 3)
                {
                    continue;
                }
                var origin = normal * (outward + Lift);
                AddPolygon(builder, normal, band.Select(p => origin + Axes.Right * p.X + across * p.Y).ToArray());
            }
        }
    }

    // The face rectangle |x| <= halfX, |v| <= halfV cut to low <= x - v <= high.
    private static List<Vector2> Band(float halfX, float halfV, float low, float high)
    {
        var polygon = new List<Vector2> { new(-halfX, -halfV), new(halfX, -halfV), new(halfX, halfV),
            new(-halfX, halfV) };
        polygon = Clip(polygon, p => p.X - p.Y - low);
        return Clip(polygon, p => high - (p.X - p.Y));
    }

    // One pass of polygon clipping: what stays is where inside(p) >= 0.
    private static List<Vector2> Clip(List<Vector2> polygon, Func<Vector2, float> inside)
    {
        var kept = new List<Vector2>();
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            float da = inside(a);
            float db = inside(b);
            if (da >= 0f)
            {
                kept.Add(a);
            }
            if ((da >= 0f) != (db >= 0f))
            {
                kept.Add(Vector2.Lerp(a, b, da / (da - db)));
            }
        }
        return kept;
    }

    // A flat convex polygon facing along normal, as a fan of triangles.
    private static void AddPolygon(MeshBuilder builder, Vector3 normal, Vector3[] corners)
    {
        var index = corners.Select(c => builder.AddVertex(c, normal, Color)).ToArray();
        for (int i = 1; i + 1 < index.Length; i++)
        {
            bool facing = Vector3.Dot(MeshBuilder.FaceNormal(corners[0], corners[i], corners[i + 1]), normal) > 0f;
            if (facing)
            {
                builder.AddTriangle(index[0], index[i], index[i + 1]);
            }
            else
            {
                builder.AddTriangle(index[0], index[i + 1], index[i]);
            }
        }
    }
}
