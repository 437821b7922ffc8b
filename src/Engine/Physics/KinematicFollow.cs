using System.Numerics;
using Jitter2.LinearMath;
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
        var move = targetPosition - JitterMath.ToNumerics(body.Position);
        var turn = targetRotation * Quaternion.Conjugate(JitterMath.ToNumerics(body.Orientation));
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
            body.Position = JitterMath.ToJitter(targetPosition);
            body.Orientation = JitterMath.ToJitter(targetRotation);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        var velocity = distance < SettleDistance ? Vector3.Zero : move / seconds;
        var spin = angle < SettleAngle ? Vector3.Zero : axis * (angle / (sinHalf * seconds));
        if (JitterMath.ToNumerics(body.Velocity) != velocity)
        {
            body.Velocity = JitterMath.ToJitter(velocity);
        }
        if (JitterMath.ToNumerics(body.AngularVelocity) != spin)
        {
            body.AngularVelocity = JitterMath.ToJitter(spin);
        }
    }
}
