using System.Numerics;

namespace TumbleDash.Engine.Paths;

/// <summary>One entry of a track path's table, in the path object's local space.</summary>
/// <param name="Position">The point on the curve.</param>
/// <param name="Distance">Distance along the curve from its first point.</param>
/// <param name="Rotation">The frame at that point: z along the tangent, y to the right, x down.</param>
internal readonly record struct TrackSample(Vector3 Position, float Distance, Quaternion Rotation);
