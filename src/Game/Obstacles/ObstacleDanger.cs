using System.Numerics;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Obstacles;

/// <summary>
/// Tells a driver when an obstacle can strike: the stretch of track where its striking part can touch a
/// racer, and whether it will be touching that stretch at a moment to come. The answer comes from the
/// obstacle's animation (clip time, playback speed, a late start still to come) and the shape of its
/// motion, not from physics, so it can look ahead. The stretch is where the striking part reaches; the
/// driver adds the length of its own car.
/// </summary>
public sealed class ObstacleDanger : Behaviour
{
    /// <summary>Seconds either side of the asked moment that count as well.</summary>
    public const float SafetySeconds = 0.05f;

    /// <summary>Track units by which a racer is taken to be bigger in every direction.</summary>
    public const float SafetyDistance = 0.05f;

    // Moments checked on each side of the asked one, so that fast parts cannot slip between them.
    private const int SamplesPerSide = 4;

    // Steps of one cycle at which the reach is worked out when the obstacle is set up.
    private const int Steps = 600;

    // Bits of the reach table: any lane, and each lane from the left.
    private const byte AllLanes = 1;
    private const byte OneLane = 2;

    private ObstacleMotion? _motion;

    // Where the striking parts reach at each step of the cycle, for both ways of turning (Steps each).
    private byte[]? _reach;
    private AnimationController? _controller;
    private IDelayedStart? _lateStart;
    private float _phase;

    [NotCopied]
    private double _firstFrameAt = double.NaN;

    /// <summary>
    /// Distance between neighbouring lanes of the obstacle's level; the lanes lie at -1, 0 and +1 times this from the
    /// centre line.
    /// </summary>
    public float LaneSpacing { get; private set; }

    /// <summary>The room a racer's box takes, as the level sizes the racers.</summary>
    public RacerFootprint Racer { get; private set; }

    /// <summary>Distance along the track of the obstacle's own place.</summary>
    public float Distance { get; private set; }

    /// <summary>Where the stretch the striking part can reach begins, in distance along the track.</summary>
    public float StartDistance { get; private set; }

    /// <summary>Where that stretch ends.</summary>
    public float EndDistance { get; private set; }

    /// <summary>Seconds of one cycle of the obstacle's motion.</summary>
    public float Period => _motion?.Period ?? 0f;

    /// <summary>The motion the reading follows; null until the obstacle is set up.</summary>
    internal ObstacleMotion? Motion => _motion;

    /// <summary>
    /// Which way the motion turns now: the controller's "Direction" for a motion that reads it, else 1.
    /// </summary>
    internal float TurnDirection => _motion is null ? 1f : Direction();

    /// <summary>
    /// True when, <paramref name="secondsFromNow"/> seconds of game time from now (give or take
    /// <see cref="SafetySeconds"/>), the striking part will be inside the stretch at the height of a
    /// racer over any of the three lanes. An obstacle that is not active in the scene is never dangerous.
    /// </summary>
    public bool IsDangerous(float secondsFromNow) =>
        Reaches(secondsFromNow, -LaneSpacing - Racer.HalfWidth, LaneSpacing + Racer.HalfWidth, AllLanes);

