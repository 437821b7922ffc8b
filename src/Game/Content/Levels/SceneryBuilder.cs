using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

using TumbleDash.Game.Content.Worlds;

namespace TumbleDash.Game.Content.Levels;

/// <summary>
/// The level's static scenery merged into a few meshes: islands under the start and the finish, the
/// designer's props (islands, trees, rocks, flags, towers, clouds) in the level's theme colours, and
/// the finish arch.
/// </summary>
internal static class SceneryBuilder
{
    private static readonly Vector4 Trunk = Rgba.FromHex("#8D6E63");
    private static readonly Vector4 Cloud = new(1f, 1f, 1f, 1f);

    public static void Build(EngineRuntime runtime, Transform parent, TrackShape track, Material vertexColoured, WorldTheme world)
    {
        var (ground, side, accent) = (world.Ground, world.GroundSide, world.Accent);
        var builder = new MeshBuilder();
        var (start, startRotation) = track.Frame(0f);
        var (finish, finishRotation) = track.Frame(track.TotalLength - 0.4f);
        Island(builder, start + Transform(startRotation, new Vector3(0f, 0f, -2f)) - Axes.Up * 0.6f, 6f, ground, side);
        Island(builder, finish + Transform(finishRotation, new Vector3(0f, 0f, 3f)) - Axes.Up * 0.6f, 6.5f, ground, side);
        foreach (var prop in track.Data.Scenery)
        {
            var p = LevelValidator.ToVector(prop.Position!);
            if (NearTrack(track, p, prop.Kind == "cloud" ? 0f : 3f + prop.Scale * 2f))
            {
                continue;
            }
            float s = prop.Scale;
            switch (prop.Kind)
            {
                case "island":
                    Island(builder, p, 3f * s, ground, side);
                    break;
                case "tree":
                    builder.AddCylinder(p + new Vector3(0f, 0.6f * s, 0f), 0.15f * s, 1.2f * s, 6, Trunk);
                    builder.AddMesh(MeshBuilder.Sphere(0.8f * s, 5, 7), Matrix4x4.CreateTranslation(p + new Vector3(0f, 1.7f * s, 0f)), accent);
                    break;
                case "rock":
                    builder.AddMesh(MeshBuilder.Sphere(0.7f * s, 4, 6), Matrix4x4.CreateScale(1.2f, 0.7f, 1f) * Matrix4x4.CreateTranslation(p), Palette.Rock);
                    break;
                case "flag":
                    builder.AddCylinder(p + new Vector3(0f, 1.2f * s, 0f), 0.05f * s, 2.4f * s, 6, Palette.Frame);
                    builder.AddBox(p + new Vector3(0.35f * s, 2.1f * s, 0f), new Vector3(0.7f * s, 0.45f * s, 0.04f), accent);
                    break;
                case "tower":
                    builder.AddCylinder(p + new Vector3(0f, 1.5f * s, 0f), 0.6f * s, 3f * s, 8, side);
                    builder.AddCylinder(p + new Vector3(0f, 3.2f * s, 0f), 0.75f * s, 0.4f * s, 8, accent);
                    break;
                case "cloud":
                    foreach (var (dx, r) in new[] { (-0.9f, 0.8f), (0f, 1.1f), (1f, 0.75f) })
                    {
                        builder.AddMesh(MeshBuilder.Sphere(r * s, 4, 7), Matrix4x4.CreateScale(1f, 0.7f, 1f) * Matrix4x4.CreateTranslation(p + new Vector3(dx * s, 0f, 0f)), Cloud);
                    }
                    break;
            }
        }
        FinishArch(builder, finish, finishRotation, track.Width / 2f + 0.3f);
        var obj = runtime.CreateObject("Scenery", parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build("Scenery");
        renderer.SharedMaterial = vertexColoured;
    }

    private static Vector3 Transform(Quaternion rotation, Vector3 local) => Vector3.Transform(local, rotation);

    private static void Island(MeshBuilder builder, Vector3 centre, float radius, Vector4 top, Vector4 side)
    {
        builder.AddCylinder(centre + new Vector3(0f, -0.5f, 0f), radius, 1f, 12, side);
        builder.AddCylinder(centre + new Vector3(0f, 0.02f, 0f), radius * 0.97f, 0.1f, 12, top);
    }

    private static void FinishArch(MeshBuilder builder, Vector3 at, Quaternion rotation, float half)
    {
        var frame = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at);
        builder.AddMesh(MeshBuilder.Box(new Vector3(0.25f, 2.6f, 0.25f)), Matrix4x4.CreateTranslation(-half, 1.3f, 0f) * frame, Palette.Frame);
        builder.AddMesh(MeshBuilder.Box(new Vector3(0.25f, 2.6f, 0.25f)), Matrix4x4.CreateTranslation(half, 1.3f, 0f) * frame, Palette.Frame);
        builder.AddMesh(MeshBuilder.Box(new Vector3(half * 2f + 0.4f, 0.5f, 0.2f)), Matrix4x4.CreateTranslation(0f, 2.7f, 0f) * frame, Palette.White);
        for (int i = 0; i < 8; i++)
        {
            float x = -half + (i + 0.5f) * half * 2f / 8f;
            builder.AddMesh(MeshBuilder.Box(new Vector3(half * 2f / 8f, 0.25f, 0.22f)), Matrix4x4.CreateTranslation(x, (i & 1) == 0 ? 2.82f : 2.58f, 0f) * frame, Palette.Frame);
        }
    }

    /// <summary>True when <paramref name="point"/> lies within <paramref name="clearance"/> (sideways) of the track.</summary>
    private static bool NearTrack(TrackShape track, Vector3 point, float clearance)
    {
        if (clearance <= 0f)
        {
            return false;
        }
        for (float d = 0f; d <= track.Length; d += 1f)
        {
            var p = track.Centre.PointAt(d);
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(point.X, point.Z)) < track.Width / 2f + clearance)
            {
                return true;
            }
        }
        return false;
    }
}
