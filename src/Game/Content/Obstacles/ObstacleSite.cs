using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Obstacles;

/// <summary>
/// Where an obstacle stands: <see cref="Position"/> on the track's centre line at <see cref="Distance"/>,
/// turned like the track there (<see cref="Rotation"/>: y up, z along the direction of travel, x right),
/// on a track <see cref="TrackWidth"/> wide.
/// </summary>
internal sealed record ObstacleSite(EngineRuntime Runtime, Transform Parent, Vector3 Position, Quaternion Rotation, float TrackWidth, float Distance, HelperScript Helper);
