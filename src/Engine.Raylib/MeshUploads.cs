using System.Numerics;
using Raylib_cs;
using EngineMesh = TumbleDash.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's meshes: each mesh is uploaded the first time it is drawn and reused
/// after that (a mesh never changes). Uploads not drawn for a while are released, so scenes built
/// again at every reload do not pile up on the GPU.
/// </summary>
internal sealed unsafe class MeshUploads : IDisposable
{
    // raylib's indices are 16-bit; a larger mesh is uploaded as a plain triangle list.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;
    private const long ReleaseAfterFrames = 600;

    private readonly Dictionary<EngineMesh, Entry> _uploads = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    /// <summary>Meshes on the GPU now.</summary>
    public int Count => _uploads.Count;

    /// <summary>Uploads since the start (a steady scene stops adding to it).</summary>
    public long TotalUploads { get; private set; }

    /// <summary>The upload of <paramref name="mesh"/>, made now if it has none.</summary>
    public GpuMesh Get(EngineMesh mesh)
    {
        if (_uploads.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = _frame;
            return entry.Gpu;
        }
        var created = new Entry { Gpu = Upload(mesh), LastUsed = _frame };
        _uploads.Add(mesh, created);
        TotalUploads++;
        return created.Gpu;
    }

    /// <summary>
    /// Called once per drawn frame: releases uploads that have not been drawn for ten seconds' worth of frames.
    /// </summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % ReleaseAfterFrames != 0)
        {
            return;
        }
        // Removing while going through is allowed (and allocates nothing, where a list of the stale
        // ones grew when a reload left more of them than ever before).
        foreach (var (mesh, entry) in _uploads)
        {
            if (_frame - entry.LastUsed > ReleaseAfterFrames)
            {
                Raylib_cs.Raylib.UnloadMesh(entry.Gpu);
                _uploads.Remove(mesh);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in _uploads.Values)
        {
            Raylib_cs.Raylib.UnloadMesh(entry.Gpu);
        }
        _uploads.Clear();
    }

    private static GpuMesh Upload(EngineMesh mesh)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        bool indexed = mesh.VertexCount <= MaxIndexedVertices;
        int vertexCount = indexed ? mesh.VertexCount : indices.Length;
        var gpu = new GpuMesh(vertexCount, indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        if (mesh.HasColors)
        {
            gpu.AllocColors();
        }
        var v = gpu.VerticesAs<Vector3>();
        var n = gpu.NormalsAs<Vector3>();
        var c = mesh.HasColors ? gpu.ColorsAs<Color>() : default;
        for (int i = 0; i < vertexCount; i++)
        {
            int source = indexed ? i : indices[i];
            v[i] = positions[source];
            n[i] = normals[source];
            if (mesh.HasColors)
            {
                c[i] = ToColor(colors[source]);
            }
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var target = gpu.IndicesAs<ushort>();
            for (int i = 0; i < indices.Length; i++)
            {
                target[i] = (ushort)indices[i];
            }
        }
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public static Color ToColor(Vector4 color) => new(
        (byte)Math.Clamp(MathF.Round(color.X * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(color.Y * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(color.Z * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(color.W * 255f), 0f, 255f));

    private sealed class Entry
    {
        public GpuMesh Gpu;
        public long LastUsed;
    }
}
