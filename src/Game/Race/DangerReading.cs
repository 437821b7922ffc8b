using TumbleDash.Game.Obstacles;

namespace TumbleDash.Game.Race;

/// <summary>
/// Reads the obstacles ahead of a racer and says whether driving on now is safe: driving is safe when
/// the next obstacle's danger stretch will not be dangerous while the racer's box is inside it. A racer
/// already inside a stretch always drives on (stopping there is worse), and the racer takes one obstacle
/// at a time. The opponents' drivers wait for gaps with it; one reading belongs to one racer.
/// </summary>
public sealed class DangerReading
{
    /// <summary>How far ahead in time the reading looks.</summary>
    public const float Horizon = 4f;

    /// <summary>After this long waiting at one place, the racer goes anyway, as a person would.</summary>
    public const float Patience = 6f;

    private readonly List<ObstacleDanger> _zones = new();
    private LevelScript? _zonesOf;
    private double? _waitingSince;

    /// <summary>
    /// The danger readings of the level's obstacles, gathered once per level (obstacles do not come and go).
    /// </summary>
    public IReadOnlyList<ObstacleDanger> Zones(LevelScript level) => ZoneList(level);

    private List<ObstacleDanger> ZoneList(LevelScript level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (_zonesOf != level)
        {
            _zonesOf = level;
            _zones.Clear();
            level.SceneObject.GetComponentsInDescendants(_zones, includeInactive: true);
        }
        return _zones;
    }

    /// <summary>The nearest obstacle whose stretch the racer has not left yet, or null.</summary>
    public ObstacleDanger? NextZone(PlayerScript racer, LevelScript level)
    {
        ArgumentNullException.ThrowIfNull(racer);
        float back = racer.PF!.DistanceTravelled + racer.Footprint.Back;
        ObstacleDanger? next = null;
        // By index: a race asks this every physics step, and an interface's enumerator would allocate.
        var zones = ZoneList(level);
        for (int i = 0; i < zones.Count; i++)
        {
            next = Nearer(zones[i], next, back);
        }
        return next;
    }

    // The nearer of the two whose stretch a racer whose back is at back has not left yet.
    private static ObstacleDanger? Nearer(ObstacleDanger zone, ObstacleDanger? next, float back) =>
        zone.EndDistance > back && (next is null || zone.StartDistance < next.StartDistance) ? zone : next;

    /// <summary>
    /// Whether to drive now; <paramref name="now"/> is the game time, so that a racer that has waited
    /// <see cref="Patience"/> seconds for a gap that does not come drives on anyway.
    /// </summary>
    public bool SafeToDrive(PlayerScript racer, LevelScript level, double now)
    {
        if (SafeToDrive(racer, level))
        {
            _waitingSince = null;
            return true;
        }
        _waitingSince ??= now;
        return now - _waitingSince.Value > Patience;
    }

    /// <summary>
    /// True when a blow is already on top of the racer: its front is less than <paramref name="within"/>
    /// seconds of driving short of the next obstacle's stretch, and the obstacle strikes there between
    /// the moment the front would enter and <paramref name="within"/> seconds later. Inside the
    /// stretch, driving on is best: never true there.
    /// </summary>
    public bool BlowJustAhead(PlayerScript racer, LevelScript level, float within)
    {
        ArgumentNullException.ThrowIfNull(racer);
        if (NextZone(racer, level) is not { } next)
        {
            return false;
        }
        float front = racer.PF!.DistanceTravelled + racer.Footprint.Front;
        float enter = (next.StartDistance - front) / racer.DriveSpeed;
        return enter >= 0f && enter <= within && next.IsDangerousBetween(enter, enter + within);
    }

    /// <summary>
    /// Whether driving on now at the racer's present speed rule takes it through the next obstacle untouched.
    /// </summary>
    public bool SafeToDrive(PlayerScript racer, LevelScript level)
    {
        ArgumentNullException.ThrowIfNull(racer);
        float d = racer.PF!.DistanceTravelled;
        var footprint = racer.Footprint;
        float back = d + footprint.Back;
        float front = d + footprint.Front;
        var zones = ZoneList(level);
        ObstacleDanger? next = null;
        for (int i = 0; i < zones.Count; i++)
        {
            var zone = zones[i];
            if (front > zone.StartDistance && back < zone.EndDistance)
            {
                // Inside the stretch: get out.
                return true;
            }
            next = Nearer(zone, next, back);
        }
        if (next is null)
        {
            return true;
        }
        float speed = racer.DriveSpeed;
        float enter = (next.StartDistance - front) / speed;
        float leave = (next.EndDistance - back) / speed;
        if (enter > Horizon)
        {
            return true;
        }
        return !next.IsDangerousBetween(MathF.Max(0f, enter), leave);
    }
}
