using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Worlds;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Levels;

/// <summary>
/// The level's static scenery in its world's look, merged into three meshes (lit; glowing; the soft
/// see-through light of lamps and lava): islands under the start and the finish, the designer's props
/// (each role built the world's way, on an islet of the world's ground), small things lining the road
/// on both sides, the world's sky (stars at night), and the finish arch; and the few effects that move
/// (smoke over vents, fireflies).
/// </summary>
internal static class SceneryBuilder
{
    // Roadside things stand on islets at least this far beyond the track's edge, their tops this far below the road.
    private const float RoadsideGap = 0.6f;
    private const float IsletBelowRoad = 0.7f;

    // And keep this far along the track from an obstacle, whose posts and barrels stand beside it.
    private const float ObstacleClearance = 2.4f;

    public static void Build(EngineRuntime runtime, Transform parent, TrackShape track, Material vertexColoured,
        WorldTheme world, int number)
    {
        var random = new Random(number * 7919 + 17);
        var lit = new MeshBuilder();
        var glow = new MeshBuilder();
        var pools = new MeshBuilder();
        var effects = new SceneryEffects();
        var props = world.Props;
        PropSite Site(Vector3 at, float scale, Vector3 towardRoad) =>
            new(lit, glow, pools, effects, at, scale, towardRoad, world, random);

        var (start, startRotation) = track.Frame(0f);
        var (finish, finishRotation) = track.Frame(track.TotalLength - 0.4f);
        Island(lit, start + Vector3.Transform(new Vector3(0f, 0f, -2f), startRotation) - Axes.Up * 0.6f, 6f, world);
        Island(lit, finish + Vector3.Transform(new Vector3(0f, 0f, 3f), finishRotation) - Axes.Up * 0.6f, 6.5f, world);
        foreach (var prop in track.Data.Scenery)
        {
            var p = LevelValidator.ToVector(prop.Position!);
            string kind = prop.Kind!;
            if (!props.Keeps(kind) || NearTrack(track, p, kind == "cloud" ? 0f : 3f + prop.Scale * 2f))
            {
                continue;
            }
            var site = Site(p, prop.Scale, TowardTrack(track, p));
            if (kind is "tree" or "rock" or "tower" or "flag")
            {
                PropShapes.Islet(lit, p, (kind == "tower" ? 2.4f : 1.2f) * prop.Scale, world);
            }
            switch (kind)
            {
                case "island":
                    Island(lit, p, 3f * prop.Scale, world);
                    break;
                case "tree":
                    props.Tree(site);
                    break;
                case "rock":
                    props.Rock(site);
                    break;
                case "tower":
                    props.Landmark(site);
                    break;
                case "flag":
                    props.Marker(site);
                    break;
                case "cloud":
                    props.Cloud(site);
                    break;
            }
        }
        Roadside(track, props, random, (at, scale, toward) => Site(at, scale, toward), lit, world);
        var middle = track.Centre.PointAt(track.Length / 2f);
        props.Sea(lit, glow, middle, random);
        props.Sky(glow, middle, random);
        FinishArch(lit, finish, finishRotation, track.Width / 2f + 0.3f);

        AddMesh(runtime, parent, "Scenery", lit, vertexColoured);
        if (glow.VertexCount > 0)
        {
            AddMesh(runtime, parent, "GlowingScenery", glow, new Material("glowing scenery", ShaderKind.Unlit));
        }
        if (pools.VertexCount > 0)
        {
            AddMesh(runtime, parent, "SceneryLight", pools,
                new Material("scenery light", ShaderKind.Unlit) { BlendMode = BlendMode.Alpha });
        }
        AddEffects(runtime, parent, effects);
    }

