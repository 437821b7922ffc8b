using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.World;

/// <summary>
/// Turns its object about the vertical line through the world origin; positive speeds turn clockwise seen from above.
/// </summary>
public sealed class RotateAround : Behaviour
{
    /// <summary>A point on the axis the object turns about.</summary>
    public static readonly Vector3 Pivot = new(0f, -4.5f, 0f);

    public float rotationSpeed;

    protected override void OnFrame() => Transform.RotateAround(Pivot, Axes.Up, rotationSpeed * Runtime.Time.FrameTime);
}
