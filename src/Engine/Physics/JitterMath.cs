using System.Numerics;
using Jitter2.LinearMath;

namespace TumbleDash.Engine.Physics;

/// <summary>
/// The one place where engine math meets the physics library's math. Both libraries use Hamilton
/// quaternions that rotate a vector as q v q*, and the axes mean the same in both, so every mapping is
/// component by component.
/// </summary>
internal static class JitterMath
{
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
