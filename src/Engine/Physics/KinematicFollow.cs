using System.Numerics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace TumbleDash.Engine.Physics;

/// <summary>How a kinematic body follows its object's transform from one step to the next.</summary>
internal static class KinematicFollow
{
    // A kinematic body that jumps further than this in one step is placed there rather than swept there.
    private const float TeleportDistance = 5f;
    private const float TeleportAngle = MathF.PI / 2f;

    // Below these gaps a kinematic body counts as arrived, so that it can fall asleep.
    private const float SettleDistance = 1e-5f;
    private const float SettleAngle = 1e-5f;

    /// <summary>
    /// Sets the velocities that carry the body to the target pose within one step, so that the solver
    /// sees a moving surface and pushes what is in the way; a long jump is a plain placement.
    /// </summary>
    public static void Toward(JitterBody body, Vector3 targetPosition, Quaternion targetRotation, float seconds)
    {
        if (!Velocities(JitterMath.ToNumerics(body.Position), JitterMath.ToNumerics(body.Orientation), targetPosition,
            targetRotation, seconds, out var velocity, out var spin))
        {
            body.Position = JitterMath.ToJitter(targetPosition);
            body.Orientation = JitterMath.ToJitter(targetRotation);
        }
        SetVelocities(body, velocity, spin);
    }

    /// <summary>Sets the body's velocities, touching the library only for a change.</summary>
    public static void SetVelocities(JitterBody body, Vector3 velocity, Vector3 spin)
    {
        if (JitterMath.ToNumerics(body.Velocity) != velocity)
        {
            body.Velocity = JitterMath.ToJitter(velocity);
        }
        if (JitterMath.ToNumerics(body.AngularVelocity) != spin)
        {
            body.AngularVelocity = JitterMath.ToJitter(spin);
        }
    }

    /// <summary>
    /// The velocities that carry a body from one pose to the other in <paramref name="seconds"/>; false
    /// (and no velocity) for a jump too long to sweep, which is a placement instead.
    /// </summary>
    public static bool Velocities(Vector3 fromPosition, Quaternion fromRotation, Vector3 toPosition,
        Quaternion toRotation, float seconds, out Vector3 velocity, out Vector3 spin)
    {
        var move = toPosition - fromPosition;
        var turn = toRotation * Quaternion.Conjugate(fromRotation);
        if (turn.W < 0f)
        {
            turn = Quaternion.Negate(turn);
        }
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        float angle = 2f * MathF.Atan2(sinHalf, turn.W);
        float distance = move.Length();
        if (distance > TeleportDistance || angle > TeleportAngle)
        {
            velocity = Vector3.Zero;
            spin = Vector3.Zero;
            return false;
        }
        velocity = distance < SettleDistance ? Vector3.Zero : move / seconds;
        spin = angle < SettleAngle ? Vector3.Zero : axis * (angle / (sinHalf * seconds));
        return true;
    }
}
