using System.Numerics;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.View;

/// <summary>
/// One racer as a player outside the game reads it: where it is, how fast it goes, whether it is down or through.
/// </summary>
public sealed class RacerView
{
    private readonly PlayerScript _racer;

    internal RacerView(PlayerScript racer)
    {
        _racer = racer;
    }

    /// <summary>The name the lobby and the results give it ("Player" for the human racer).</summary>
    public string Name => _racer.Name;

    /// <summary>True while it takes part (an opponent a race of one or two leaves out is not).</summary>
    public bool Racing => _racer.SceneObject.ActiveInScene;

    /// <summary>How far along its lane it is.</summary>
    public float Distance => _racer.PF!.DistanceTravelled;

    /// <summary>Its speed along its lane now (0 while it stands).</summary>
    public float Speed => _racer.PF!.Speed;

    /// <summary>The speed its stretch of track lets it drive at: running, the careful walk's or the climb's.</summary>
    public float DriveSpeed => _racer.DriveSpeed;

    /// <summary>False while it cannot be driven (knocked down, or through the finish).</summary>
    public bool CanMove => _racer.CanMove;

    /// <summary>True from a knock-down until it is back on the track.</summary>
    public bool Down => !_racer.AcceptsHits;

    /// <summary>True once it has crossed the finish line.</summary>
    public bool Finished => _racer.RaceFinished;

    /// <summary>Where it stands in the world.</summary>
    public Vector3 Position => _racer.Transform.Position;

    /// <summary>The room its box takes on the track.</summary>
    public RacerFootprint Footprint => _racer.Footprint;

    /// <summary>The length of its lane.</summary>
    public float LaneLength => _racer.PF!.Path!.Length;

    /// <summary>The point of its lane <paramref name="distance"/> along it, in the world.</summary>
    public Vector3 LanePointAt(float distance) => _racer.PF!.Path!.PointAt(distance);
}
