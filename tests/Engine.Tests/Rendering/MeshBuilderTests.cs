/*
 * Checks the geometry MeshBuilder produces and the rules Mesh enforces when it is constructed. One
 * table of primitives feeds two theories through Make: the first checks counts and bounds, the
 * second checks normals and winding. The remaining tests cover merging by matrix, flat normals for
 * custom triangles, rejection of arrays that do not fit together, and Mesh's independence from the
 * caller's arrays. Winding is always judged through MeshBuilder.FaceNormal, so the tests share its
 * idea of which side is the front.
 */
using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each row holds a name, vertex count, triangle count and size, and has to agree with the
    /// dimensions in Make. Flat faces share no vertices: a box has 6 x 4 = 24, and a wedge has
    /// three quads and two triangles, 12 + 6 = 18. The plane, split in two each way, is a 3 x 3
    /// grid with 2 x 2 x 2 = 8 triangles. The sphere's 26 fit two poles and three rings of 8.
    /// </summary>
    public static TheoryData<string, int, int, Vector3> Primitives => new()
    {
        { "box", 24, 12, new Vector3(2f, 4f, 6f) },
        { "rounded box", 96, 44, new Vector3(2f, 4f, 6f) },
        { "cylinder", 34, 32, new Vector3(2f, 3f, 2f) },
        { "sphere", 26, 48, new Vector3(2f, 2f, 2f) },
        { "plane", 9, 8, new Vector3(4f, 0f, 2f) },
        { "wedge", 18, 8, new Vector3(2f, 1f, 3f) },
    };

    private static Mesh Make(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(2f, 4f, 6f)),
        "rounded box" => MeshBuilder.RoundedBox(new Vector3(2f, 4f, 6f), 0.25f),
        "cylinder" => MeshBuilder.Cylinder(1f, 3f, slices: 8),
        // With 8 slices or segments the polygon's corners reach the full radius on x and z.
        "sphere" => MeshBuilder.Sphere(1f, rings: 4, segments: 8),
        "plane" => MeshBuilder.Plane(new Vector2(4f, 2f), subdivisions: 2),
        "wedge" => MeshBuilder.Wedge(new Vector3(2f, 1f, 3f)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_has_its_vertex_and_triangle_counts_and_bounds(string name, int vertices, int triangles,
        Vector3 size)
    {
        var mesh = Make(name);

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        AssertClose(size, mesh.BoundsSize);
        AssertClose((mesh.BoundsMin + mesh.BoundsMax) / 2f, Vector3.Zero);
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_normals_are_unit_length_and_every_face_points_outwards(string name, int vertices,
        int triangles, Vector3 size)
    {
        // The rows are shared with the counts test; only the name is needed here.
        _ = (vertices, triangles, size);
        var mesh = Make(name);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        // The average of the vertices lies inside any convex solid. For the plane it lies in the
        // surface itself, where the outward test would give a dot product of 0, which is why the
        // plane is compared with up instead.
        var inside = Vector3.Zero;
        foreach (var position in p)
        {
            inside += position / p.Length;
        }

        foreach (var normal in n)
        {
            Assert.InRange(normal.Length(), 0.999f, 1.001f);
        }
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = MeshBuilder.FaceNormal(p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]);
            var middle = (p[idx[t]] + p[idx[t + 1]] + p[idx[t + 2]]) / 3f;
            // The front (counter-clockwise on screen) agrees with the vertex normals...
            Assert.True(Vector3.Dot(face, n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]]) > 0f,
                $"{name}: triangle {t / 3} is wound against its normals");
            // ...and, every primitive being convex, looks away from a point inside it (a plane looks up).
            var outward = name == "plane" ? Axes.Up : middle - inside;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{name}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Box_faces_have_one_flat_normal_each_along_the_axes()
    {
        var mesh = MeshBuilder.Box(Vector3.One);

        var normals = mesh.Normals.ToArray().Distinct().ToArray();

        Assert.Equal(6, normals.Length);
        // For a unit vector this sum is 1 only along an axis; a diagonal such as (0.707, 0.707, 0)
        // would give 1.414.
        Assert.All(normals, v => Assert.Equal(1f, MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z), 4));
    }

    [Fact]
    public void Merging_places_each_part_by_its_matrix_and_tints_it()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var red = new Vector4(1f, 0f, 0f, 1f);

        // The second box is scaled first and moved second, so it spans x 4 to 6. In the other
        // order the move would be doubled and the box centred on x 10. The merged minimum takes
        // its x from the first box, -5 - 0.5, and its y and z from the larger second one.
        var merged = MeshBuilder.Merge("Scenery", [
            (box, Matrix4x4.CreateTranslation(-5f, 0f, 0f), null),
            (box, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(5f, 0f, 0f), red),
        ]);

        Assert.Equal(48, merged.VertexCount);
        Assert.Equal(24, merged.TriangleCount);
        AssertClose(new Vector3(-5.5f, -1f, -1f), merged.BoundsMin);
        AssertClose(new Vector3(6f, 1f, 1f), merged.BoundsMax);
        Assert.True(merged.HasColors);
        // Vertices follow the order of the parts, 24 to a box. Once one part is tinted the whole
        // mesh has colours, and the untinted part gets white.
        Assert.Equal(Vector4.One, merged.Colors[0]);
        Assert.Equal(red, merged.Colors[24]);
    }

    [Fact]
    public void Merging_through_a_mirror_keeps_the_faces_looking_outwards()
    {
        // Scaling x by -1 reverses the winding of every triangle, so the builder has to swap the
        // index order back or the faces would look inwards.
        var merged = new MeshBuilder().AddMesh(MeshBuilder.Wedge(Vector3.One), Matrix4x4.CreateScale(-1f, 1f, 1f))
            .Build();
        var p = merged.Positions;
        var idx = merged.Indices;

        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = MeshBuilder.FaceNormal(p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]);
            // Above 0.99 the face and its normal must be almost parallel, not merely on the same
            // side.
            Assert.True(Vector3.Dot(face, merged.Normals[idx[t]]) > 0.99f,
                $"triangle {t / 3} is wound against its normal");
        }
    }

    [Fact]
    public void Custom_triangles_get_flat_normals_facing_their_front()
    {
        // Counter-clockwise seen from above: the triangle faces up.
        var mesh = MeshBuilder.FromTriangles("Tile", [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f)], [0, 1, 2]);

        // The plain cross product of the edges (1, 0, 0) and (0, 0, 1) points down, so getting up
        // relies on the engine taking the opposite order. Swapping two of the indices would flip
        // the normal.
        Assert.All(mesh.Normals.ToArray(), n => AssertClose(Axes.Up, n));
    }

    [Theory]
    [InlineData("normals", "2 normals for 3 positions")]
    [InlineData("indices", "4 indices is not a whole number of triangles")]
    [InlineData("range", "index 7 at 2 is outside the 3 positions")]
    public void A_mesh_that_does_not_fit_together_is_refused_with_the_reason(string fault, string message)
    {
        Vector3[] positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        // Each fault spoils one array and leaves the other valid, so the message can only come
        // from the check being tested.
        Vector3[] normals = fault == "normals" ? [Axes.Up, Axes.Up] : [Axes.Up, Axes.Up, Axes.Up];
        int[] indices = fault switch
        {
            "indices" => [0, 1, 2, 0],
            "range" => [0, 1, 7],
            _ => [0, 2, 1],
        };

        // Assert.Throws accepts the exact type only, so throwing a subclass such as
        // ArgumentOutOfRangeException would fail here.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("Broken", positions, normals, indices));

        Assert.Contains(message, e.Message);
        Assert.Contains("Broken", e.Message);
    }

    [Fact]
    public void A_mesh_keeps_its_own_copy_of_the_arrays()
    {
        Vector3[] positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        // The third normal has length 3 on purpose: the last assertion expects it back at length
        // 1, so the mesh normalises what it stores.
        var mesh = new Mesh("Tile", positions, [Axes.Up, Axes.Up, Axes.Up * 3f], [0, 2, 1]);

        positions[0] = new Vector3(9f);

        Assert.Equal(Vector3.Zero, mesh.Positions[0]);
        Assert.Equal(Axes.Up, mesh.Normals[2]);
    }

    /// <summary>
    /// The tolerance is an absolute distance, which suits meshes a few units across.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
