using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Race;

/// <summary>Marks a wheel of a car body; the car finds its wheels by it. No fields, no behaviour.</summary>
public sealed class CarWheel : Component;
