using System.Numerics;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Obstacles;

/// <summary>
/// Turning arms over the track, in the plane across it: the bar (yellow, turning the way its "Direction"
/// says) and the rotator (red, starting late). The arm turns once per period, so it sweeps through the
/// lanes once per period and leaves a gap a careful driver can take.
/// </summary>
internal static class ArmBuilder
{
    private const float HubHeight = 1.95f;
    private const float ArmLength = 2.4f;
    private const float ArmDepth = 0.45f;

    /// <summary>An arm within this angle of straight down reaches a car in one of the lanes.</summary>
    private const float DangerAngle = 66f;

    public static SceneObject Bar(ObstacleSite site, ObstacleData data) => Build(site, data, rotator: false);

    public static SceneObject Rotator(ObstacleSite site, ObstacleData data) => Build(site, data, rotator: true);

    private static SceneObject Build(ObstacleSite site, ObstacleData data, bool rotator)
    {
        var rt = site.Runtime;
        string name = rotator ? "Rotator" : "Bar";
        var root = rt.CreateObject(name, site.Parent);
        root.Transform.SetPositionAndRotation(site.Position, site.Rotation);
        float half = site.TrackWidth / 2f + 0.35f;
        ObstacleParts.Gate(rt, root.Transform, half, HubHeight + 0.5f);
        var hub = rt.CreateObject("Hub", root.Transform);
        hub.Transform.LocalPosition = new Vector3(0f, HubHeight, 0f);
        ObstacleParts.Piece(rt, hub.Transform, "Axle", MeshBuilder.Cylinder(0.22f, 0.5f, 10), ObstacleParts.Frame, Vector3.Zero)
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var main = rotator ? Palette.DangerRed : Palette.DangerYellow;
        var band = rotator ? Palette.DangerYellow : Palette.DangerRed;
        var armMesh = new MeshBuilder()
            .AddRoundedBox(new Vector3(0f, -ArmLength / 2f, 0f), new Vector3(0.32f, ArmLength, ArmDepth), 0.06f, main)
            .AddBox(new Vector3(0f, -ArmLength + 0.25f, 0f), new Vector3(0.36f, 0.22f, ArmDepth + 0.04f), band)
            .AddBox(new Vector3(0f, -ArmLength * 0.5f, 0f), new Vector3(0.36f, 0.22f, ArmDepth + 0.04f), band)
            .Build("Arm");
        var arm = ObstacleParts.Striker(rt, hub.Transform, "Arm", armMesh, Palette.Lit(name + " arm", Palette.White), Vector3.Zero, new Vector3(0.32f, ArmLength, ArmDepth));
        arm.GetComponent<Engine.Physics.BoxCollider>()!.Center = new Vector3(0f, -ArmLength / 2f, 0f);
        ObstacleParts.Piece(rt, hub.Transform, "Counterweight", rotator ? MeshBuilder.Cylinder(0.45f, 0.3f, 10) : MeshBuilder.Sphere(0.4f, 6, 8),
            ObstacleParts.Frame, new Vector3(0f, 0.7f, 0f));

        float degreesPerSecond = 360f / data.Period;
        // A rotator stands still until its delay is over; a bar's delay is the phase of its turn.
        float phase = rotator ? 0f : data.Delay;
        var anim = root.AddComponent<AnimationController>();
        var definition = new AnimationControllerDefinition().AddFloat("Direction", 1f);
        // The clip starts with the arm level (safe) and turns it down through the lanes.
        var clip = new AnimationClip("Turn", 360f / degreesPerSecond, (pose, t) =>
        {
            float direction = pose.GetFloat("Direction") < 0f ? -1f : 1f;
            pose.SetLocalRotation("Hub", Quaternion.CreateFromAxisAngle(Vector3.UnitZ, direction * Angle(t + phase, degreesPerSecond) * MathF.PI / 180f));
        });
        definition.AddState("Turn", clip, loop: true);
        definition.DefaultState = "Turn";
        anim.Definition = definition;
        if (!rotator)
        {
            var bar = root.AddComponent<SimpleRotationBarScript>();
            bar.anim = anim;
            bar.ReverseSwing = data.Reverse;
        }
        else
        {
            anim.Enabled = false;
            var late = root.AddComponent<RotatorScript>();
            late.Anim = anim;
            late.t = data.Delay;
        }
        var danger = root.AddComponent<ObstacleDanger>();
        danger.Anim = anim;
        danger.Start = site.Distance - ArmDepth / 2f - 0.1f;
        danger.End = site.Distance + ArmDepth / 2f + 0.1f;
        danger.DangerousAtClipTime = t =>
        {
            // How far the arm is from straight down; either turning direction gives the same.
            return MathF.Abs(EulerAngles.DeltaAngle(0f, Angle(t + phase, degreesPerSecond))) < DangerAngle;
        };
        return root;
    }

    /// <summary>The hub's angle: 90 degrees (arm level) at the start of the clip, turning on from there.</summary>
    private static float Angle(float t, float degreesPerSecond) => 90f + degreesPerSecond * t;
}
