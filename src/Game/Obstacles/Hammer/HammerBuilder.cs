using System.Numerics;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles.Hammer;

/// <summary>
/// The hammer: a dark frame (two posts and a beam across the track) at the arms' pivots, beyond the
/// stretch it strikes; a red and yellow drum on two arms that falls back onto the track towards the
/// oncoming cars once per cycle, dust where it lands, a thud, and a range volume that tells the hammer
/// when the human racer is near.
/// </summary>
internal static class HammerBuilder
{
    // The drum is wider than the lanes by this much on each side; the arms run just outside it. The
    // drum spans the lanes, not the whole road, so that all it sweeps fits the picture beside the car.
    private const float DrumOverhang = 0.15f;

    public static SceneObject Build(ObstacleSite site, ObstacleData data)
    {
        var runtime = site.Runtime;
        float drumLength = 2f * (site.OuterLaneReach + DrumOverhang);
        var motion = new HammerMotion(data.Period, drumLength);
        var material = ObstacleMeshes.Material();
        var root = ObstacleParts.Root(site, "Hammer");

        float armX = drumLength / 2f + 0.1f;
        // The posts stand at the road's edges; axles reach in from them to the arms' pivots.
        float postX = MathF.Max(armX + 0.22f, site.TrackWidth / 2f + 0.15f);
        float beamY = HammerMotion.Pivot.Y + HammerMotion.ArmLength + HammerMotion.HeadRadius + 0.2f;
        float back = HammerMotion.Pivot.Z;
        var frame = new MeshBuilder();
        var glow = new MeshBuilder();
        var style = site.Style;
        style.AddPost(frame, glow, new Vector3(-postX, 0f, back), beamY, 0.22f);
        style.AddPost(frame, glow, new Vector3(postX, 0f, back), beamY, 0.22f);
        style.AddBeam(frame, glow, new Vector3(0f, beamY, back), new Vector3(2f * postX + 0.22f, 0.26f, 0.3f));
        float axle = postX - armX;
        frame.AddBox(new Vector3(-(armX + axle / 2f), HammerMotion.Pivot.Y, back), new Vector3(axle, 0.1f, 0.1f),
            Palette.Frame);
        frame.AddBox(new Vector3(armX + axle / 2f, HammerMotion.Pivot.Y, back), new Vector3(axle, 0.1f, 0.1f),
            Palette.Frame);
        ObstacleMeshes.AddWarningStrip(frame, new Vector3(0f, beamY, back - 0.17f), 2f * postX, 0.2f);
        ObstacleParts.Dressed(site, root.Transform, "Frame", frame, glow, Vector3.Zero);

        var armMesh = new MeshBuilder()
            .AddBox(new Vector3(-armX, 0f, HammerMotion.ArmLength / 2f),
                new Vector3(0.12f, 0.16f, HammerMotion.ArmLength + 0.1f), Palette.Frame)
            .AddBox(new Vector3(armX, 0f, HammerMotion.ArmLength / 2f),
                new Vector3(0.12f, 0.16f, HammerMotion.ArmLength + 0.1f), Palette.Frame)
            .AddMesh(Hub(), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-armX, 0f, 0f))
            .AddMesh(Hub(), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(armX, 0f, 0f))
            .Build("Hammer arms");
        var arm = ObstacleParts.Drawn(runtime, root.Transform, "Arm", armMesh, material, HammerMotion.Pivot);
        var head = ObstacleParts.StrikingBox(runtime, arm.Transform, "Head",
            ObstacleMeshes.Drum("Hammer drum", drumLength, HammerMotion.HeadRadius),
            material, new Vector3(0f, 0f, HammerMotion.ArmLength),
            new Vector3(drumLength, 2f * HammerMotion.HeadRadius, 2f * HammerMotion.HeadRadius));
        ObstacleParts.Pattern(head, site.Helper, drum =>
            DangerStripes.OnDrum(drum, drumLength, HammerMotion.HeadRadius, 10));

        var effect = ParticlePreset.Dust(34).Inactive(runtime, root.Transform, "Effect", new Vector3(0f, 0.05f, 0f));

        float phase = data.Delay;
        var controller = ObstacleParts.Animate(root, motion, phase, 1f, clip =>
        {
            float strike = motion.ClipTimeOf(motion.StrikeTime, phase);
            clip.AddEvent(strike, nameof(HammerScript.HammerTouchesGroud));
            clip.AddEvent(strike, nameof(HammerThud.PlayThud));
        });
        var hammer = root.AddComponent<HammerScript>();
        hammer.HS = site.Helper;
        hammer.Effect = effect;

        var sound = root.AddComponent<AudioSource>();
        sound.Clip = HammerSounds.Thud.Clip;
        var thud = root.AddComponent<HammerThud>();
        thud.Hammer = hammer;
        thud.Sound = sound;

        AddRange(site, root, hammer, drumLength);
        ObstacleParts.Danger(root, motion, controller, site, phase);
        return root;
    }

    // A pivot pin of an arm, lying along x.
    private static Mesh Hub() => MeshBuilder.Cylinder(0.13f, 0.3f, 8, Palette.DangerYellow);

    // The human racer is "near" from a little before the frame until the drum's strike point is behind it.
    private static void AddRange(ObstacleSite site, SceneObject root, HammerScript hammer, float width)
    {
        var range = site.Runtime.CreateObject("Range", root.Transform);
        range.Layer = CollisionLayers.Sensors;
        var box = range.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1.2f, -1.5f);
        box.Size = new Vector3(width + 1f, 2.4f, 7f);
        var relay = range.AddComponent<TriggerEnterExit>();
        relay.ActivatorTag = RacerTags.Player;
        relay.OnTriggerEnterEvents.Add(hammer, nameof(HammerScript.SetPlayerInRange), true);
        relay.OnTriggerExitEvents.Add(hammer, nameof(HammerScript.SetPlayerInRange), false);
    }
}
