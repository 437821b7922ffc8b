using System.Numerics;

namespace TumbleDash.Engine.Scene;

/// <summary>Conversions between rotations and Euler angles (degrees, applied z, then x, then y).</summary>
public static class EulerAngles
{
    private const float ToRadians = MathF.PI / 180f;
    private const float ToDegrees = 180f / MathF.PI;

    /// <summary>The rotation that turns by z about z, then by x about x, then by y about y.</summary>
    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * ToRadians);
        var qy = Quaternion.CreateFromAxisAngle(Axes.Up, degrees.Y * ToRadians);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * ToRadians);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Euler angles of a rotation, each in the range 0 up to 360.</summary>
    public static Vector3 FromQuaternion(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Axes.Up, q);
        float sinX = Math.Clamp(-forward.Y, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y;
        float z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(forward.X, forward.Z);
            z = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Looking straight up or down: the roll folds into the heading.
            y = MathF.Atan2(-right.Z, right.X);
            z = 0f;
        }
        return new Vector3(Wrap(x * ToDegrees), Wrap(y * ToDegrees), Wrap(z * ToDegrees));
    }

    /// <summary>An angle in degrees brought into the range 0 up to 360.</summary>
    public static float Wrap(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f)
        {
            a += 360f;
        }
        // Rounding can turn -1e-6 into exactly 360.
        return a >= 360f ? 0f : a;
    }

    /// <summary>The signed difference from <paramref name="from"/> to <paramref name="to"/>, in -180..180.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = Wrap(to - from);
        return d > 180f ? d - 360f : d;
    }
}
