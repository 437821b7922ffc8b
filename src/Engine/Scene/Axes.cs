using System.Numerics;

namespace TumbleDash.Engine.Scene;

/// <summary>The world's axes: x right, y up, z forward.</summary>
public static class Axes
{
    /// <summary>Right: +x.</summary>
    public static readonly Vector3 Right = new(1f, 0f, 0f);

    /// <summary>Up: +y.</summary>
    public static readonly Vector3 Up = new(0f, 1f, 0f);

    /// <summary>Forward: +z.</summary>
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
}
