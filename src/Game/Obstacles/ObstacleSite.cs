using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles;

/// <summary>
/// Where an obstacle stands: <paramref name="Position"/> is the world point on the track's centre line
/// at <paramref name="Distance"/> along the track, <paramref name="Rotation"/> the upright track frame
/// there in world space (y up, z along the direction of travel, x to the right), and the track is
/// <paramref name="TrackWidth"/> wide with racers driving on its surface at the height of
/// <paramref name="Position"/>, in lanes <paramref name="LaneSpacing"/> apart, in boxes that take
/// <paramref name="Racer"/>'s room. <paramref name="Helper"/> shakes the camera for hammers.
/// </summary>
internal sealed record ObstacleSite(EngineRuntime Runtime, Transform Parent, Vector3 Position,
    Quaternion Rotation, float TrackWidth, float Distance, float LaneSpacing, RacerFootprint Racer, HelperScript Helper)
{
    /// <summary>How the level's world dresses the obstacle's standing parts.</summary>
    public ObstacleStyle Style { get; init; } = ObstacleStyle.Steel;

    /// <summary>How far from the centre line a striking part must reach to touch a racer in an outer lane.</summary>
    public float OuterLaneReach => LaneSpacing + Racer.HalfWidth;
}
