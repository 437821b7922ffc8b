using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles.Wall;

/// <summary>
/// The rising wall: a dark frame over the track (two posts at the road's edges and a beam with a
/// warning strip) and a slot across the road under it, from which a red and yellow wall shoots up
/// across the lanes once per cycle (<see cref="WallMotion"/>) and sinks back, raising dust along its
/// foot, with a slam.
/// </summary>
internal static class WallBuilder
{
    // The wall reaches this far past the outer lanes; the frame's posts stand this far beside the road.
    private const float PastLanes = 0.2f;
    private const float PostsOutside = 0.2f;

    public static SceneObject Build(ObstacleSite site, ObstacleData data)
    {
        var runtime = site.Runtime;
        float half = site.TrackWidth / 2f;
        float length = 2f * (site.OuterLaneReach + PastLanes);
        var motion = new WallMotion(data.Period, length);
        var material = ObstacleMeshes.Material();
        var root = ObstacleParts.Root(site, "Wall");

        float postX = half + PostsOutside;
        float beamY = WallMotion.Height + 0.45f;
        var frame = new MeshBuilder();
        var glow = new MeshBuilder();
        site.Style.AddGantry(frame, glow, postX, beamY, 0.2f, 0.18f, WallMotion.Depth + 0.2f,
            -WallMotion.Depth / 2f - 0.12f, 0.16f);
        // The slot: a dark strip along the wall's foot, just over the road.
        frame.AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(length + 0.1f, 0.02f, WallMotion.Depth + 0.12f),
            Palette.Frame);
        ObstacleParts.Dressed(site, root.Transform, "Slot", frame, glow, Vector3.Zero);

        var size = new Vector3(length, WallMotion.Height, WallMotion.Depth);
        var wall = ObstacleParts.StrikingBox(runtime, root.Transform, "Wall",
            ObstacleMeshes.StripedBar("Wall", length, WallMotion.Height, WallMotion.Depth, 0.5f), material,
            motion.Pose(0, 0f, 1f).Position, size);
        ObstacleParts.Pattern(wall, site.Helper, plain => DangerStripes.OnBar(plain, size, 0.14f, Matrix4x4.Identity));

        var dust = ParticlePreset.Dust(22)
            .Inactive(runtime, root.Transform, "Effect", new Vector3(0f, 0.05f, 0f));

        float phase = data.Delay;
        var controller = ObstacleParts.AnimateBlows(root, motion, phase, [motion.SlamTime], WallSounds.Slam, dust);
        ObstacleParts.Danger(root, motion, controller, site, phase);
        return root;
    }
}
