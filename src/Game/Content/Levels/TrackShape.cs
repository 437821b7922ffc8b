using System.Numerics;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Content.Levels;

/// <summary>
/// The track as the level builder sees it: the centre line (with the climb's rise added) as a
/// <see cref="TrackPath"/>, and the upright frame at any distance (y up, z along the track, x to the right).
/// </summary>
internal sealed class TrackShape
{
    /// <summary>How high a climbing section lifts the track per unit of its length.</summary>
    public const float ClimbRisePerUnit = 0.35f;

    /// <summary>How often along the track the climbing section's lifted centre line gets a point.</summary>
    internal const float ClimbStep = 1.25f;

    private readonly TrackPath _centre;

    public TrackShape(TrackPath centre, LevelData data)
    {
        _centre = centre;
        Data = data;
        var points = data.Track!.Select(LevelValidator.ToVector).ToList();
        // Measure along the file's points, then lift the climbing section as a smooth ramp.
        centre.SetPoints(points);
        if (data.Climb is { } climb)
        {
            var lifted = new List<Vector3>();
            var resampled = Resample(centre, ClimbStep);
            foreach (var (point, distance) in resampled)
            {
                lifted.Add(point + Axes.Up * Rise(distance, climb));
            }
            centre.SetPoints(lifted);
        }
        Length = centre.Length;
    }

    public LevelData Data { get; }

    public float Length { get; }

    public float TotalLength => Data.TotalLength!.Value;

    public float Width => LevelData.TrackWidthFor(Data.LaneSpacing);

    public TrackPath Centre => _centre;

    /// <summary>Position and upright rotation (y up, z forward) of the centre line at a distance.</summary>
    public (Vector3 Position, Quaternion Rotation) Frame(float distance)
    {
        var position = _centre.PointAt(distance);
        var forward = _centre.DirectionAt(distance);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var right = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(Vector3.Cross(Axes.Up, flat)) : Vector3.UnitX;
        var up = Vector3.Normalize(Vector3.Cross(forward, right));
        return (position, Engine.Scene.Transform.LookRotation(forward, up));
    }

    /// <summary>
    /// The points of a lane <paramref name="offset"/> to the right of the centre line, every <paramref name="step"/>
    /// units.
    /// </summary>
    public List<Vector3> Lane(float offset, float step = 2.5f)
    {
        var lane = new List<Vector3>();
        int count = Math.Max(2, (int)MathF.Ceiling(Length / step));
        for (int i = 0; i <= count; i++)
        {
            var (position, rotation) = Frame(Length * i / count);
            lane.Add(position + Vector3.Transform(Vector3.UnitX, rotation) * offset);
        }
        return lane;
    }

    /// <summary>How far the climbing section has lifted the track at <paramref name="distance"/> along it.</summary>
    internal static float Rise(float distance, SpanData climb)
    {
        float height = (climb.End - climb.Start) * ClimbRisePerUnit;
        float t = Math.Clamp((distance - climb.Start) / (climb.End - climb.Start), 0f, 1f);
        return height * t * t * (3f - 2f * t);
    }

    private static List<(Vector3 Point, float Distance)> Resample(TrackPath path, float step)
    {
        var result = new List<(Vector3, float)>();
        for (float d = 0f; d < path.Length; d += step)
        {
            result.Add((path.PointAt(d), d));
        }
        result.Add((path.PointAt(path.Length), path.Length));
        return result;
    }
}
