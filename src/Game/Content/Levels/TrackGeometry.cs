/*
 * Turns a TrackShape's frames into drawn and solid road. Build walks the length in half-unit
 * strips, takes the frame at both ends of each, and hands corner points to Quad directly or
 * through Chequer, LaneMarks and Curb, so neighbouring strips meet at the same edge. The strip's
 * index drives the alternation of planks, climb bands, lane dashes and curb blocks. Vertices
 * collect in local MeshBuilders, which become scene objects once strips and pillars are in.
 * AddColliders then walks the track again in longer boxes, tied to the mesh by the same frames,
 * width and Thickness.
 */
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Worlds;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Levels;

/// <summary>
/// The track's surface as one vertex-coloured mesh in its world's colours: a mid-tone road with dashed
/// lane marks, raised curbs of alternating blocks along both edges, darker shoulders down the sides,
/// plank-coloured careful stretches, step bands on a climb, a white start line and a chequered finish;
/// the pillars under it, and the static boxes that loose car parts land on. Curbs that glow (at night,
/// on lava) are a second, unlit mesh.
/// </summary>
internal static class TrackGeometry
{
    /// <summary>
    /// Length of one strip. The start line's range in SurfaceColour and the margin in InZone are
    /// sized to it, so they must change with it.
    /// </summary>
    private const float Step = 0.5f;
    private const float Thickness = 0.35f;
    private const float CurbWidth = 0.22f;
    private const float CurbHeight = 0.05f;
    private const float LaneMarkWidth = 0.08f;
    private static readonly Vector4 Plank = Rgba.FromHex("#A8744A");
    private static readonly Vector4 PlankDark = Rgba.FromHex("#8A5E3A");

