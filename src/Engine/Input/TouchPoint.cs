using System.Numerics;

namespace TumbleDash.Engine.Input;

/// <summary>One finger on the screen, in UI reference units (1080 x 1920, origin top left).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
