/*
 * Builds a pendulum as one scene object: a still gantry, and an arm that carries the rod and the
 * ball. The dimensions of the swing come from PendulumMotion, which also drives the animation and
 * the danger reading, so a change there moves them together. The animation comes last but one,
 * because the danger reading takes its controller.
 */
using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles.Pendulum;

/// <summary>
/// The pendulum: a tall dark gantry over the track with a yellow hub, from which a dark rod swings a
/// red and yellow ball from side to side across the lanes (<see cref="PendulumMotion"/>), with a whoosh
/// as it passes the bottom.
/// </summary>
internal static class PendulumBuilder
{
    public static SceneObject Build(ObstacleSite site, ObstacleData data)
    {
        var runtime = site.Runtime;
        var motion = new PendulumMotion(data.Period);
        var material = ObstacleMeshes.Material();
        var root = ObstacleParts.Root(site, "Pendulum");

        float postX = site.TrackWidth / 2f + 0.6f;
        // The pivot is at 3.2 + 0.5 = 3.7, so the beam's middle is at 4.0 and its underside at
        // 3.85; the hub, 0.2 in radius, reaches up into it.
        float beamY = PendulumMotion.Pivot.Y + 0.3f;
        var gantry = new MeshBuilder();
        var glow = new MeshBuilder();
        site.Style.AddGantry(gantry, glow, postX, beamY, 0.24f, 0.3f, 0.3f, -0.17f, 0.2f);
        // Turned first, then moved: the other order would swing the hub away from the pivot.
        gantry.AddMesh(MeshBuilder.Cylinder(0.2f, 0.5f, 10, Palette.DangerYellow),
            Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(PendulumMotion.Pivot));
        ObstacleParts.Dressed(site, root.Transform, "Gantry", gantry, glow, Vector3.Zero);

        // The rod hangs down from its mesh's origin, so turning the arm swings it about the pivot.
        var rod = new MeshBuilder()
            .AddBox(new Vector3(0f, -PendulumMotion.RodLength / 2f, 0f),
                new Vector3(0.1f, PendulumMotion.RodLength, 0.1f), Palette.Frame)
            .Build("Pendulum rod");
        // The name must stay "Arm", the path PendulumMotion lists as posed.
        var arm = ObstacleParts.Drawn(runtime, root.Transform, "Arm", rod, material, PendulumMotion.Pivot);
        var ballMesh = new MeshBuilder()
            .AddMesh(MeshBuilder.Sphere(PendulumMotion.BallRadius, 6, 12, Palette.DangerRed), Matrix4x4.Identity)
            .AddMesh(MeshBuilder.Cylinder(PendulumMotion.BallRadius + 0.01f, 0.16f, 12, Palette.DangerYellow),
                Matrix4x4.CreateRotationZ(MathF.PI / 2f))
            .Build("Pendulum ball");
        // As the arm's child, one rod length down, the ball follows the arm's turn and matches the
        // shape PendulumMotion.Part computes.
        var ball = ObstacleParts.StrikingBall(runtime, arm.Transform, "Ball", ballMesh, material,
            new Vector3(0f, -PendulumMotion.RodLength, 0f), PendulumMotion.BallRadius);
        ObstacleParts.Pattern(ball, site.Helper, plain => DangerStripes.OnBall(plain, PendulumMotion.BallRadius));

        // Animation and danger reading must share this phase, or the reading would drift from the
        // visible swing.
        float phase = data.Delay;
        // With a period of 6 a swing lasts 1 second, so the bottoms fall at 0.5 and 3.5.
        var controller = ObstacleParts.AnimateBlows(root, motion, phase, motion.Bottoms, PendulumSounds.Whoosh);
        ObstacleParts.Danger(root, motion, controller, site, phase);
        return root;
    }
}