    public static void Build(EngineRuntime runtime, Transform parent, TrackShape track, Material vertexColoured,
        WorldTheme world)
    {
        var surface = new MeshBuilder();
        var glow = new MeshBuilder();
        // With glowing edges the curbs go to their own builder, otherwise into the road's, leaving
        // glow empty. The GlowingEdges test further down must match this one, or the curbs would
        // be built but not shown.
        var curbs = world.GlowingEdges ? glow : surface;
        float half = track.Width / 2f;
        float road = half - CurbWidth;
        float end = track.Length;
        // SceneryBuilder stands the finish arch at this same distance; change both together or the
        // chequers and the arch drift apart.
        float finish = track.TotalLength - 0.4f;
        int index = 0;
        // The margin drops a leftover under a thousandth of a unit, which would give sliver quads
        // without a dependable normal. A longer remainder still gets a strip, cut short at the
        // track's end.
        for (float d = 0f; d < end - 1e-3f; d += Step, index++)
        {
            float d1 = MathF.Min(d + Step, end);
            var (p0, r0) = track.Frame(d);
            var (p1, r1) = track.Frame(d1);
            var right0 = Vector3.Transform(Vector3.UnitX, r0);
            var right1 = Vector3.Transform(Vector3.UnitX, r1);
            // Picks the strips whose middle is within 0.5 of the finish. With finish at 39.6,
            // those starting at 39.0 and 39.5 (middles 39.25 and 39.75) qualify and the one at
            // 40.0 does not, giving two rows.
            if (MathF.Abs(d + Step / 2f - finish) < 0.5f)
            {
                Chequer(surface, p0, right0, p1, right1, road, d, finish);
            }
            else
            {
                var colour = SurfaceColour(track.Data, world, d, finish, index);
                Quad(surface, p0 - right0 * road, p0 + right0 * road, p1 - right1 * road, p1 + right1 * road, Axes.Up,
                    colour);
                if ((index & 1) == 0 && !InZone(track.Data, d))
                {
                    LaneMarks(surface, track.Data.LaneSpacing, p0, right0, p1, right1, world.LaneMark);
                }
            }
            var curb = (index & 1) == 0 ? world.CurbA : world.CurbB;
            foreach (float side in (float[])[-1f, 1f])
            {
                // Multiplying by side gives signed offsets; Curb reads which edge it is on from
                // the sign of the inner one.
                Curb(curbs, p0, right0, p1, right1, side * road, side * half, curb, world.Shoulder);
            }
            var down = Axes.Up * -Thickness;
            Quad(surface, p0 - right0 * half, p1 - right1 * half, p0 - right0 * half + down, p1 - right1 * half + down,
                -right0, world.Shoulder);
            Quad(surface, p0 + right0 * half, p1 + right1 * half, p0 + right0 * half + down, p1 + right1 * half + down,
                right0, world.Shoulder);
        }
        var (startP, startR) = track.Frame(0f);
        var startRight = Vector3.Transform(Vector3.UnitX, startR);
        // UnitZ is forward in the track's frame, so this points along the track, and its negative
        // faces out from the slab's start end.
        var back = Vector3.Transform(Vector3.UnitZ, startR);
        Quad(surface, startP - startRight * half, startP + startRight * half,
            startP - startRight * half + Axes.Up * -Thickness,
            startP + startRight * half + Axes.Up * -Thickness, -back, world.Shoulder);
        for (float d = 3f; d < end; d += 6f)
        {
            var (p, r) = track.Frame(d);
            var right = Vector3.Transform(Vector3.UnitX, r);
            // Reaches from the slab's underside down to y = -2.55 on level track: at p.Y = 1 the
            // height is 3.2, from 0.65 to -2.55. Where the track dips below -1.7, the minimum of
            // 0.5 keeps the box from shrinking away or turning inside out.
            float height = MathF.Max(0.5f, p.Y + 2.2f);
            foreach (float side in new[] { -half + 0.3f, half - 0.3f })
            {
                var centre = p + right * side + Axes.Up * (-Thickness - height / 2f);
                surface.AddMesh(MeshBuilder.Box(new Vector3(0.35f, height, 0.35f)),
                    Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(centre), world.GroundSide);
            }
        }
        var mesh = runtime.CreateObject("TrackSurface", parent);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Mesh = surface.Build("Track");
        renderer.SharedMaterial = vertexColoured;
        if (world.GlowingEdges)
        {
            var glowing = runtime.CreateObject("GlowingCurbs", parent).AddComponent<MeshRenderer>();
            glowing.Mesh = glow.Build("Glowing curbs");
            glowing.SharedMaterial = new Material("glowing curbs", ShaderKind.Unlit);
        }
        AddColliders(runtime, parent, track);
    }

    /// <summary>
    /// The first match wins: planks over climb bands, and climb bands over the start line.
    /// </summary>
    private static Vector4 SurfaceColour(LevelData data, WorldTheme world, float d, float finish, int index)
    {
        if (InZone(data, d))
        {
            return (index & 1) == 0 ? Plank : PlankDark;
        }
        if (data.Climb is { } climb && d >= climb.Start && d < climb.End)
        {
            return (index & 1) == 0 ? world.LaneMark : world.Road;
        }
        // The start line: one white band just ahead of the grid.
        if (d is >= 0.5f and < 1f && d < finish)
        {
            return Palette.White;
        }
        return world.Road;
    }

    private static bool InZone(LevelData data, float d)
    {
        foreach (var zone in data.CarefulZones)
        {
            // Half a Step of margin at each end lets a strip count by its start distance even when
            // the zone begins just after it. A zone from 10 to 12 takes the strips starting at 10
            // through 12, so planks run to 12.5.
            if (d >= zone.Start - 0.25f && d < zone.End + 0.25f)
            {
                return true;
            }
        }
        return false;
    }