    /// <summary>
    /// True when <see cref="IsDangerous(float)"/> is true at some moment between the two, in seconds from
    /// now. While the motion plays on, that is every step of the reach table the span covers; otherwise
    /// readings whose margins meet end to end, so that every moment of the span is looked at once.
    /// </summary>
    public bool IsDangerousBetween(float fromSeconds, float toSeconds)
    {
        if (_motion is null || _controller is null || !SceneObject.ActiveInScene)
        {
            return false;
        }
        int turn = Turn();
        float speed = _controller.Speed;
        if (turn >= 0 && speed > 0f && StartsIn() == 0f)
        {
            float first = CycleTimeAt(fromSeconds - SafetySeconds);
            float span = (toSeconds - fromSeconds + 2f * SafetySeconds) * speed;
            int start = (int)MathF.Floor(first / _motion.Period * Steps);
            int count = Math.Min(Steps, (int)MathF.Ceiling(span / _motion.Period * Steps) + 2);
            var reach = _reach!;
            for (int i = 0; i < count; i++)
            {
                int step = (start + i) % Steps;
                if ((reach[turn * Steps + (step < 0 ? step + Steps : step)] & AllLanes) != 0)
                {
                    return true;
                }
            }
            return false;
        }
        for (float t = fromSeconds; t < toSeconds + SafetySeconds; t += 2f * SafetySeconds)
        {
            if (IsDangerous(MathF.Min(t, toSeconds)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// As <see cref="IsDangerous(float)"/>, for a racer on the lane <paramref name="laneOffset"/> track
    /// units to the right of the centre line (minus <see cref="LaneSpacing"/>, 0 or <see cref="LaneSpacing"/>).
    /// </summary>
    public bool IsDangerousInLane(float secondsFromNow, float laneOffset) =>
        Reaches(secondsFromNow, laneOffset - Racer.HalfWidth, laneOffset + Racer.HalfWidth, LaneBit(laneOffset));

    /// <summary>
    /// As <see cref="IsDangerous(float)"/> or <see cref="IsDangerousInLane"/> (for a lane offset), worked out from the
    /// motion itself rather than the table.
    /// </summary>
    internal bool IsDangerousWorkedOut(float secondsFromNow, float? laneOffset = null) => laneOffset is { } lane
        ? Reaches(secondsFromNow, lane - Racer.HalfWidth, lane + Racer.HalfWidth, 0)
        : Reaches(secondsFromNow, -LaneSpacing - Racer.HalfWidth, LaneSpacing + Racer.HalfWidth, 0);

    // The reach table's bit for a lane; 0 (work it out from the motion) for an offset between lanes.
    private int LaneBit(float laneOffset) =>
        laneOffset == -LaneSpacing ? OneLane : laneOffset == 0f ? OneLane << 1 : laneOffset == LaneSpacing
            ? OneLane << 2 : 0;

    /// <summary>
    /// Ties the reading to its obstacle: its motion, the controller that plays it, the distance it stands
    /// at, the cycle time its clip starts from, for an obstacle that starts late what delays it, and the
    /// level's lanes and racers that the reach is worked out for.
    /// </summary>
    internal void Configure(ObstacleMotion motion, AnimationController controller, float distance, float phase,
        IDelayedStart? lateStart, float laneSpacing, RacerFootprint racer)
    {
        LaneSpacing = laneSpacing;
        Racer = racer;
        _motion = motion;
        _controller = controller;
        _lateStart = lateStart;
        _phase = phase;
        Distance = distance;
        float low = float.MaxValue;
        float high = float.MinValue;
        _reach = new byte[Steps * 2];
        for (int step = 0; step < Steps; step++)
        {
            float cycle = motion.Period * step / Steps;
            for (int i = 0; i < motion.PartCount; i++)
            {
                for (int turn = 0; turn < 2; turn++)
                {
                    var part = motion.Part(i, cycle, turn == 0 ? 1f : -1f);
                    if (!part.Overlaps(Band(-LaneSpacing, LaneSpacing, out var max), max))
                    {
                        continue;
                    }
                    low = MathF.Min(low, part.Center.Z - part.HalfDepth);
                    high = MathF.Max(high, part.Center.Z + part.HalfDepth);
                    byte reach = AllLanes;
                    for (int lane = 0; lane < 3; lane++)
                    {
                        float offset = (lane - 1) * LaneSpacing;
                        if (part.Overlaps(Band(offset, offset, out max), max))
                        {
                            reach |= (byte)(OneLane << lane);
                        }
                    }
                    _reach[turn * Steps + step] |= reach;
                }
            }
        }
        if (low > high)
        {
            throw new InvalidOperationException($"{this}: its striking parts never reach a racer");
        }
        StartDistance = distance + low - SafetyDistance;
        EndDistance = distance + high + SafetyDistance;
    }

    // The box a racer fills between the lanes at these offsets, at any distance along the track (every
    // part that touches it lies within the stretch, so the stretch needs no test of its own).
    private Vector3 Band(float leftLane, float rightLane, out Vector3 max)
    {
        max = new Vector3(rightLane + Racer.HalfWidth + SafetyDistance, Racer.Top + SafetyDistance, 1e4f);
        return new Vector3(leftLane - Racer.HalfWidth - SafetyDistance, Racer.Bottom - SafetyDistance, -1e4f);
    }

    /// <summary>Cycle time of the motion <paramref name="secondsFromNow"/> from now.</summary>
    internal float CycleTimeAt(float secondsFromNow)
    {
        var controller = _controller!;
        float clip = controller.ClipTime;
        float startsIn = StartsIn();
        if (startsIn == 0f)
        {
            clip += secondsFromNow * controller.Speed;
        }
        else if (!float.IsPositiveInfinity(startsIn))
        {
            clip += MathF.Max(0f, secondsFromNow - startsIn) * controller.Speed;
        }
        return _motion!.Wrap(clip + _phase);
    }

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame() => _firstFrameAt = Runtime.Time.SinceStart;

    // Seconds until the clip moves: 0 while it plays, the rest of a late start's delay before that, and
    // never for a controller that something else has switched off.
    private float StartsIn()
    {
        var controller = _controller!;
        if (controller.IsLive)
        {
            return 0f;
        }
        if (_lateStart is null || controller.Enabled)
        {
            return float.PositiveInfinity;
        }
        // The delay counts from the obstacle's first frame.
        if (double.IsNaN(_firstFrameAt))
        {
            return _lateStart.StartDelay;
        }
        return MathF.Max(0f, (float)(_firstFrameAt + _lateStart.StartDelay - Runtime.Time.SinceStart));
    }

    private bool Reaches(float secondsFromNow, float left, float right, int lanes)
    {
        if (_motion is null || _controller is null || !SceneObject.ActiveInScene)
        {
            return false;
        }
        float direction = Direction();
        int turn = TurnOf(direction);
        var min = new Vector3(left - SafetyDistance, Racer.Bottom - SafetyDistance, StartDistance - Distance);
        var max = new Vector3(right + SafetyDistance, Racer.Top + SafetyDistance, EndDistance - Distance);
        for (int k = -SamplesPerSide; k <= SamplesPerSide; k++)
        {
            float cycle = CycleTimeAt(secondsFromNow + k * (SafetySeconds / SamplesPerSide));
            if (lanes != 0 && turn >= 0)
            {
                if (ReachedAt(cycle, turn, lanes))
                {
                    return true;
                }
                continue;
            }
            for (int i = 0; i < _motion.PartCount; i++)
            {
                if (_motion.Part(i, cycle, direction).Overlaps(min, max))
                {
                    return true;
                }
            }
        }
        return false;
    }

    // Which half of the reach table the motion's way of turning reads; -1 for a direction in between.
    private int Turn() => TurnOf(Direction());

    private float Direction() => _motion!.UsesDirection ? _controller!.GetFloat("Direction") : 1f;

    private static int TurnOf(float direction) => direction == 1f ? 0 : direction == -1f ? 1 : -1;

    // The reach worked out when the obstacle was set up, at the steps either side of this cycle time,
    // so that the reading errs on the side of danger.
    private bool ReachedAt(float cycle, int turn, int lanes)
    {
        float at = cycle / _motion!.Period * Steps;
        int before = (int)MathF.Floor(at) % Steps;
        if (before < 0)
        {
            before += Steps;
        }
        int after = before + 1 == Steps ? 0 : before + 1;
        var reach = _reach!;
        return ((reach[turn * Steps + before] | reach[turn * Steps + after]) & lanes) != 0;
    }
}
