using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles.Wall;

/// <summary>
/// The sliding wall: a dark slot beside the track (a base, two posts and a beam with a warning strip)
/// from which a red and yellow wall slides out across the lanes once per cycle
/// (<see cref="WallMotion"/>), raising dust where it stops at the far side, with a slam. The level's
/// "side" says which side its slot is on: -1 left, 1 right.
/// </summary>
internal static class WallBuilder
{
    // The wall reaches this far past the outer lanes when it is out; its slot starts this far beside the road.
    private const float PastLanes = 0.2f;
    private const float SlotOutside = 0.2f;

    public static SceneObject Build(ObstacleSite site, ObstacleData data)
    {
        var runtime = site.Runtime;
        int side = data.Side < 0 ? -1 : 1;
        float half = site.TrackWidth / 2f;
        float length = 2f * (site.OuterLaneReach + PastLanes);
        float restX = side * (half + SlotOutside + length / 2f);
        var motion = new WallMotion(data.Period, length, restX);
        var material = ObstacleMeshes.Material();
        var root = ObstacleParts.Root(site, "Wall");

        float near = side * (half + SlotOutside - 0.15f);
        float far = side * (half + SlotOutside + length + 0.15f);
        float beamY = WallMotion.Height + 0.2f;
        var slot = new MeshBuilder();
        var glow = new MeshBuilder();
        var style = site.Style;
        style.AddPost(slot, glow, new Vector3(near, 0f, 0f), beamY, 0.2f);
        style.AddPost(slot, glow, new Vector3(far, 0f, 0f), beamY, 0.2f);
        float span = MathF.Abs(far - near);
        style.AddBeam(slot, glow, new Vector3((near + far) / 2f, beamY, 0f),
            new Vector3(span + 0.2f, 0.18f, WallMotion.Depth + 0.2f));
        style.AddBeam(slot, glow, new Vector3((near + far) / 2f, 0.04f, 0f),
            new Vector3(span, 0.08f, WallMotion.Depth + 0.3f));
        ObstacleMeshes.AddWarningStrip(slot, new Vector3((near + far) / 2f, beamY, -WallMotion.Depth / 2f - 0.12f),
            span, 0.16f);
        ObstacleParts.Dressed(site, root.Transform, "Slot", slot, glow, Vector3.Zero);

        var size = new Vector3(length, WallMotion.Height, WallMotion.Depth);
        var wall = ObstacleParts.StrikingBox(runtime, root.Transform, "Wall",
            ObstacleMeshes.StripedBar("Wall", length, WallMotion.Height, WallMotion.Depth, 0.5f), material,
            motion.Pose(0, 0f, 1f).Position, size);
        ObstacleParts.Pattern(wall, site.Helper, plain => DangerStripes.OnBar(plain, size, 0.14f, Matrix4x4.Identity));

        var dust = ParticlePreset.Dust(22)
            .Inactive(runtime, root.Transform, "Effect", new Vector3(-side * (length / 2f), 0.05f, 0f));

        float phase = data.Delay;
        var controller = ObstacleParts.AnimateBlows(root, motion, phase, [motion.SlamTime], WallSounds.Slam, dust);
        ObstacleParts.Danger(root, motion, controller, site, phase);
        return root;
    }
}
