using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles.Registry;

/// <summary>
/// When in its cycle one kind of obstacle catches a car that drives through it without stopping: a car
/// in the middle lane at the run speed whose nose reaches the stretch the obstacle strikes at a given
/// moment of its cycle, and that is struck before its tail is out of it. It is worked out on one
/// obstacle of the kind built alone on a straight road, by that obstacle's own danger reading (which
/// errs on the side of danger by a few hundredths of a second), so it follows the kind's motion as it
/// is. The level generator times neighbouring obstacles by it, so that a car that is never let go of
/// is caught by one of them, whenever its race began.
/// </summary>
public sealed class KindTiming
{
    /// <summary>Moments of one cycle at which the timing is read.</summary>
    public const int Steps = 240;

    private readonly bool[] _catches;

    private KindTiming(float period, float from, float to, bool[] catches)
    {
        Period = period;
        From = from;
        To = to;
        _catches = catches;
    }

    /// <summary>Seconds of one cycle.</summary>
    public float Period { get; }

    /// <summary>Where the stretch the obstacle strikes begins, along the track from the obstacle's place.</summary>
    public float From { get; }

    /// <summary>Where that stretch ends.</summary>
    public float To { get; }

    /// <summary>
    /// True when a car whose nose reaches the stretch at <paramref name="cycleTime"/> (seconds into the
    /// cycle of an obstacle of delay 0) is caught on its way through.
    /// </summary>
    public bool Catches(float cycleTime)
    {
        float t = cycleTime % Period;
        if (t < 0f)
        {
            t += Period;
        }
        return _catches[Math.Min(Steps - 1, (int)(t / Period * Steps))];
    }

    /// <summary>
    /// The timing of <paramref name="kind"/> at <paramref name="period"/> on a road of
    /// <paramref name="trackWidth"/> with lanes <paramref name="laneSpacing"/> apart, for a car whose box
    /// takes <paramref name="car"/>'s room and drives at <paramref name="speed"/>.
    /// </summary>
    /// <exception cref="ArgumentException">A kind the registry does not list, or a period that is not one.</exception>
    public static KindTiming Of(string kind, float period, float trackWidth, float laneSpacing, RacerFootprint car,
        float speed)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(speed);
        using var host = new HeadlessHost();
        ObstacleDanger? danger = null;
        host.Load(new SceneBuilder(runtime =>
        {
            var helper = runtime.CreateObject("Helper").AddComponent<HelperScript>();
            var road = runtime.CreateObject("Road").Transform;
            var site = new ObstacleSite(runtime, road, Vector3.Zero, Quaternion.Identity, trackWidth, 0f, laneSpacing,
                car, helper);
            danger = ObstacleFactory.Build(site, new ObstacleData { Kind = kind, Period = period })
                .GetComponent<ObstacleDanger>();
        }));
        var reading = danger!;
        // The car's box overlaps the stretch from its nose reaching the start until its tail passes the end.
        float through = (reading.EndDistance - reading.StartDistance + car.Front - car.Back) / speed;
        float step = period / Steps;
        var struck = new bool[Steps];
        for (int i = 0; i < Steps; i++)
        {
            struck[i] = reading.IsDangerousInLane(i * step, 0f);
        }
        int span = (int)MathF.Ceiling(through / step);
        var catches = new bool[Steps];
        for (int i = 0; i < Steps; i++)
        {
            for (int k = 0; k <= span && !catches[i]; k++)
            {
                catches[i] = struck[(i + k) % Steps];
            }
        }
        return new KindTiming(period, reading.StartDistance, reading.EndDistance, catches);
    }
}
