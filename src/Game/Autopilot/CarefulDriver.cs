using TumbleDash.Engine.Scene;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Autopilot;

/// <summary>
/// Looks at the next obstacle ahead of a racer and says whether driving on now is safe: driving is safe
/// when the obstacle's danger zone will not be dangerous while the car is inside it. A car already inside
/// a zone always drives on (stopping there is worse), and the car takes one obstacle at a time.
/// </summary>
internal sealed class CarefulDriver
{
    /// <summary>How far ahead in time the driver looks.</summary>
    private const float Horizon = 4f;

    /// <summary>The racer's box reaches this far behind and ahead of its distance travelled.</summary>
    private const float CarBack = 0.05f;
    private const float CarFront = 1.75f;

    private readonly List<Component> _components = new();
    private readonly List<IDangerZone> _zones = new();
    private LevelScript? _zonesOf;

    /// <summary>The danger zones of the level, gathered once per level (obstacles do not come and go).</summary>
    private List<IDangerZone> Zones(LevelScript level)
    {
        if (_zonesOf == level)
        {
            return _zones;
        }
        _zonesOf = level;
        _zones.Clear();
        _components.Clear();
        level.SceneObject.GetComponentsInDescendants(_components, includeInactive: true);
        foreach (var component in _components)
        {
            if (component is IDangerZone zone)
            {
                _zones.Add(zone);
            }
        }
        _components.Clear();
        return _zones;
    }

    /// <summary>The nearest zone the racer has not left yet, or null.</summary>
    public IDangerZone? NextZone(PlayerScript racer, LevelScript level)
    {
        float d = racer.PF!.DistanceTravelled;
        IDangerZone? next = null;
        foreach (var zone in Zones(level))
        {
            if (zone.EndDistance > d + CarBack && (next is null || zone.StartDistance < next.StartDistance))
            {
                next = zone;
            }
        }
        return next;
    }

    /// <summary>After this long waiting at one place, the driver goes anyway, as a person would.</summary>
    public const float Patience = 6f;

    private double? _waitingSince;

    /// <summary>
    /// Whether to drive now; <paramref name="now"/> is the game time, so that a driver that has waited
    /// <see cref="Patience"/> seconds for a gap that does not come drives on anyway.
    /// </summary>
    public bool SafeToDrive(PlayerScript human, LevelScript level, double now)
    {
        if (SafeToDrive(human, level))
        {
            _waitingSince = null;
            return true;
        }
        _waitingSince ??= now;
        return now - _waitingSince.Value > Patience;
    }

    public bool SafeToDrive(PlayerScript human, LevelScript level)
    {
        float d = human.PF!.DistanceTravelled;
        float speed = human.CareWalk ? HelperScript.PlayerCareSpeed : human.Climbing ? HelperScript.PlayerStairSpeed : HelperScript.PlayerRunSpeed;
        var zones = Zones(level);
        foreach (var zone in zones)
        {
            if (d + CarFront > zone.StartDistance && d + CarBack < zone.EndDistance)
            {
                // Inside the zone: get out.
                return true;
            }
        }
        // One obstacle at a time: the car can stop again between two of them.
        if (NextZone(human, level) is not { } next)
        {
            return true;
        }
        float enter = (next.StartDistance - (d + CarFront)) / speed;
        float leave = (next.EndDistance - (d + CarBack)) / speed;
        if (enter > Horizon)
        {
            return true;
        }
        return !next.IsDangerousBetween(MathF.Max(0f, enter), leave);
    }

    /// <summary>The kind of the obstacle nearest the human racer, for the report's hit count.</summary>
    public string? NearestObstacleKind(PlayerScript human, LevelScript level)
    {
        var obstacles = level.SceneObject.Transform.Find("Obstacles");
        if (obstacles is null || obstacles.ChildCount == 0)
        {
            return null;
        }
        string? nearest = null;
        float best = float.MaxValue;
        var at = human.Transform.Position;
        for (int i = 0; i < obstacles.ChildCount; i++)
        {
            var o = obstacles.GetChild(i);
            float distance = System.Numerics.Vector3.Distance(o.Position, at);
            if (distance < best)
            {
                best = distance;
                nearest = o.SceneObject.Name;
            }
        }
        return nearest;
    }
}
