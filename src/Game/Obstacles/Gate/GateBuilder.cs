using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles.Gate;

/// <summary>
/// The gates: a dark frame over the track (a post at each edge of the road and a beam with a warning
/// strip), and under its beam two red and yellow leaves, one over each half of the road, that drop
/// shut across the lanes and rise again, the left and the right in turn (<see cref="GateMotion"/>),
/// each shutting with a clack.
/// </summary>
internal static class GateBuilder
{
    // A shut leaf reaches this far past the middle of the track; the posts stand this far beside the road.
    private const float PastMiddle = 0.5f;
    private const float PostsOutside = 0.15f;

    public static SceneObject Build(ObstacleSite site, ObstacleData data)
    {
        var runtime = site.Runtime;
        float half = site.TrackWidth / 2f;
        float length = half + PastMiddle + 0.1f;
        float shutX = length / 2f - PastMiddle;
        var motion = new GateMotion(data.Period, length, shutX);
        var material = ObstacleMeshes.Material();
        var root = ObstacleParts.Root(site, "Gate");

        float postX = half + PostsOutside;
        float beamY = GateMotion.OpenBottom + GateMotion.Height + 0.15f;
        var frame = new MeshBuilder();
        var glow = new MeshBuilder();
        site.Style.AddGantry(frame, glow, postX, beamY, 0.2f, 0.16f, GateMotion.Depth + 0.2f,
            -GateMotion.Depth / 2f - 0.12f, 0.14f);
        ObstacleParts.Dressed(site, root.Transform, "Frame", frame, glow, Vector3.Zero);

        var size = new Vector3(length, GateMotion.Height, GateMotion.Depth);
        string[] names = ["Left", "Right"];
        for (int index = 0; index < 2; index++)
        {
            var leaf = ObstacleParts.StrikingBox(runtime, root.Transform, names[index],
                ObstacleMeshes.StripedBar("Gate leaf", length, GateMotion.Height, GateMotion.Depth, 0.45f), material,
                motion.Pose(index, 0f, 1f).Position, size);
            ObstacleParts.Pattern(leaf, site.Helper, plain => DangerStripes.OnBar(plain, size, 0.14f,
                Matrix4x4.Identity));
        }

        float phase = data.Delay;
        var controller = ObstacleParts.AnimateBlows(root, motion, phase, motion.ShutTimes, GateSounds.Clack);
        ObstacleParts.Danger(root, motion, controller, site, phase);
        return root;
    }
}
