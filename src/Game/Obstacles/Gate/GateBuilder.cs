using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles.Gate;

/// <summary>
/// The gates: on each side of the track a dark post and a rail beside the road, and on each rail a red
/// and yellow leaf that slides in across the lanes and back, the left and the right in turn
/// (<see cref="GateMotion"/>), each shutting with a clack.
/// </summary>
internal static class GateBuilder
{
    // A shut leaf reaches this far past the middle of the track; an open one stands this far beside the road.
    private const float PastMiddle = 0.5f;
    private const float OpenOutside = 0.15f;

    public static SceneObject Build(ObstacleSite site, ObstacleData data)
    {
        var runtime = site.Runtime;
        float half = site.TrackWidth / 2f;
        float length = half + PastMiddle + 0.1f;
        float openX = half + OpenOutside + length / 2f;
        float shutX = length / 2f - PastMiddle;
        var motion = new GateMotion(data.Period, length, openX, shutX);
        var material = ObstacleMeshes.Material();
        var root = ObstacleParts.Root(site, "Gate");

        var frame = new MeshBuilder();
        var glow = new MeshBuilder();
        var style = site.Style;
        for (int side = -1; side <= 1; side += 2)
        {
            float inner = side * (half + OpenOutside - 0.1f);
            float outer = side * (half + OpenOutside + length + 0.1f);
            style.AddPost(frame, glow, new Vector3(inner, 0f, 0f), GateMotion.Height + 0.35f, 0.2f);
            style.AddPost(frame, glow, new Vector3(outer, 0f, 0f), GateMotion.Height + 0.35f, 0.2f);
            style.AddBeam(frame, glow, new Vector3((inner + outer) / 2f, 0.04f, 0f),
                new Vector3(MathF.Abs(outer - inner), 0.08f, GateMotion.Depth + 0.25f));
            frame.AddBox(new Vector3(inner, GateMotion.Height + 0.4f, 0f), new Vector3(0.34f, 0.16f, 0.34f),
                Palette.DangerYellow);
        }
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
