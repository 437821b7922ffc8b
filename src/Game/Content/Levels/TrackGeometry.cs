using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Content.Levels;

/// <summary>
/// The track's surface as one vertex-coloured mesh (warm off-white with lane stripes, plank-coloured
/// careful stretches, step bands on a climb, the start line and a chequered finish), its edges and
/// pillars, and the static boxes that loose car parts land on.
/// </summary>
internal static class TrackGeometry
{
    private const float Step = 0.5f;
    private const float Thickness = 0.35f;
    private static readonly Vector4 Plank = Rgba.FromHex("#C98A4B");
    private static readonly Vector4 PlankDark = Rgba.FromHex("#A86E38");
    private static readonly Vector4 StepBand = Rgba.FromHex("#D9CBB3");

    public static void Build(EngineRuntime runtime, Transform parent, TrackShape track, Material vertexColoured, Vector4 pillarColor)
    {
        var surface = new MeshBuilder();
        float half = track.Width / 2f;
        float end = track.Length;
        float finish = track.TotalLength - 0.4f;
        for (float d = 0f; d < end - 1e-3f; d += Step)
        {
            float d1 = MathF.Min(d + Step, end);
            var (p0, r0) = track.Frame(d);
            var (p1, r1) = track.Frame(d1);
            var right0 = Vector3.Transform(Vector3.UnitX, r0);
            var right1 = Vector3.Transform(Vector3.UnitX, r1);
            var colour = SurfaceColour(track.Data, d, finish);
            if (MathF.Abs(d + Step / 2f - finish) < 0.5f)
            {
                Chequer(surface, p0, right0, p1, right1, half, d, finish);
            }
            else
            {
                Quad(surface, p0 - right0 * half, p0 + right0 * half, p1 - right1 * half, p1 + right1 * half, Axes.Up, colour);
            }
            foreach (float stripe in new[] { -track.Data.LaneSpacing / 2f, track.Data.LaneSpacing / 2f })
            {
                var lift = Axes.Up * 0.01f;
                Quad(surface, p0 + right0 * (stripe - 0.04f) + lift, p0 + right0 * (stripe + 0.04f) + lift,
                    p1 + right1 * (stripe - 0.04f) + lift, p1 + right1 * (stripe + 0.04f) + lift, Axes.Up, Palette.TrackStripe);
            }
            var down = Axes.Up * -Thickness;
            Quad(surface, p0 - right0 * half, p1 - right1 * half, p0 - right0 * half + down, p1 - right1 * half + down, -right0, Palette.TrackEdge);
            Quad(surface, p0 + right0 * half, p1 + right1 * half, p0 + right0 * half + down, p1 + right1 * half + down, right0, Palette.TrackEdge);
        }
        var (startP, startR) = track.Frame(0f);
        var startRight = Vector3.Transform(Vector3.UnitX, startR);
        var back = Vector3.Transform(Vector3.UnitZ, startR);
        Quad(surface, startP - startRight * half, startP + startRight * half, startP - startRight * half + Axes.Up * -Thickness,
            startP + startRight * half + Axes.Up * -Thickness, -back, Palette.TrackEdge);
        for (float d = 3f; d < end; d += 6f)
        {
            var (p, r) = track.Frame(d);
            var right = Vector3.Transform(Vector3.UnitX, r);
            float height = MathF.Max(0.5f, p.Y + 2.2f);
            foreach (float side in new[] { -half + 0.3f, half - 0.3f })
            {
                var centre = p + right * side + Axes.Up * (-Thickness - height / 2f);
                surface.AddMesh(MeshBuilder.Box(new Vector3(0.35f, height, 0.35f)), Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(centre), pillarColor);
            }
        }
        var mesh = runtime.CreateObject("TrackSurface", parent);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Mesh = surface.Build("Track");
        renderer.SharedMaterial = vertexColoured;
        AddColliders(runtime, parent, track);
    }

    private static Vector4 SurfaceColour(LevelData data, float d, float finish)
    {
        foreach (var zone in data.CarefulZones)
        {
            if (d >= zone.Start - 0.25f && d < zone.End + 0.25f)
            {
                return ((int)(d / Step) & 1) == 0 ? Plank : PlankDark;
            }
        }
        if (data.Climb is { } climb && d >= climb.Start && d < climb.End)
        {
            return ((int)(d / Step) & 1) == 0 ? StepBand : Palette.Track;
        }
        if (d is >= 0.5f and < 1f || d > finish + 0.5f)
        {
            return d > finish ? Palette.Track : Palette.White;
        }
        return Palette.Track;
    }

    private static void Chequer(MeshBuilder surface, Vector3 p0, Vector3 right0, Vector3 p1, Vector3 right1, float half, float d, float finish)
    {
        const int columns = 8;
        bool odd = ((int)MathF.Floor((d - finish) / Step) & 1) != 0;
        for (int c = 0; c < columns; c++)
        {
            float a = -half + 2f * half * c / columns;
            float b = -half + 2f * half * (c + 1) / columns;
            var colour = ((c & 1) == 0) ^ odd ? Palette.Frame : Palette.White;
            Quad(surface, p0 + right0 * a, p0 + right0 * b, p1 + right1 * a, p1 + right1 * b, Axes.Up, colour);
        }
    }

    /// <summary>A quad from four corners (two at the near end, two at the far end), wound to face <paramref name="facing"/>.</summary>
    public static void Quad(MeshBuilder builder, Vector3 nearA, Vector3 nearB, Vector3 farA, Vector3 farB, Vector3 facing, Vector4 colour)
    {
        var normal = MeshBuilder.FaceNormal(nearA, nearB, farA);
        if (Vector3.Dot(normal, facing) < 0f)
        {
            (nearA, nearB) = (nearB, nearA);
            (farA, farB) = (farB, farA);
            normal = -normal;
        }
        int i0 = builder.AddVertex(nearA, normal, colour);
        int i1 = builder.AddVertex(nearB, normal, colour);
        int i2 = builder.AddVertex(farA, normal, colour);
        int i3 = builder.AddVertex(farB, normal, colour);
        builder.AddTriangle(i0, i1, i2).AddTriangle(i1, i3, i2);
    }

    /// <summary>Static boxes along the track, two units each, for loose parts to land on.</summary>
    private static void AddColliders(EngineRuntime runtime, Transform parent, TrackShape track)
    {
        var holder = runtime.CreateObject("TrackColliders", parent);
        const float segment = 2f;
        int index = 0;
        for (float d = 0f; d < track.Length - 1e-3f; d += segment)
        {
            float length = MathF.Min(segment, track.Length - d);
            var (p, r) = track.Frame(d + length / 2f);
            var box = runtime.CreateObject("Segment" + index++, holder.Transform);
            box.Layer = CollisionLayers.Track;
            box.Transform.SetPositionAndRotation(p, r);
            var collider = box.AddComponent<BoxCollider>();
            collider.Center = new Vector3(0f, -Thickness / 2f, 0f);
            collider.Size = new Vector3(track.Width, Thickness, length + 0.1f);
        }
    }
}