    // Small things on islets beside the road, every few units on both sides, clear of the start, the
    // obstacles and the finish, beyond which the camera swings round to look back at the car.
    private static void Roadside(TrackShape track, WorldProps props, Random random, Func<Vector3, float, Vector3,
        PropSite> site, MeshBuilder lit, WorldTheme world)
    {
        float half = track.Width / 2f;
        float end = MathF.Min(track.Length, track.TotalLength + 6f);
        for (float d = 3f; d < end; d += 2.6f + 1.6f * (float)random.NextDouble())
        {
            if (track.Data.Obstacles.Any(o => MathF.Abs(o.At - d) < ObstacleClearance)
                || d > track.TotalLength - 2f)
            {
                continue;
            }
            var (p, rotation) = track.Frame(d);
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                if (random.NextDouble() < 0.3)
                {
                    continue;
                }
                float radius = 1.5f + 0.6f * (float)random.NextDouble();
                float outward = half + RoadsideGap + radius * (0.6f + 0.4f * (float)random.NextDouble());
                var at = p + right * side * outward - Axes.Up * IsletBelowRoad;
                float scale = 0.9f + 0.4f * (float)random.NextDouble();
                PropShapes.Islet(lit, at, radius, world);
                props.Roadside(site(at, scale, -right * side));
            }
        }
    }

    private static void AddMesh(EngineRuntime runtime, Transform parent, string name, MeshBuilder builder,
        Material material)
    {
        var renderer = runtime.CreateObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build(name);
        renderer.SharedMaterial = material;
    }

    private static void AddEffects(EngineRuntime runtime, Transform parent, SceneryEffects effects)
    {
        foreach (var at in effects.Smoke)
        {
            ParticlePreset.VentSmoke.ApplyTo(Effect(runtime, parent, "VentSmoke", at));
        }
        foreach (var at in effects.Fireflies)
        {
            ParticlePreset.Fireflies.ApplyTo(Effect(runtime, parent, "Fireflies", at));
        }
    }

    private static ParticleEffect Effect(EngineRuntime runtime, Transform parent, string name, Vector3 at)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.Position = at;
        return obj.AddComponent<ParticleEffect>();
    }

    /// <summary>
    /// The body sits half its height below the centre, so centre marks its top. The thin disc of
    /// ground colour rises slightly above that and is 3% narrower, leaving a rim of the side
    /// colour.
    /// </summary>
    private static void Island(MeshBuilder builder, Vector3 centre, float radius, WorldTheme world)
    {
        builder.AddCylinder(centre + new Vector3(0f, -0.5f, 0f), radius, 1f, 12, world.GroundSide);
        builder.AddCylinder(centre + new Vector3(0f, 0.02f, 0f), radius * 0.97f, 0.1f, 12, world.Ground);
    }

    private static void FinishArch(MeshBuilder builder, Vector3 at, Quaternion rotation, float half)
    {
        var frame = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at);
        builder.AddMesh(MeshBuilder.Box(new Vector3(0.25f, 2.6f, 0.25f)),
            Matrix4x4.CreateTranslation(-half, 1.3f, 0f) * frame, Palette.Frame);
        builder.AddMesh(MeshBuilder.Box(new Vector3(0.25f, 2.6f, 0.25f)),
            Matrix4x4.CreateTranslation(half, 1.3f, 0f) * frame, Palette.Frame);
        builder.AddMesh(MeshBuilder.Box(new Vector3(half * 2f + 0.4f, 0.5f, 0.2f)),
            Matrix4x4.CreateTranslation(0f, 2.7f, 0f) * frame, Palette.White);
        for (int i = 0; i < 8; i++)
        {
            float x = -half + (i + 0.5f) * half * 2f / 8f;
            builder.AddMesh(MeshBuilder.Box(new Vector3(half * 2f / 8f, 0.25f, 0.22f)),
                Matrix4x4.CreateTranslation(x, (i & 1) == 0 ? 2.82f : 2.58f, 0f) * frame, Palette.Frame);
        }
    }

    /// <summary>
    /// True when <paramref name="point"/> lies within <paramref name="clearance"/> (sideways) of the track.
    /// </summary>
    private static bool NearTrack(TrackShape track, Vector3 point, float clearance)
    {
        if (clearance <= 0f)
        {
            return false;
        }
        // Samples the centre line once per unit and compares only X and Z, so a prop far below the
        // road still counts as near.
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

    // The level direction from a prop towards the nearest point of the track's centre line.
    private static Vector3 TowardTrack(TrackShape track, Vector3 point)
    {
        var nearest = track.Centre.PointAt(0f);
        for (float d = 1f; d <= track.Length; d += 1f)
        {
            var p = track.Centre.PointAt(d);
            if (Vector2.DistanceSquared(new Vector2(p.X, p.Z),
                new Vector2(point.X, point.Z)) < Vector2.DistanceSquared(new Vector2(nearest.X, nearest.Z),
                new Vector2(point.X, point.Z)))
            {
                nearest = p;
            }
        }
        var toward = new Vector3(nearest.X - point.X, 0f, nearest.Z - point.Z);
        return toward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(toward);
    }
}
