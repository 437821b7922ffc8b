using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Obstacles.Registry;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.LevelGenerator;

/// <summary>
/// Times two neighbouring obstacles so that a car that is never let go of is caught by one of them:
/// the second, at the first one's period, gets the delay at which every moment that takes a car
/// through the first one untouched brings it to the second one while that one catches it (with a
/// tenth of a second to spare either way). A player must let go between the two; holding on is caught
/// there whenever the race began, since both obstacles started together when the level did.
/// </summary>
internal static class ObstacleLocks
{
    /// <summary>Seconds by which a catch must hold either side of the moment worked out.</summary>
    public const float Tolerance = 0.1f;

    private static readonly Dictionary<(string Kind, float Period, float LaneSpacing), KindTiming> Timings = new();

    /// <summary>
    /// The delay for <paramref name="second"/> that locks it to <paramref name="first"/> (both of the
    /// same period, on lanes <paramref name="laneSpacing"/> apart), or null when no delay does.
    /// </summary>
    public static float? Delay(ObstacleData first, ObstacleData second, float laneSpacing)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        float step = first.Period / KindTiming.Steps;
        for (int c = 0; c < KindTiming.Steps; c++)
        {
            if (Locked(first, second with { Delay = c * step }, laneSpacing))
            {
                return c * step;
            }
        }
        return null;
    }

    /// <summary>
    /// True when <paramref name="first"/> and <paramref name="second"/> (neighbours on the track, on lanes
    /// <paramref name="laneSpacing"/> apart) catch a car that is never let go of between them, whenever its
    /// race began: both of one period, and whatever moment takes the car through the first one untouched
    /// brings it to the second one while that one catches it.
    /// </summary>
    public static bool Locked(ObstacleData first, ObstacleData second, float laneSpacing)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        float period = first.Period;
        if (MathF.Abs(second.Period - period) > 1e-4f)
        {
            return false;
        }
        var a = Timing(first.Kind!, period, laneSpacing);
        var b = Timing(second.Kind!, period, laneSpacing);
        // The car's nose reaches the second stretch this long after the first.
        float travel = (second.At + b.From - (first.At + a.From)) / HelperScript.PlayerRunSpeed;
        float shift = travel + Phase(second.Kind!, second.Delay) - Phase(first.Kind!, first.Delay);
        float step = period / KindTiming.Steps;
        for (int i = 0; i < KindTiming.Steps; i++)
        {
            float u = i * step;
            if (!a.Catches(u) && !CatchesAround(b, u + shift, step))
            {
                return false;
            }
        }
        return true;
    }

    // Cycle time of an obstacle whose level started at 0, at any moment of its race, less that moment.
    private static float Phase(string kind, float delay) => ObstacleKinds.Find(kind)!.DelayStartsIt ? -delay : delay;

    private static bool CatchesAround(KindTiming timing, float cycleTime, float step)
    {
        for (float t = cycleTime - Tolerance; t <= cycleTime + Tolerance + 1e-4f; t += step)
        {
            if (!timing.Catches(t))
            {
                return false;
            }
        }
        return true;
    }

    // Worked out once a kind, period and lane spacing, one at a time: each plays an obstacle on a host of its own.
    private static KindTiming Timing(string kind, float period, float laneSpacing)
    {
        lock (Timings)
        {
            if (!Timings.TryGetValue((kind, period, laneSpacing), out var timing))
            {
                timing = KindTiming.Of(kind, period, LevelData.TrackWidthFor(laneSpacing), laneSpacing,
                    LevelScript.SizedFootprint, HelperScript.PlayerRunSpeed);
                Timings[(kind, period, laneSpacing)] = timing;
            }
            return timing;
        }
    }
}
