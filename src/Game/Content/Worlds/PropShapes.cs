using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Content.Worlds;

/// <summary>
/// The low-poly shapes the worlds' props are made of, added straight into a merged mesh: cones, blobs
/// (squashed spheres), tilted cylinders, and the islet of ground a prop stands on above the water.
/// </summary>
internal static class PropShapes
{
    /// <summary>Where the islets' sides end under the water.</summary>
    public const float Seabed = -2.1f;

    private static readonly Mesh UnitSphere = MeshBuilder.Sphere(1f, 4, 7);
    private static readonly Mesh UnitCylinder = MeshBuilder.Cylinder(1f, 1f, 7);

    /// <summary>A cone standing on <paramref name="base"/>, its sides lit as the slope they face.</summary>
    public static void Cone(MeshBuilder builder, Vector3 @base, float radius, float height, int slices, Vector4 colour)
    {
        var tip = @base + new Vector3(0f, height, 0f);
        for (int i = 0; i < slices; i++)
        {
            float a0 = MathF.Tau * i / slices;
            float a1 = MathF.Tau * (i + 1) / slices;
            var p0 = @base + new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = @base + new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            var outward = (p0 + p1) / 2f - @base;
            var normal = MeshBuilder.FaceNormal(p0, p1, tip);
            if (Vector3.Dot(normal, outward) < 0f)
            {
                (p0, p1) = (p1, p0);
                normal = -normal;
            }
            int a = builder.AddVertex(p0, normal, colour);
            int b = builder.AddVertex(p1, normal, colour);
            int c = builder.AddVertex(tip, normal, colour);
            builder.AddTriangle(a, b, c);
        }
    }

    /// <summary>
    /// A sphere squashed or stretched to <paramref name="radii"/>, centred on <paramref name="centre"/>.
    /// </summary>
    public static void Blob(MeshBuilder builder, Vector3 centre, Vector3 radii, Vector4 colour, float turn = 0f) =>
        builder.AddMesh(UnitSphere,
            Matrix4x4.CreateScale(radii) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(centre),
            colour);

    /// <summary>A round blob of radius <paramref name="radius"/>.</summary>
    public static void Ball(MeshBuilder builder, Vector3 centre, float radius, Vector4 colour) =>
        Blob(builder, centre, new Vector3(radius), colour);

    /// <summary>
    /// A cylinder from <paramref name="from"/> to <paramref name="to"/> (tilted as the line between them).
    /// </summary>
    public static void Rod(MeshBuilder builder, Vector3 from, Vector3 to, float radius, Vector4 colour)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-4f)
        {
            return;
        }
        var up = axis / length;
        var turn = Vector3.Cross(Axes.Up, up);
        var rotation = turn.LengthSquared() < 1e-8f
            ? (up.Y < 0f ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) : Quaternion.Identity)
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(turn), MathF.Acos(Math.Clamp(up.Y, -1f, 1f)));
        builder.AddMesh(UnitCylinder,
            Matrix4x4.CreateScale(radius, length,
            radius) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((from + to) / 2f), colour);
    }

    /// <summary>An upright cylinder standing on <paramref name="base"/>.</summary>
    public static void Post(MeshBuilder builder, Vector3 @base, float radius, float height, Vector4 colour) =>
        builder.AddMesh(UnitCylinder,
            Matrix4x4.CreateScale(radius, height,
            radius) * Matrix4x4.CreateTranslation(@base + new Vector3(0f, height / 2f, 0f)), colour);

    /// <summary>A box turned by <paramref name="turn"/> radians about the vertical.</summary>
    public static void Block(MeshBuilder builder, Vector3 centre, Vector3 size, Vector4 colour, float turn = 0f) =>
        builder.AddMesh(MeshBuilder.Box(size), Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(centre),
            colour);

    /// <summary>
    /// A round islet rising from the sea to <paramref name="top"/>: its sides and its top in the world's ground
    /// colours.
    /// </summary>
    public static void Islet(MeshBuilder builder, Vector3 top, float radius, WorldTheme world)
    {
        float height = top.Y - Seabed;
        builder.AddCylinder(new Vector3(top.X, Seabed + height / 2f, top.Z), radius, height, 8, world.GroundSide);
        builder.AddCylinder(top + new Vector3(0f, 0.02f, 0f), radius * 0.94f, 0.08f, 8, world.Ground);
    }
}
