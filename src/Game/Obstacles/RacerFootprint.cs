using System.Numerics;

namespace TumbleDash.Game.Obstacles;

/// <summary>
/// The room a racer's box takes on the track, in the upright track frame: its height above the track
/// (bottom and top), its half width across the lane, and how far it reaches behind and ahead of the
/// racer's distance travelled. Worked out from the box as the racer's follower frame holds it (x down,
/// y to the right, z forward).
/// </summary>
public readonly record struct RacerFootprint(float Bottom, float Top, float HalfWidth, float Back, float Front)
{
    /// <summary>The footprint of a box with this centre and size in a racer's follower frame.</summary>
    public static RacerFootprint FromBox(Vector3 center, Vector3 size) => new(
        Bottom: -center.X - size.X / 2f,
        Top: -center.X + size.X / 2f,
        HalfWidth: size.Y / 2f,
        Back: center.Z - size.Z / 2f,
        Front: center.Z + size.Z / 2f);
}
