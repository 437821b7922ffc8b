using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.FollowCamera;

/// <summary>
/// A follow object that trails its target: every physics step it closes a fixed fraction of the gap in
/// position and, separately, in each Euler angle (as the engine reports them, 0 to 360, not wrapped).
/// Whatever hangs below it travels with it, smoothed.
/// </summary>
public sealed class CustomCameraFollower : Behaviour
{
    public Transform? target;
    public float smoothSpeed = 0.125f;
    public float smoothSpeedRot = 0.125f;

    protected override void OnBeforeFirstFrame()
    {
        // Authored one level below where it lives during the race, so that the object it was placed
        // under no longer carries it along.
        var parent = Transform.Parent;
        if (parent is not null)
        {
            Transform.SetParent(parent.Parent, keepWorld: true);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (target is null)
        {
            return;
        }
        var p = Transform.Position;
        float k = Math.Clamp(smoothSpeed, 0f, 1f);
        var position = p + (target.Position - p) * k;
        var a = Transform.WorldEulerAngles;
        var b = target.WorldEulerAngles;
        var angles = a + (b - a) * smoothSpeedRot;
        Transform.Position = position;
        Transform.Rotation = EulerAngles.ToQuaternion(angles);
    }

    /// <summary>Puts the follow object on its target at once.</summary>
    public void ResetPositionToPlayer()
    {
        if (target is null)
        {
            return;
        }
        Transform.Position = target.Position;
        Transform.Rotation = EulerAngles.ToQuaternion(target.WorldEulerAngles);
    }
}
