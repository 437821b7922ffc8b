using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles.Rotator;

/// <summary>
/// The rotator: a windmill on a tall dark gantry over the track (<see cref="RotatorMotion"/>). Its
/// animation controller starts switched off; <see cref="RotatorScript"/> switches it on the level's
/// "delay" seconds after the obstacle's first frame, so that rotators of one level turn out of step.
/// </summary>
internal static class RotatorBuilder
{
    private const float ShortArm = 1.1f;

    // The gantry stands just behind the rotor's plane, clear of the turning arms.
    private const float GantryBehind = 0.45f;

    public static SceneObject Build(ObstacleSite site, ObstacleData data)
    {
        var runtime = site.Runtime;
        var motion = new RotatorMotion(data.Period);
        var material = ObstacleMeshes.Material();
        var root = ObstacleParts.Root(site, "Rotator");

        float postX = site.TrackWidth / 2f + 0.7f;
        float top = RotatorMotion.HubHeight + 0.5f;
        var gantry = new MeshBuilder();
        var glow = new MeshBuilder();
        var style = site.Style;
        style.AddPost(gantry, glow, new Vector3(-postX, 0f, GantryBehind), top, 0.26f);
        style.AddPost(gantry, glow, new Vector3(postX, 0f, GantryBehind), top, 0.26f);
        style.AddBeam(gantry, glow, new Vector3(0f, top, GantryBehind), new Vector3(2f * postX + 0.26f, 0.3f, 0.3f));
        gantry.AddBox(new Vector3(0f, (top + RotatorMotion.HubHeight) / 2f, GantryBehind),
            new Vector3(0.24f, top - RotatorMotion.HubHeight + 0.2f, 0.24f), Palette.Frame)
            .AddMesh(MeshBuilder.Cylinder(0.1f, GantryBehind, 8, Palette.Frame),
                Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, RotatorMotion.HubHeight,
                GantryBehind / 2f));
        ObstacleParts.Dressed(site, root.Transform, "Gantry", gantry, glow, Vector3.Zero);

        var rotorMesh = new MeshBuilder()
            .AddBox(Vector3.Zero, new Vector3(2f * ShortArm, 0.3f, 0.16f), Palette.Frame)
            .AddBox(new Vector3(ShortArm - 0.25f, 0f, 0f), new Vector3(0.5f, 0.45f, 0.1f), Palette.DangerYellow)
            .AddBox(new Vector3(-ShortArm + 0.25f, 0f, 0f), new Vector3(0.5f, 0.45f, 0.1f), Palette.DangerYellow)
            .AddMesh(MeshBuilder.Cylinder(0.34f, 0.34f, 12, Palette.DangerYellow),
                Matrix4x4.CreateRotationX(MathF.PI / 2f))
            .Build("Rotor");
        var rotor = ObstacleParts.Drawn(runtime, root.Transform, "Rotor", rotorMesh, material, RotatorMotion.Hub);
        var arms = ObstacleParts.StrikingBox(runtime, rotor.Transform, "Arms", ArmsMesh(), material, Vector3.Zero,
            new Vector3(RotatorMotion.ArmWidth, 2f * RotatorMotion.ArmLength, RotatorMotion.ArmThickness));
        // The stripes are laid along x, then stood up along the arms.
        ObstacleParts.Pattern(arms, site.Helper, plain => DangerStripes.OnBar(plain,
            new Vector3(2f * RotatorMotion.ArmLength, RotatorMotion.ArmWidth, RotatorMotion.ArmThickness), 0.2f,
            Matrix4x4.CreateRotationZ(MathF.PI / 2f)));

        var controller = ObstacleParts.Animate(root, motion, 0f, 1f);
        controller.Enabled = false;
        var rotator = root.AddComponent<RotatorScript>();
        rotator.Anim = controller;
        rotator.t = data.Delay;
        ObstacleParts.Danger(root, motion, controller, site, 0f, rotator);
        return root;
    }

    // The two long arms as one bar through the hub along y: red, with yellow tips.
    private static Mesh ArmsMesh()
    {
        const float Tip = 0.6f;
        float reach = RotatorMotion.ArmLength;
        var size = new Vector3(RotatorMotion.ArmWidth, reach - Tip, RotatorMotion.ArmThickness);
        var tip = size with { Y = Tip };
        return new MeshBuilder()
            .AddBox(new Vector3(0f, (reach - Tip) / 2f, 0f), size, Palette.DangerRed)
            .AddBox(new Vector3(0f, -(reach - Tip) / 2f, 0f), size, Palette.DangerRed)
            .AddBox(new Vector3(0f, reach - Tip / 2f, 0f), tip, Palette.DangerYellow)
            .AddBox(new Vector3(0f, -reach + Tip / 2f, 0f), tip, Palette.DangerYellow)
            .Build("Rotator arms");
    }
}
