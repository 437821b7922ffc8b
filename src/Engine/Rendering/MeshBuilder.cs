using System.Numerics;

namespace TumbleDash.Engine.Rendering;

/// <summary>
/// Builds a <see cref="Mesh"/> from low-poly primitives, custom triangles and other meshes placed with
/// a matrix, so that static scenery can be merged into a few meshes. Every <c>Add</c> method returns the
/// builder for chaining; <see cref="Build"/> hands the arrays to an immutable mesh.
/// </summary>
/// <remarks>
/// Vertex colours are kept only when some part was given one; parts without a colour are then white,
/// so the material colour shows through unchanged. Faces are flat-shaded except the round sides of
/// cylinders and spheres.
/// </remarks>
public sealed partial class MeshBuilder
{
    private static readonly Vector4 White = Vector4.One;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector4> _colors = new();
    private readonly List<int> _indices = new();
    private bool _hasColors;

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Adds one vertex and returns its index for <see cref="AddTriangle"/>.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector4? color = null)
    {
        float length = normal.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            throw new ArgumentException($"vertex {_positions.Count}: the normal {normal} is zero or not a number",
                nameof(normal));
        }
        if (color is not null && !_hasColors)
        {
            _hasColors = true;
            for (int i = _colors.Count; i < _positions.Count; i++)
            {
                _colors.Add(White);
            }
        }
        _positions.Add(position);
        _normals.Add(normal / length);
        if (_hasColors)
        {
            _colors.Add(color ?? White);
        }
        return _positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle of three vertices added before, corners counter-clockwise seen from the front.
    /// </summary>
    public MeshBuilder AddTriangle(int a, int b, int c)
    {
        CheckIndex(a);
        CheckIndex(b);
        CheckIndex(c);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
        return this;
    }

    /// <summary>
    /// Adds flat-shaded triangles from a list of corners: every three entries of <paramref name="indices"/>
    /// pick one triangle of <paramref name="positions"/>, counter-clockwise seen from the front.
    /// </summary>
    public MeshBuilder AddTriangles(IReadOnlyList<Vector3> positions, IReadOnlyList<int> indices, Vector4? color = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Count % 3 != 0)
        {
            throw new ArgumentException($"{indices.Count} indices is not a whole number of triangles", nameof(indices));
        }
        for (int i = 0; i < indices.Count; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                if ((uint)indices[i + k] >= (uint)positions.Count)
                {
                    throw new ArgumentException($"index {indices[i + k]} at {i + k} is outside the {positions.Count} " +
                        $"positions", nameof(indices));
                }
            }
            var a = positions[indices[i]];
            var b = positions[indices[i + 1]];
            var c = positions[indices[i + 2]];
            var normal = FaceNormal(a, b, c);
            if (normal == Vector3.Zero)
            {
                throw new ArgumentException($"triangle {i / 3} has no area (its corners lie on one line)",
                    nameof(indices));
            }
            AddFlat(normal, color, a, b, c);
        }
        return this;
    }

    /// <summary>
    /// Adds a copy of <paramref name="mesh"/> placed by <paramref name="transform"/> (a System.Numerics
    /// row-vector matrix, for instance a transform's world matrix), its colours multiplied by
    /// <paramref name="color"/> when one is given. A mirroring matrix keeps the faces facing outwards.
    /// </summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Vector4? color = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!Matrix4x4.Invert(transform, out var inverse))
        {
            throw new ArgumentException($"the matrix placing \"{mesh.Name}\" cannot be inverted (a zero scale?)",
                nameof(transform));
        }
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        int first = _positions.Count;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        bool keepColors = color is not null || mesh.HasColors;
        for (int i = 0; i < positions.Length; i++)
        {
            var normal = Vector3.TransformNormal(normals[i], normalMatrix);
            Vector4? vertexColor = keepColors ? (mesh.HasColors ? colors[i] : White) * (color ?? White) : null;
            AddVertex(Vector3.Transform(positions[i], transform), normal, vertexColor);
        }
        var indices = mesh.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            _indices.Add(first + indices[i]);
            _indices.Add(first + indices[mirrored ? i + 2 : i + 1]);
            _indices.Add(first + indices[mirrored ? i + 1 : i + 2]);
        }
        return this;
    }

    /// <summary>Makes the mesh; the builder is left empty and can build another.</summary>
    public Mesh Build(string name = "Mesh")
    {
        var mesh = new Mesh(
            name,
            _positions.ToArray(),
            _normals.ToArray(),
            _indices.ToArray(),
            _hasColors ? _colors.ToArray() : null,
            validate: false);
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        _hasColors = false;
        return mesh;
    }

    /// <summary>
    /// One mesh holding every part, each placed by its matrix and tinted by its colour when it has one.
    /// </summary>
    public static Mesh Merge(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Transform, Vector4? Color)> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var builder = new MeshBuilder();
        foreach (var (mesh, transform, color) in parts)
        {
            builder.AddMesh(mesh, transform, color);
        }
        return builder.Build(name);
    }

    /// <summary>A flat-shaded mesh from custom triangles (see <see cref="AddTriangles"/>).</summary>
    public static Mesh FromTriangles(string name, IReadOnlyList<Vector3> positions, IReadOnlyList<int> indices,
        Vector4? color = null) =>
        new MeshBuilder().AddTriangles(positions, indices, color).Build(name);

    /// <summary>
    /// The front-facing normal of a triangle whose corners run counter-clockwise on screen; zero when it has no area.
    /// </summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(c - a, b - a);
        float length = n.Length();
        return length > 1e-12f ? n / length : Vector3.Zero;
    }

    // Adds one flat polygon (a triangle fan) with its own vertices.
    private void AddFlat(Vector3 normal, Vector4? color, Vector3 a, Vector3 b, Vector3 c)
    {
        int i0 = AddVertex(a, normal, color);
        int i1 = AddVertex(b, normal, color);
        int i2 = AddVertex(c, normal, color);
        _indices.Add(i0);
        _indices.Add(i1);
        _indices.Add(i2);
    }

    // Adds a flat triangle or quad (a fan around a) facing towards <paramref name="outward"/>, whatever the order of
    // its corners.
    private void AddFacing(Vector3 outward, Vector4? color, Vector3 a, Vector3 b, Vector3 c, Vector3? d = null)
    {
        var normal = FaceNormal(a, b, c);
        if (Vector3.Dot(normal, outward) < 0f)
        {
            normal = -normal;
            if (d is { } fourth)
            {
                (b, d) = (fourth, b);
            }
            else
            {
                (b, c) = (c, b);
            }
        }
        int i0 = AddVertex(a, normal, color);
        int i1 = AddVertex(b, normal, color);
        int i2 = AddVertex(c, normal, color);
        _indices.Add(i0);
        _indices.Add(i1);
        _indices.Add(i2);
        if (d is { } last)
        {
            int i3 = AddVertex(last, normal, color);
            _indices.Add(i0);
            _indices.Add(i2);
            _indices.Add(i3);
        }
    }

    // Adds a triangle of existing vertices, turned so that it faces towards <paramref name="outward"/>.
    private void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var normal = Vector3.Cross(_positions[c] - _positions[a], _positions[b] - _positions[a]);
        if (Vector3.Dot(normal, outward) < 0f)
        {
            (b, c) = (c, b);
        }
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_positions.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index,
                $"only {_positions.Count} vertices have been added");
        }
    }
}
