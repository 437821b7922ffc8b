namespace TumbleDash.Engine.Physics;

/// <summary>The physics world behind the scene's rigid bodies and colliders.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(EngineRuntime runtime)
    {
        _ = runtime;
    }

    /// <summary>Advances the world by one physics step.</summary>
    internal void Step(float seconds)
    {
        _ = seconds;
    }

    /// <summary>Calls the trigger enter and exit callbacks for pairs that started or stopped overlapping.</summary>
    internal void DetectTriggers()
    {
    }
}
