using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Paths;

/// <summary>
/// Builds a track path's table: a centripetal Catmull-Rom curve through the control points (it passes
/// through every point and never forms a cusp or loop between two of them), sampled densely, with the
/// cumulative distance and the frame at every sample.
/// </summary>
internal static class TrackCurve
{
    /// <summary>
    /// Samples per stretch between two control points: on a quarter circle drawn with two stretches the chord sum comes
    /// within 0.004 % of the curve's true length.
    /// </summary>
    public const int SamplesPerSegment = 24;

    // Below this the tangent counts as vertical and the right axis of the previous sample is carried on.
    private const float VerticalLimit = 0.01f;

    public static TrackSample[] Build(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0)
        {
            return [];
        }
        if (points.Length == 1)
        {
            return [new TrackSample(points[0], 0f, Frame(Vector3.UnitZ, null))];
        }
        int segments = points.Length - 1;
        var positions = new Vector3[segments * SamplesPerSegment + 1];
        for (int s = 0; s < segments; s++)
        {
            // The ends get mirrored neighbours, so the curve leaves the first point towards the second.
            var p0 = s > 0 ? points[s - 1] : 2f * points[0] - points[1];
            var p1 = points[s];
            var p2 = points[s + 1];
            var p3 = s + 2 < points.Length ? points[s + 2] : 2f * points[^1] - points[^2];
            for (int k = 0; k < SamplesPerSegment; k++)
            {
                positions[s * SamplesPerSegment + k] = Evaluate(p0, p1, p2, p3, k / (float)SamplesPerSegment);
            }
        }
        positions[^1] = points[^1];

        var samples = new TrackSample[positions.Length];
        float distance = 0f;
        Vector3? previousRight = null;
        for (int i = 0; i < positions.Length; i++)
        {
            if (i > 0)
            {
                distance += Vector3.Distance(positions[i - 1], positions[i]);
            }
            var ahead = positions[Math.Min(i + 1, positions.Length - 1)];
            var behind = positions[Math.Max(i - 1, 0)];
            var tangent = ahead - behind;
            tangent = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : Vector3.UnitZ;
            var rotation = Frame(tangent, previousRight);
            previousRight = Vector3.Transform(Axes.Up, rotation);
            samples[i] = new TrackSample(positions[i], distance, rotation);
        }
        return samples;
    }

    /// <summary>
    /// The frame whose z axis is <paramref name="tangent"/>, whose y axis is to the right of travel
    /// (cross(up, tangent)) and whose x axis is down (cross(right, tangent)).
    /// </summary>
    public static Quaternion Frame(Vector3 tangent, Vector3? previousRight)
    {
        var right = Vector3.Cross(Axes.Up, tangent);
        if (right.Length() < VerticalLimit)
        {
            // Going straight up or down: keep turning the way the track was turned, projected square to it.
            right = Perpendicular(previousRight ?? Vector3.UnitX, tangent);
            if (right.LengthSquared() < 1e-8f)
            {
                right = Perpendicular(Vector3.UnitZ, tangent);
            }
        }
        right = Vector3.Normalize(right);
        var down = Vector3.Cross(right, tangent);
        var basis = new Matrix4x4(
            down.X, down.Y, down.Z, 0f,
            right.X, right.Y, right.Z, 0f,
            tangent.X, tangent.Y, tangent.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 axis) => v - axis * Vector3.Dot(v, axis);

    // Barry and Goldman's pyramid for the centripetal parameterisation (knot spacing = sqrt of chord length).
    private static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float t0 = 0f;
        float t1 = t0 + MathF.Sqrt(Vector3.Distance(p0, p1));
        float t2 = t1 + MathF.Sqrt(Vector3.Distance(p1, p2));
        float t3 = t2 + MathF.Sqrt(Vector3.Distance(p2, p3));
        float t = t1 + (t2 - t1) * u;
        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        (tb - t) / (tb - ta) * a + (t - ta) / (tb - ta) * b;
}
