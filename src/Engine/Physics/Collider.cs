using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Physics;

/// <summary>A shape on a scene object that takes part in contacts and trigger volumes.</summary>
public abstract class Collider : Behaviour
{
}
