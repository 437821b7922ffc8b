using System.Numerics;

namespace TumbleDash.Engine.Scene;

/// <summary>The world's axes: x right, y up, z forward.</summary>
public static class Axes
{
    /// <summary>Up: +y.</summary>
    public static readonly Vector3 Up = new(0f, 1f, 0f);
}
