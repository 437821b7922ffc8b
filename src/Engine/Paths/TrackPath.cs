using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Paths;

/// <summary>
/// A smooth curve through control points given in the local space of its object, sampled once into a
/// table of points with their distance along the curve and their frame, so that a point and a rotation
/// at any distance cost a binary search and an interpolation.
/// </summary>
/// <remarks>
/// Distances are measured in the path object's local units. The frame at a distance has its z axis
/// along the direction of travel, its y axis to the right of travel and its x axis down on a flat track;
/// it pitches with slopes, and on a stretch that goes straight up or down it keeps the right axis it
/// had before. A child turned (0, 0, 90) in that frame stands upright and faces along the path.
/// "Up" and "flat" are those of the path object, which for an unrotated path object are the world's.
/// Positions and rotations are in world space and follow the path object's transform as it moves.
/// </remarks>
public sealed class TrackPath : Component
{
    private Vector3[] _points = [];

    // The table is rebuilt from the points, so a copy builds its own the first time it is read.
    [NotCopied]
    private TrackSample[] _samples = [];

    [NotCopied]
    private bool _built;

    /// <summary>Goes up whenever the points are replaced.</summary>
    [NotCopied]
    internal int PointsVersion;

    /// <summary>The control points in the path object's local space, in order of travel.</summary>
    public ReadOnlySpan<Vector3> Points => _points;

    /// <summary>Length of the curve in the path object's local units; 0 for fewer than two points.</summary>
    public float Length
    {
        get
        {
            var samples = Samples;
            return samples.Length == 0 ? 0f : samples[^1].Distance;
        }
    }

    private TrackSample[] Samples
    {
        get
        {
            if (!_built)
            {
                _samples = TrackCurve.Build(_points);
                _built = true;
            }
            return _samples;
        }
    }

    /// <summary>
    /// Replaces the control points (local to the path object) and rebuilds the table. A point equal to
    /// the one before it adds nothing and is dropped.
    /// </summary>
    /// <exception cref="ArgumentException">No points, or a point that is not a finite number.</exception>
    public void SetPoints(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
        {
            throw new ArgumentException("a track path needs at least one point", nameof(points));
        }
        var kept = new List<Vector3>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                throw new ArgumentException($"track path point {i} is {p}, which is not a finite position",
                    nameof(points));
            }
            if (kept.Count == 0 || kept[^1] != p)
            {
                kept.Add(p);
            }
        }
        _points = kept.ToArray();
        _samples = TrackCurve.Build(_points);
        _built = true;
        PointsVersion++;
    }

    /// <summary>
    /// The world position at <paramref name="distance"/> along the path (clamped to 0..<see cref="Length"/>).
    /// </summary>
    public Vector3 PointAt(float distance)
    {
        PlacementAt(distance, out var position, out _);
        return position;
    }

    /// <summary>
    /// The world rotation of the path's frame at <paramref name="distance"/> (clamped to 0..<see cref="Length"/>).
    /// </summary>
    public Quaternion RotationAt(float distance)
    {
        PlacementAt(distance, out _, out var rotation);
        return rotation;
    }

    /// <summary>
    /// The world direction of travel at <paramref name="distance"/> (clamped to 0..<see cref="Length"/>).
    /// </summary>
    public Vector3 DirectionAt(float distance) => Vector3.Transform(Vector3.UnitZ, RotationAt(distance));

    /// <summary>
    /// The world position and frame rotation at <paramref name="distance"/> along the path, clamped to
    /// 0..<see cref="Length"/>, in one look-up. A path without points gives its object's own placement.
    /// </summary>
    public void PlacementAt(float distance, out Vector3 position, out Quaternion rotation)
    {
        var samples = Samples;
        if (samples.Length == 0)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
            return;
        }
        Interpolate(samples, distance, out var localPosition, out var localRotation);
        position = Vector3.Transform(localPosition, Transform.WorldMatrix);
        rotation = Quaternion.Normalize(Transform.Rotation * localRotation);
    }

    private static void Interpolate(TrackSample[] samples, float distance, out Vector3 position,
        out Quaternion rotation)
    {
        float length = samples[^1].Distance;
        if (samples.Length == 1 || !(distance > 0f))
        {
            position = samples[0].Position;
            rotation = samples[0].Rotation;
            return;
        }
        if (distance >= length)
        {
            position = samples[^1].Position;
            rotation = samples[^1].Rotation;
            return;
        }
        // The last sample at or before the distance.
        int lo = 0;
        int hi = samples.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (samples[mid].Distance <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var a = samples[lo];
        var b = samples[hi];
        float span = b.Distance - a.Distance;
        float f = span > 0f ? (distance - a.Distance) / span : 0f;
        position = Vector3.Lerp(a.Position, b.Position, f);
        rotation = Quaternion.Slerp(a.Rotation, b.Rotation, f);
    }
}
