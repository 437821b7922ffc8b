using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Paths;

/// <summary>
/// Moves its object along a <see cref="TrackPath"/>: every frame it adds <see cref="Speed"/> times the
/// frame time to its distance and places the object there, at the path's point plus <see cref="Offset"/>
/// turned by the path's frame, and turned like the frame.
/// </summary>
public sealed class TrackFollower : Behaviour
{
    private TrackPath? _path;
    private float _speed;
    private float _distance;
    private EndOfPathAction _endOfPath;
    private Vector3 _offset;
    private bool _offsetSet;

    // +1 forwards, -1 on the way back of a reversing follower.
    private float _direction = 1f;

    [NotCopied]
    private bool _missingPathReported;

    // What the last placement was made from, so that a follower standing still (a coin) places nothing.
    [NotCopied] private bool _placed;
    [NotCopied] private Placement _last;
    [NotCopied] private Vector3 _lastLocalPosition;
    [NotCopied] private Quaternion _lastLocalRotation;

    /// <summary>The path to follow. A follower without one logs that once and stays where it is.</summary>
    public TrackPath? Path
    {
        get => _path;
        set
        {
            _path = value;
            _missingPathReported = false;
        }
    }

    /// <summary>Track units per second of scaled time; a negative speed travels towards the start.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The speed is not a finite number.</exception>
    public float Speed
    {
        get => _speed;
        set => _speed = Finite(value, nameof(Speed));
    }

    /// <summary>
    /// Where the follower is, as a distance from the path's start. Setting it takes effect at the next
    /// placement (the end-of-path action applies then).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The distance is not a finite number.</exception>
    public float DistanceTravelled
    {
        get => _distance;
        set => _distance = Finite(value, nameof(DistanceTravelled));
    }

    /// <summary>What happens at an end of the path: stop there (the default), loop round, or reverse.</summary>
    public EndOfPathAction EndOfPath
    {
        get => _endOfPath;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "not an end-of-path action");
            }
            _endOfPath = value;
        }
    }

    /// <summary>
    /// Where the object sits relative to the path point, in the path's frame (z forward, y right, x down).
    /// Until it is set, it is taken from the object's local position when the follower starts, so an
    /// object placed at local x -0.85 beforehand rides 0.85 above the track.
    /// </summary>
    public Vector3 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            _offsetSet = true;
        }
    }

    /// <summary>True while a reversing follower is on its way back to the start.</summary>
    public bool IsReturning => _direction < 0f;

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        if (!_offsetSet)
        {
            Offset = Transform.LocalPosition;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_path is null || _path.IsRemoved)
        {
            ReportMissingPath();
            return;
        }
        float length = _path.Length;
        _distance = NextDistance(_distance + _direction * _speed * Runtime.Time.FrameTime, length);
        var t = Transform;
        var now = new Placement(_path, _path.PointsVersion, _path.Transform.WorldVersion, t.Parent?.WorldVersion ?? 0,
            _distance, _offset);
        if (_placed && now == _last && t.LocalPosition == _lastLocalPosition && t.LocalRotation == _lastLocalRotation)
        {
            return;
        }
        _path.PlacementAt(_distance, out var point, out var rotation);
        t.SetPositionAndRotation(point + Vector3.Transform(_offset, rotation), rotation);
        _placed = true;
        _last = now;
        _lastLocalPosition = t.LocalPosition;
        _lastLocalRotation = t.LocalRotation;
    }

    // Everything a placement depends on: the path (its points and where it is), where the parent is,
    // the distance and the offset.
    private readonly record struct Placement(TrackPath Path, int Points, int PathVersion, int ParentVersion,
        float Distance, Vector3 Offset);

    private float NextDistance(float distance, float length)
    {
        if (length <= 0f)
        {
            return 0f;
        }
        switch (_endOfPath)
        {
            case EndOfPathAction.Loop:
                float wrapped = distance % length;
                return wrapped < 0f ? wrapped + length : wrapped;
            case EndOfPathAction.Reverse:
                return Bounce(distance, length);
            default:
                return Math.Clamp(distance, 0f, length);
        }
    }

    private float Bounce(float distance, float length)
    {
        if (distance >= 0f && distance < length)
        {
            return distance;
        }
        // Every whole length beyond the ends is one more turn; the place folds into one there-and-back.
        double turns = Math.Abs(Math.Floor(distance / (double)length));
        if (turns % 2 == 1)
        {
            _direction = -_direction;
        }
        double round = distance % (2.0 * length);
        if (round < 0)
        {
            round += 2.0 * length;
        }
        return (float)(round <= length ? round : 2.0 * length - round);
    }

    private void ReportMissingPath()
    {
        if (_missingPathReported)
        {
            return;
        }
        _missingPathReported = true;
        Runtime.Log.Error($"TrackFollower on {SceneObject.Path} has no track path to follow; it stays where it is");
    }

    private static float Finite(float value, string name) => float.IsFinite(value)
        ? value
        : throw new ArgumentOutOfRangeException(name, value, "must be a finite number");
}
