using System.Numerics;

namespace TumbleDash.Game.Obstacles;

/// <summary>
/// The shape of a striking part at one moment, in the space of its obstacle's root: a box turned by
/// <see cref="Rotation"/> with <see cref="HalfSize"/>, or a ball of <see cref="Radius"/> when that is above 0.
/// </summary>
internal readonly record struct StrikingShape(Vector3 Center, Quaternion Rotation, Vector3 HalfSize, float Radius)
{
    public static StrikingShape Box(Vector3 center, Quaternion rotation, Vector3 halfSize) =>
        new(center, rotation, halfSize, 0f);

    public static StrikingShape Ball(Vector3 center, float radius) =>
        new(center, Quaternion.Identity, Vector3.Zero, radius);

    /// <summary>How far the shape reaches from its centre along the root's z axis.</summary>
    public float HalfDepth
    {
        get
        {
            if (Radius > 0f)
            {
                return Radius;
            }
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            // Row i of a row-vector rotation matrix is where the local axis i points.
            return MathF.Abs(m.M13) * HalfSize.X + MathF.Abs(m.M23) * HalfSize.Y + MathF.Abs(m.M33) * HalfSize.Z;
        }
    }

    /// <summary>
    /// True when the shape overlaps the upright box from <paramref name="min"/> to <paramref name="max"/>.
    /// </summary>
    public bool Overlaps(Vector3 min, Vector3 max)
    {
        if (Radius > 0f)
        {
            var closest = Vector3.Clamp(Center, min, max);
            return Vector3.DistanceSquared(closest, Center) <= Radius * Radius;
        }
        return BoxOverlapsUpright(min, max);
    }

    // Separating axes between a turned box and an upright one: the three axes of each and their nine
    // cross products; the boxes overlap when no axis separates them.
    private bool BoxOverlapsUpright(Vector3 min, Vector3 max)
    {
        const float Parallel = 1e-5f;
        var m = Matrix4x4.CreateFromQuaternion(Rotation);
        // r[i, j]: component i (world) of the box's axis j.
        Span<float> r = stackalloc float[9];
        r[0] = m.M11; r[1] = m.M21; r[2] = m.M31;
        r[3] = m.M12; r[4] = m.M22; r[5] = m.M32;
        r[6] = m.M13; r[7] = m.M23; r[8] = m.M33;
        Span<float> abs = stackalloc float[9];
        for (int k = 0; k < 9; k++)
        {
            abs[k] = MathF.Abs(r[k]) + Parallel;
        }
        var a = (max - min) * 0.5f;
        var t = Center - (max + min) * 0.5f;
        Span<float> ha = stackalloc float[3];
        Span<float> hb = stackalloc float[3];
        Span<float> tv = stackalloc float[3];
        ha[0] = a.X; ha[1] = a.Y; ha[2] = a.Z;
        hb[0] = HalfSize.X; hb[1] = HalfSize.Y; hb[2] = HalfSize.Z;
        tv[0] = t.X; tv[1] = t.Y; tv[2] = t.Z;
        for (int i = 0; i < 3; i++)
        {
            float rb = hb[0] * abs[i * 3] + hb[1] * abs[i * 3 + 1] + hb[2] * abs[i * 3 + 2];
            if (MathF.Abs(tv[i]) > ha[i] + rb)
            {
                return false;
            }
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha[0] * abs[j] + ha[1] * abs[3 + j] + ha[2] * abs[6 + j];
            float proj = tv[0] * r[j] + tv[1] * r[3 + j] + tv[2] * r[6 + j];
            if (MathF.Abs(proj) > ra + hb[j])
            {
                return false;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3;
            int i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3;
                int j2 = (j + 2) % 3;
                float ra = ha[i1] * abs[i2 * 3 + j] + ha[i2] * abs[i1 * 3 + j];
                float rb = hb[j1] * abs[i * 3 + j2] + hb[j2] * abs[i * 3 + j1];
                float proj = tv[i2] * r[i1 * 3 + j] - tv[i1] * r[i2 * 3 + j];
                if (MathF.Abs(proj) > ra + rb)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
