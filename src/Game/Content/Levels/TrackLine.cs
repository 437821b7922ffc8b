using System.Numerics;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Content.Levels;

/// <summary>
/// A level's centre line as the level builder lays it (the curve through the file's points, a climbing
/// section lifted), measured without building anything: what the checks of a level file need to
/// refuse a track the builders cannot build or a race that cannot start.
/// </summary>
internal sealed class TrackLine
{
    private readonly Vector3[] _points;
    private readonly float[] _distances;

    private TrackLine(Vector3[] points)
    {
        _points = points;
        _distances = new float[points.Length];
        for (int i = 1; i < points.Length; i++)
        {
            _distances[i] = _distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }
    }

    /// <summary>The centre line of a level whose track points have been checked.</summary>
    public static TrackLine Of(LevelData level)
    {
        var line = new TrackLine(TrackPath.CurveThrough(level.Track!.Select(LevelValidator.ToVector).ToList()));
        if (level.Climb is not { } climb)
        {
            return line;
        }
        var lifted = new List<Vector3>();
        for (float d = 0f; d < line.Length; d += TrackShape.ClimbStep)
        {
            lifted.Add(line.PointAt(d) + Axes.Up * TrackShape.Rise(d, climb));
        }
        lifted.Add(line.PointAt(line.Length) + Axes.Up * TrackShape.Rise(line.Length, climb));
        return new TrackLine(TrackPath.CurveThrough(lifted));
    }

    /// <summary>The line's length.</summary>
    public float Length => _distances[^1];

    /// <summary>
    /// The steepest stretch: its rise (or fall) per unit of ground, infinite where the line goes
    /// straight up or down, and the distance along the line where it is.
    /// </summary>
    public (float Slope, float At) Steepest()
    {
        (float Slope, float At) steepest = (0f, 0f);
        for (int i = 1; i < _points.Length; i++)
        {
            var step = _points[i] - _points[i - 1];
            float ground = new Vector2(step.X, step.Z).Length();
            float slope = ground > 1e-6f ? MathF.Abs(step.Y) / ground : float.PositiveInfinity;
            if (slope > steepest.Slope)
            {
                steepest = (slope, _distances[i - 1]);
            }
        }
        return steepest;
    }

    /// <summary>The point at <paramref name="distance"/> along the line (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        int i = Array.BinarySearch(_distances, distance);
        if (i >= 0)
        {
            return _points[i];
        }
        i = ~i;
        float f = (distance - _distances[i - 1]) / (_distances[i] - _distances[i - 1]);
        return Vector3.Lerp(_points[i - 1], _points[i], f);
    }

    /// <summary>
    /// The upright frame at <paramref name="distance"/>: forward along the line's ground direction, right, and up.
    /// </summary>
    public (Vector3 Forward, Vector3 Right) FrameAt(float distance)
    {
        var ahead = PointAt(distance + 0.05f) - PointAt(distance - 0.05f);
        var flat = new Vector3(ahead.X, 0f, ahead.Z);
        var forward = flat.LengthSquared() > 1e-10f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        return (forward, Vector3.Normalize(Vector3.Cross(Axes.Up, forward)));
    }
}
