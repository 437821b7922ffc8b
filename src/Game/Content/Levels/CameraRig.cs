using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Racers;
using TumbleDash.Game.FollowCamera;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Content.Levels;

/// <summary>
/// The race camera: a follow object trails a target on the human racer; the rig (with the camera on
/// its child 0, looking at a point 2 up and 3 ahead of the car) hangs on an anchor 4.5 up and 8 back
/// below the follow object, and moves to the finish's front view when the human racer finishes. From
/// there the car sits in the lower third of the picture, above the move control, and every obstacle's
/// whole sweep is in the picture, clear of the race screen, all the way up to the car (the sightlines
/// benchmark and its test measure it).
/// </summary>
internal static class CameraRig
{
    /// <summary>
    /// The follow target's turn relative to the upright car: 30 degrees down and rolled over. The
    /// follower smooths each Euler angle without wrapping, so the target's angles are kept away from
    /// 0/360: the pitch stays near 30 on slopes and the roll at 180, whatever the track does.
    /// </summary>
    private static readonly Quaternion TargetBias = EulerAngles.ToQuaternion(new Vector3(30f, 0f, 180f));

    /// <summary>The upright car in the racer's track frame (z forward, y right, x down).</summary>
    private static readonly Quaternion Upright = EulerAngles.ToQuaternion(new Vector3(0f, 0f, 90f));

    private static readonly Vector3 BehindAndAbove = new(0f, 4.5f, -8f);

    public static Camera Build(EngineRuntime runtime, Transform level, RacerBuilder.Racer human, LevelScript script)
    {
        var root = human.Root.Transform;
        var target = runtime.CreateObject("CameraTarget", root);
        target.Transform.LocalRotation = Upright * TargetBias;
        var look = runtime.CreateObject("LookTarget", root);
        look.Transform.LocalPosition = new Vector3(-2f, 0f, 3f);

        var rig = runtime.CreateObject("CameraRig", level);
        var holder = runtime.CreateObject("FollowHolder", rig.Transform);
        var follow = runtime.CreateObject("FollowObject", holder.Transform);
        follow.Transform.SetPositionAndRotation(target.Transform.Position, target.Transform.Rotation);
        var follower = follow.AddComponent<CustomCameraFollower>();
        follower.target = target.Transform;
        var anchor = runtime.CreateObject("BackAnchor", follow.Transform);
        anchor.Transform.LocalPosition = Vector3.Transform(BehindAndAbove, Quaternion.Inverse(TargetBias));
        var positions = follow.AddComponent<PlayerCamerapositions>();
        positions.BackCamera = anchor.Transform;

        var cameraParent = runtime.CreateObject("CameraParent", rig.Transform);
        cameraParent.Transform.Position = anchor.Transform.Position;
        var cameraObject = runtime.CreateObject("Camera", cameraParent.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 55f;
        cameraObject.AddComponent<LookAtScript>().Target = look.Transform;
        cameraObject.AddComponent<CameraFollowPlayer>();
        cameraObject.Transform.LookAt(look.Transform.Position, Axes.Up);

        script.CameraParent = cameraParent.Transform;
        script.OnLevelStartEvents.AddReference(script, nameof(LevelScript.ChangeCameraSnap), anchor.Transform);
        return camera;
    }
}