    // Dashes between the lanes, a hair above the road.
    private static void LaneMarks(MeshBuilder surface, float laneSpacing, Vector3 p0, Vector3 right0, Vector3 p1,
        Vector3 right1, Vector4 colour)
    {
        // Without the lift the dashes would lie in the road's own plane and flicker against it.
        var lift = Axes.Up * 0.01f;
        foreach (float mark in (float[])[-laneSpacing / 2f, laneSpacing / 2f])
        {
            float a = mark - LaneMarkWidth / 2f;
            float b = mark + LaneMarkWidth / 2f;
            Quad(surface, p0 + right0 * a + lift, p0 + right0 * b + lift, p1 + right1 * a + lift,
                p1 + right1 * b + lift, Axes.Up, colour);
        }
    }

    // A raised block between the road's edge (inner) and the track's edge (outer): its top and its face towards the
    // road.
    private static void Curb(MeshBuilder builder, Vector3 p0, Vector3 right0, Vector3 p1, Vector3 right1, float inner,
        float outer, Vector4 top, Vector4 side)
    {
        var up = Axes.Up * CurbHeight;
        Quad(builder, p0 + right0 * inner + up, p0 + right0 * outer + up, p1 + right1 * inner + up,
            p1 + right1 * outer + up, Axes.Up, top);
        // Minus the sign of inner points left from the right curb and right from the left one,
        // towards the road in both cases.
        var towardRoad = right0 * -MathF.Sign(inner);
        Quad(builder, p0 + right0 * inner, p1 + right1 * inner, p0 + right0 * inner + up, p1 + right1 * inner + up,
            towardRoad, side);
    }

    private static void Chequer(MeshBuilder surface, Vector3 p0, Vector3 right0, Vector3 p1, Vector3 right1, float half,
        float d, float finish)
    {
        const int columns = 8;
        // Floor keeps the rows alternating across the finish. With finish at 39.9, strips at 39.5
        // and 40.0 give -0.8 and 0.2, so rows -1 and 0; a plain cast would make both 0 and the
        // squares would line up as stripes.
        bool odd = ((int)MathF.Floor((d - finish) / Step) & 1) != 0;
        for (int c = 0; c < columns; c++)
        {
            float a = -half + 2f * half * c / columns;
            float b = -half + 2f * half * (c + 1) / columns;
            var colour = ((c & 1) == 0) ^ odd ? Palette.Frame : Palette.White;
            Quad(surface, p0 + right0 * a, p0 + right0 * b, p1 + right1 * a, p1 + right1 * b, Axes.Up, colour);
        }
    }

    /// <summary>
    /// A quad from four corners (two at the near end, two at the far end), wound to face <paramref name="facing"/>.
    /// </summary>
    public static void Quad(MeshBuilder builder, Vector3 nearA, Vector3 nearB, Vector3 farA, Vector3 farB,
        Vector3 facing, Vector4 colour)
    {
        // Three corners set the normal for all four, so the quad should be close to flat.
        var normal = MeshBuilder.FaceNormal(nearA, nearB, farA);
        if (Vector3.Dot(normal, facing) < 0f)
        {
            (nearA, nearB) = (nearB, nearA);
            (farA, farB) = (farB, farA);
            // Swapping A with B in both pairs reverses the winding, so the normal has to flip with
            // it.
            normal = -normal;
        }
        // Each quad adds its own four vertices, keeping edges hard and colours from blending into
        // the next quad.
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
            // The frame is taken at the box's middle, so a straight box follows a bend evenly. On
            // a track 41 long the last box is 1 long and centred at 40.5.
            var (p, r) = track.Frame(d + length / 2f);
            var box = runtime.CreateObject("Segment" + index++, holder.Transform);
            box.Layer = CollisionLayers.Track;
            box.Transform.SetPositionAndRotation(p, r);
            var collider = box.AddComponent<BoxCollider>();
            // Lowered by half the thickness so the box's top is level with the road's centre line.
            collider.Center = new Vector3(0f, -Thickness / 2f, 0f);
            // The extra 0.1 makes neighbouring boxes overlap slightly, covering the joints where
            // the track bends or changes slope.
            collider.Size = new Vector3(track.Width, Thickness, length + 0.1f);
        }
    }
}
