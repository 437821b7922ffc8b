using System.Numerics;

namespace TumbleDash.Engine.Rendering;

/// <summary>
/// Triangles as plain vertex arrays (positions, normals, optional colours, indices), immutable once
/// built. The engine never uploads anything: the window host uploads a mesh the first time it draws
/// it and reuses that upload for as long as the mesh is drawn, keyed by the mesh itself.
/// </summary>
/// <remarks>
/// Winding: a triangle's front is the side from which its corners run counter-clockwise on screen; in
/// the engine's left-handed axes its face normal is <c>normalize(cross(c - a, b - a))</c>.
/// </remarks>
public sealed class Mesh
{
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Vector4[]? _colors;
    private readonly int[] _indices;

    /// <summary>
    /// Makes a mesh from copies of the arrays. Normals are normalised; <paramref name="colors"/> may be
    /// null (the material colour alone then colours the mesh).
    /// </summary>
    /// <exception cref="ArgumentException">The arrays do not fit together.</exception>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Vector4[]? colors = null)
        : this(name, Copy(positions), Normalised(normals), Copy(indices), colors is null ? null : Copy(colors),
            validate: true)
    {
    }

    /// <summary>Takes over arrays built by <see cref="MeshBuilder"/> without copying them.</summary>
    internal Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Vector4[]? colors, bool validate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (validate)
        {
            Validate(name, positions, normals, indices, colors);
        }
        Name = name;
        _positions = positions;
        _normals = normals;
        _indices = indices;
        _colors = colors;
        (BoundsMin, BoundsMax) = BoundsOf(positions);
    }

    /// <summary>A name for diagnostics ("Box", "Track scenery").</summary>
    public string Name { get; }

    /// <summary>Vertex positions in the mesh's local space.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>Unit vertex normals, one per position.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>
    /// Vertex colours (red, green, blue, alpha; 0..1), one per position, or empty when the mesh has none.
    /// </summary>
    public ReadOnlySpan<Vector4> Colors => _colors;

    /// <summary>True when the mesh carries vertex colours; they multiply the material colour.</summary>
    public bool HasColors => _colors is not null;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _positions.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>The smallest corner of the box around every vertex.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>The largest corner of the box around every vertex.</summary>
    public Vector3 BoundsMax { get; }

    /// <summary>The size of the box around every vertex.</summary>
    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    private static void Validate(string name, Vector3[] positions, Vector3[] normals, int[] indices, Vector4[]? colors)
    {
        if (normals.Length != positions.Length)
        {
            throw new ArgumentException($"mesh \"{name}\": {normals.Length} normals for {positions.Length} " +
                $"positions; give one normal per position", nameof(normals));
        }
        if (colors is not null && colors.Length != positions.Length)
        {
            throw new ArgumentException($"mesh \"{name}\": {colors.Length} colours for {positions.Length} positions; " +
                $"give one colour per position or none", nameof(colors));
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"mesh \"{name}\": {indices.Length} indices is not a whole number of triangles",
                nameof(indices));
        }
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)positions.Length)
            {
                throw new ArgumentException($"mesh \"{name}\": index {indices[i]} at {i} is outside the " +
                    $"{positions.Length} positions", nameof(indices));
            }
        }
        for (int i = 0; i < normals.Length; i++)
        {
            if (!float.IsFinite(normals[i].X + normals[i].Y + normals[i].Z) || normals[i].LengthSquared() < 0.5f)
            {
                throw new ArgumentException($"mesh \"{name}\": normal {i} is zero or not a number", nameof(normals));
            }
        }
    }

    private static T[] Copy<T>(T[] source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return (T[])source.Clone();
    }

    private static Vector3[] Normalised(Vector3[] normals)
    {
        ArgumentNullException.ThrowIfNull(normals);
        var result = new Vector3[normals.Length];
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            result[i] = length > 1e-12f ? normals[i] / length : Vector3.Zero;
        }
        return result;
    }

    private static (Vector3 Min, Vector3 Max) BoundsOf(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
