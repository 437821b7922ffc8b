using System.Numerics;

namespace TumbleDash.Engine.Physics;

/// <summary>A box aligned with the world axes, given by its lowest and highest corner.</summary>
/// <param name="Min">The corner with the smallest x, y and z.</param>
/// <param name="Max">The corner with the largest x, y and z.</param>
public readonly record struct AxisAlignedBox(Vector3 Min, Vector3 Max)
{
    /// <summary>The middle of the box.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>The full extents of the box along x, y and z.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>
    /// The box around <paramref name="center"/> reaching <paramref name="halfExtents"/> along each axis.
    /// </summary>
    public static AxisAlignedBox FromCenter(Vector3 center, Vector3 halfExtents) =>
        new(center - halfExtents, center + halfExtents);

    /// <summary>
    /// The world box around a box of <paramref name="halfExtents"/> turned by <paramref name="rotation"/> about its
    /// centre.
    /// </summary>
    public static AxisAlignedBox AroundTurnedBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        // Row i of the rotation matrix is where local axis i points in the world.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return FromCenter(center, reach);
    }

    /// <summary>True when the two boxes share at least one point (touching counts).</summary>
    public bool Overlaps(in AxisAlignedBox other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X &&
        Min.Y <= other.Max.Y && other.Min.Y <= Max.Y &&
        Min.Z <= other.Max.Z && other.Min.Z <= Max.Z;

    /// <summary>True when <paramref name="point"/> lies inside the box or on its surface.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X &&
        point.Y >= Min.Y && point.Y <= Max.Y &&
        point.Z >= Min.Z && point.Z <= Max.Z;
}
