using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles.Crusher;

/// <summary>
/// The crusher: a dark gantry over the track (two posts and a beam with a warning strip) from which a
/// red and yellow block on a ram drops onto the lanes once per cycle and rises again
/// (<see cref="CrusherMotion"/>), raising dust and thumping where it lands.
/// </summary>
internal static class CrusherBuilder
{
    // The block is wider than the lanes by this much on each side.
    private const float Overhang = 0.15f;

    public static SceneObject Build(ObstacleSite site, ObstacleData data)
    {
        var runtime = site.Runtime;
        float width = 2f * (site.OuterLaneReach + Overhang);
        var motion = new CrusherMotion(data.Period, width);
        var material = ObstacleMeshes.Material();
        var root = ObstacleParts.Root(site, "Crusher");

        float postX = MathF.Max(width / 2f + 0.35f, site.TrackWidth / 2f + 0.15f);
        float beamY = CrusherMotion.RaisedBottom + CrusherMotion.BlockHeight + 0.55f;
        var gantry = new MeshBuilder();
        var glow = new MeshBuilder();
        site.Style.AddGantry(gantry, glow, postX, beamY, 0.24f, 0.3f, 0.36f, -0.2f, 0.22f);
        ObstacleParts.Dressed(site, root.Transform, "Gantry", gantry, glow, Vector3.Zero);

        var size = new Vector3(width, CrusherMotion.BlockHeight, CrusherMotion.BlockDepth);
        var block = ObstacleParts.StrikingBox(runtime, root.Transform, "Block",
            ObstacleMeshes.StripedBar("Crusher block", width, CrusherMotion.BlockHeight, CrusherMotion.BlockDepth,
                0.55f), material, motion.Pose(0, 0f, 1f).Position, size);
        ObstacleParts.Pattern(block, site.Helper, plain => DangerStripes.OnBar(plain, size, 0.14f,
            Matrix4x4.Identity));
        // The ram the block hangs from reaches just through the beam when the block is down, so that raised it
        // stands no higher over the beam than the block hangs under it.
        float ram = beamY + 0.2f - CrusherMotion.BlockHeight;
        var ramMesh = new MeshBuilder()
            .AddBox(new Vector3(0f, CrusherMotion.BlockHeight / 2f + ram / 2f, 0f), new Vector3(0.24f, ram, 0.24f),
                Palette.Frame)
            .Build("Crusher ram");
        ObstacleParts.Drawn(runtime, block.Transform, "Ram", ramMesh, material, Vector3.Zero);

        var dust = ParticlePreset.Dust(30).Inactive(runtime, root.Transform, "Effect", new Vector3(0f, 0.05f, 0f));

        float phase = data.Delay;
        var controller = ObstacleParts.AnimateBlows(root, motion, phase, [motion.LandTime], CrusherSounds.Thump,
            dust);
        ObstacleParts.Danger(root, motion, controller, site, phase);
        return root;
    }
}
