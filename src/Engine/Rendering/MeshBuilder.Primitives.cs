using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Rendering;

// The low-poly primitives. Each is centred on the point it is given, axis-aligned in the builder's space;
// use AddMesh with a matrix to turn or scale one.
public sealed partial class MeshBuilder
{
    /// <summary>
    /// Adds a box of full <paramref name="size"/>: 24 vertices, 12 triangles, one flat normal per face.
    /// </summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Vector4? color = null)
    {
        CheckSize(size, "box");
        var h = size / 2f;
        for (int axis = 0; axis < 3; axis++)
        {
            var n = Axis(axis);
            var u = Axis((axis + 1) % 3) * Component(h, (axis + 1) % 3);
            var v = Axis((axis + 2) % 3) * Component(h, (axis + 2) % 3);
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var c = center + n * sign * Component(h, axis);
                AddFacing(n * sign, color, c - u - v, c + u - v, c + u + v, c - u + v);
            }
        }
        return this;
    }

    /// <summary>
    /// Adds a box whose edges and corners are cut at <paramref name="bevel"/> (a chamfer that catches the
    /// light like a rounded edge): 96 vertices. A bevel of 0 makes a plain box.
    /// </summary>
    public MeshBuilder AddRoundedBox(Vector3 center, Vector3 size, float bevel, Vector4? color = null)
    {
        CheckSize(size, "rounded box");
        float smallestHalf = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) / 2f;
        if (!(bevel >= 0f) || bevel >= smallestHalf)
        {
            throw new ArgumentOutOfRangeException(nameof(bevel), bevel,
                $"the bevel must be at least 0 and less than half the smallest side ({smallestHalf})");
        }
        if (bevel == 0f)
        {
            return AddBox(center, size, color);
        }
        var h = size / 2f;
        var inner = h - new Vector3(bevel);
        for (int axis = 0; axis < 3; axis++)
        {
            int a1 = (axis + 1) % 3;
            int a2 = (axis + 2) % 3;
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // The face, inset by the bevel.
                var n = Axis(axis) * sign;
                var c = center + n * Component(h, axis);
                var u = Axis(a1) * Component(inner, a1);
                var v = Axis(a2) * Component(inner, a2);
                AddFacing(n, color, c - u - v, c + u - v, c + u + v, c - u + v);

                // The bevelled edges between this face and the next axis' faces, once per pair.
                for (int sign2 = -1; sign2 <= 1; sign2 += 2)
                {
                    var outward = Axis(axis) * sign + Axis(a1) * sign2;
                    var along = Axis(a2) * Component(inner, a2);
                    var p = center + Axis(axis) * sign * Component(h, axis) + Axis(a1) * sign2 * Component(inner, a1);
                    var q = center + Axis(axis) * sign * Component(inner, axis) + Axis(a1) * sign2 * Component(h, a1);
                    AddFacing(outward, color, p - along, q - along, q + along, p + along);
                }
            }
        }
        for (int corner = 0; corner < 8; corner++)
        {
            var s = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            AddFacing(
                s,
                color,
                center + s * new Vector3(h.X, inner.Y, inner.Z),
                center + s * new Vector3(inner.X, h.Y, inner.Z),
                center + s * new Vector3(inner.X, inner.Y, h.Z));
        }
        return this;
    }

    /// <summary>
    /// Adds an upright cylinder (axis along y) of <paramref name="slices"/> sides (at least 3): smooth
    /// sides and flat caps, 4 x slices + 2 vertices.
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int slices, Vector4? color = null)
    {
        CheckPositive(radius, nameof(radius), "cylinder");
        CheckPositive(height, nameof(height), "cylinder");
        if (slices < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(slices), slices, "a cylinder needs at least 3 slices");
        }
        var up = Axes.Up * (height / 2f);
        int sides = VertexCount;
        for (int i = 0; i < slices; i++)
        {
            var dir = Around(i, slices);
            AddVertex(center + dir * radius - up, dir, color);
            AddVertex(center + dir * radius + up, dir, color);
        }
        for (int i = 0; i < slices; i++)
        {
            int j = (i + 1) % slices;
            var outward = Around(i, slices) + Around(j, slices);
            AddTriangleFacing(sides + 2 * i, sides + 2 * j, sides + 2 * j + 1, outward);
            AddTriangleFacing(sides + 2 * i, sides + 2 * j + 1, sides + 2 * i + 1, outward);
        }
        for (int sign = -1; sign <= 1; sign += 2)
        {
            var n = Axes.Up * sign;
            int middle = AddVertex(center + up * sign, n, color);
            int ring = VertexCount;
            for (int i = 0; i < slices; i++)
            {
                AddVertex(center + Around(i, slices) * radius + up * sign, n, color);
            }
            for (int i = 0; i < slices; i++)
            {
                AddTriangleFacing(middle, ring + i, ring + (i + 1) % slices, n);
            }
        }
        return this;
    }

    /// <summary>
    /// Adds a smooth sphere of <paramref name="rings"/> bands from pole to pole (at least 2) and
    /// <paramref name="segments"/> around (at least 3): 2 + (rings - 1) x segments vertices.
    /// </summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int rings, int segments, Vector4? color = null)
    {
        CheckPositive(radius, nameof(radius), "sphere");
        if (rings < 2 || segments < 3)
        {
            throw new ArgumentOutOfRangeException(rings < 2 ? nameof(rings) : nameof(segments),
                "a sphere needs at least 2 rings and 3 segments");
        }
        int top = AddVertex(center + Axes.Up * radius, Axes.Up, color);
        int first = VertexCount;
        for (int r = 1; r < rings; r++)
        {
            float polar = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                var n = Around(s, segments) * MathF.Sin(polar) + Axes.Up * MathF.Cos(polar);
                AddVertex(center + n * radius, n, color);
            }
        }
        int bottom = AddVertex(center - Axes.Up * radius, -Axes.Up, color);
        int Ring(int r, int s) => first + (r - 1) * segments + s % segments;
        for (int s = 0; s < segments; s++)
        {
            AddTriangleFacing(top, Ring(1, s), Ring(1, s + 1), _positions[Ring(1, s)] - center + Axes.Up * radius);
            AddTriangleFacing(bottom, Ring(rings - 1, s), Ring(rings - 1, s + 1),
                _positions[Ring(rings - 1, s)] - center - Axes.Up * radius);
            for (int r = 1; r < rings - 1; r++)
            {
                var outward = _positions[Ring(r, s)] + _positions[Ring(r + 1, s + 1)] - 2f * center;
                AddTriangleFacing(Ring(r, s), Ring(r + 1, s), Ring(r + 1, s + 1), outward);
                AddTriangleFacing(Ring(r, s), Ring(r + 1, s + 1), Ring(r, s + 1), outward);
            }
        }
        return this;
    }

    /// <summary>
    /// Adds a flat plane facing up (+y), <paramref name="size"/>.X wide along x and .Y deep along z, cut
    /// into <paramref name="subdivisions"/> squares per side (at least 1; the water uses more to wave).
    /// </summary>
    public MeshBuilder AddPlane(Vector3 center, Vector2 size, int subdivisions = 1, Vector4? color = null)
    {
        if (!(size.X > 0f) || !(size.Y > 0f) || !float.IsFinite(size.X + size.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "a plane needs a width and depth above 0");
        }
        if (subdivisions < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(subdivisions), subdivisions,
                "a plane needs at least 1 subdivision");
        }
        int first = VertexCount;
        int side = subdivisions + 1;
        for (int z = 0; z < side; z++)
        {
            for (int x = 0; x < side; x++)
            {
                var offset = new Vector3(size.X * ((float)x / subdivisions - 0.5f), 0f,
                    size.Y * ((float)z / subdivisions - 0.5f));
                AddVertex(center + offset, Axes.Up, color);
            }
        }
        for (int z = 0; z < subdivisions; z++)
        {
            for (int x = 0; x < subdivisions; x++)
            {
                int a = first + z * side + x;
                AddTriangleFacing(a, a + 1, a + side + 1, Axes.Up);
                AddTriangleFacing(a, a + side + 1, a + side, Axes.Up);
            }
        }
        return this;
    }

    /// <summary>
    /// Adds a wedge (a ramp) inside the box of <paramref name="size"/>: flat bottom, a slope rising from the
    /// bottom front edge (−z) to the top back edge (+z), an upright back and two triangular sides.
    /// </summary>
    public MeshBuilder AddWedge(Vector3 center, Vector3 size, Vector4? color = null)
    {
        CheckSize(size, "wedge");
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddFacing(-Axes.Up, color, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1));
        AddFacing(Vector3.UnitZ, color, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));
        AddFacing(new Vector3(0f, 1f, -1f), color, P(-1, -1, -1), P(1, -1, -1), P(1, 1, 1), P(-1, 1, 1));
        AddFacing(-Vector3.UnitX, color, P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1));
        AddFacing(Vector3.UnitX, color, P(1, -1, -1), P(1, -1, 1), P(1, 1, 1));
        return this;
    }

    /// <summary>
    /// Adds a flat disc facing up (+y) of <paramref name="segments"/> sides, coloured
    /// <paramref name="centerColor"/> in the middle fading to <paramref name="edgeColor"/> at the rim
    /// (a soft blob shadow is a black disc fading to clear).
    /// </summary>
    public MeshBuilder AddDisc(Vector3 center, float radius, int segments, Vector4 centerColor, Vector4 edgeColor)
    {
        CheckPositive(radius, nameof(radius), "disc");
        if (segments < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), segments, "a disc needs at least 3 segments");
        }
        int middle = AddVertex(center, Axes.Up, centerColor);
        int ring = VertexCount;
        for (int i = 0; i < segments; i++)
        {
            AddVertex(center + Around(i, segments) * radius, Axes.Up, edgeColor);
        }
        for (int i = 0; i < segments; i++)
        {
            AddTriangleFacing(middle, ring + i, ring + (i + 1) % segments, Axes.Up);
        }
        return this;
    }

    /// <summary>A box of full <paramref name="size"/> centred on the origin.</summary>
    public static Mesh Box(Vector3 size, Vector4? color = null) => new MeshBuilder().AddBox(Vector3.Zero, size, color)
        .Build("Box");

    /// <summary>A box with cut edges centred on the origin (see <see cref="AddRoundedBox"/>).</summary>
    public static Mesh RoundedBox(Vector3 size, float bevel, Vector4? color = null) =>
        new MeshBuilder().AddRoundedBox(Vector3.Zero, size, bevel, color).Build("Rounded box");

    /// <summary>An upright cylinder centred on the origin (see <see cref="AddCylinder"/>).</summary>
    public static Mesh Cylinder(float radius, float height, int slices = 12, Vector4? color = null) =>
        new MeshBuilder().AddCylinder(Vector3.Zero, radius, height, slices, color).Build("Cylinder");

    /// <summary>A sphere centred on the origin (see <see cref="AddSphere"/>).</summary>
    public static Mesh Sphere(float radius, int rings = 8, int segments = 12, Vector4? color = null) =>
        new MeshBuilder().AddSphere(Vector3.Zero, radius, rings, segments, color).Build("Sphere");

    /// <summary>A plane facing up centred on the origin (see <see cref="AddPlane"/>).</summary>
    public static Mesh Plane(Vector2 size, int subdivisions = 1, Vector4? color = null) =>
        new MeshBuilder().AddPlane(Vector3.Zero, size, subdivisions, color).Build("Plane");

    /// <summary>A ramp centred on the origin (see <see cref="AddWedge"/>).</summary>
    public static Mesh Wedge(Vector3 size, Vector4? color = null) => new MeshBuilder()
        .AddWedge(Vector3.Zero, size, color).Build("Wedge");

    private static Vector3 Axis(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Axes.Up,
        _ => Vector3.UnitZ,
    };

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    // A unit direction in the x-z plane, step i of n around the y axis.
    private static Vector3 Around(int i, int n)
    {
        float angle = MathF.Tau * i / n;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }

    private static void CheckSize(Vector3 size, string what)
    {
        if (!(size.X > 0f) || !(size.Y > 0f) || !(size.Z > 0f) || !float.IsFinite(size.X + size.Y + size.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, $"a {what} needs every side above 0");
        }
    }

    private static void CheckPositive(float value, string name, string what)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"a {what} needs a {name} above 0");
        }
    }
}
