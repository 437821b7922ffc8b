namespace TumbleDash.Engine.Animation;

/// <summary>Advances the scene's animation controllers.</summary>
public sealed class AnimationSystem
{
    internal AnimationSystem(EngineRuntime runtime)
    {
        _ = runtime;
    }

    /// <summary>Advances every live controller by <paramref name="seconds"/> of scaled time.</summary>
    internal void Advance(float seconds)
    {
        _ = seconds;
    }
}
