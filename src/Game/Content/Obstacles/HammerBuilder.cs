using System.Numerics;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Content.Sounds;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Obstacles;

/// <summary>
/// A hammer on a gate over the track: a pendulum swinging across the lanes, its head touching the
/// ground at the bottom of every swing (a thud, a puff of dust and, near the human racer, a shake of
/// the camera). One swing takes the level's period, so the head passes the lanes once per period.
/// </summary>
internal static class HammerBuilder
{
    private const float PivotHeight = 3.4f;
    private const float ArmLength = 3f;
    private const float Amplitude = 115f;
    private const float HeadDepth = 0.6f;

    /// <summary>The head is over the lanes and low enough to hit a car while the arm is this close to straight down.</summary>
    private const float DangerAngle = 46f;

    public static SceneObject Build(ObstacleSite site, ObstacleData data)
    {
        var rt = site.Runtime;
        var root = rt.CreateObject("Hammer", site.Parent);
        root.Transform.SetPositionAndRotation(site.Position, site.Rotation);
        float half = site.TrackWidth / 2f + 0.35f;
        ObstacleParts.Gate(rt, root.Transform, half, PivotHeight + 0.2f);

        var pivot = rt.CreateObject("Pivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, PivotHeight, 0f);
        ObstacleParts.Piece(rt, pivot.Transform, "Arm", MeshBuilder.Box(new Vector3(0.14f, ArmLength, 0.14f)), ObstacleParts.Frame, new Vector3(0f, -ArmLength / 2f, 0f));
        var headMesh = new MeshBuilder()
            .AddRoundedBox(Vector3.Zero, new Vector3(1.1f, 0.7f, HeadDepth), 0.08f, Palette.DangerRed)
            .AddBox(new Vector3(-0.58f, 0f, 0f), new Vector3(0.08f, 0.74f, HeadDepth + 0.04f), Palette.DangerYellow)
            .AddBox(new Vector3(0.58f, 0f, 0f), new Vector3(0.08f, 0.74f, HeadDepth + 0.04f), Palette.DangerYellow)
            .Build("HammerHead");
        var head = ObstacleParts.Striker(rt, pivot.Transform, "Head", headMesh, Palette.Lit("hammer", Palette.White), new Vector3(0f, -ArmLength, 0f), new Vector3(1.1f, 0.7f, HeadDepth));
        var effect = ObstacleParts.Effect(rt, root.Transform, "Dust", new Vector3(0f, 0.1f, 0f), Palette.Rock, SoundLibrary.HammerThud);

        float period = data.Period;
        float phase = data.Delay;
        float Angle(float t) => Amplitude * MathF.Sin(MathF.Tau * (t + phase) / (2f * period) + MathF.PI / 2f);
        var clip = new AnimationClip("Swing", 2f * period, (pose, t) =>
            pose.SetLocalRotation("Pivot", Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle(t) * MathF.PI / 180f)));
        // The head is straight down a quarter and three quarters of the way through each cycle.
        foreach (float bottom in new[] { 0.5f * period, 1.5f * period })
        {
            clip.AddEvent(Wrap(bottom - phase, 2f * period), nameof(HammerScript.HammerTouchesGroud));
        }
        var definition = new AnimationControllerDefinition();
        definition.AddState("Swing", clip, loop: true);
        definition.DefaultState = "Swing";
        var anim = root.AddComponent<AnimationController>();
        anim.Definition = definition;

        var hammer = root.AddComponent<HammerScript>();
        hammer.HS = site.Helper;
        hammer.Effect = effect;
        AddRangeRelay(rt, root, hammer, site.TrackWidth);

        var danger = root.AddComponent<ObstacleDanger>();
        danger.Anim = anim;
        danger.Start = site.Distance - HeadDepth / 2f - 0.1f;
        danger.End = site.Distance + HeadDepth / 2f + 0.1f;
        danger.DangerousAtClipTime = t => MathF.Abs(Angle(t)) < DangerAngle;
        _ = head;
        return root;
    }

    /// <summary>A volume around the hammer that tells it when the human racer is near enough to feel the strike.</summary>
    private static void AddRangeRelay(Engine.EngineRuntime rt, SceneObject root, HammerScript hammer, float width)
    {
        var range = rt.CreateObject("Range", root.Transform);
        var box = range.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(width + 2f, 2.5f, 7f);
        var relay = range.AddComponent<TriggerEnterExit>();
        relay.ActivatorTag = RacerTags.Player;
        relay.OnTriggerEnterEvents.Add(hammer, nameof(HammerScript.SetPlayerInRange), true);
        relay.OnTriggerExitEvents.Add(hammer, nameof(HammerScript.SetPlayerInRange), false);
    }

    public static float Wrap(float t, float length)
    {
        float w = t % length;
        return w < 0f ? w + length : w;
    }
}
