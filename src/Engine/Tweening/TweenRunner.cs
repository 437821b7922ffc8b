namespace TumbleDash.Engine.Tweening;

/// <summary>Runs the scene's tweens.</summary>
public sealed class TweenRunner
{
    internal TweenRunner(EngineRuntime runtime)
    {
        _ = runtime;
    }

    /// <summary>Advances every running tween by <paramref name="seconds"/> of scaled time.</summary>
    internal void Advance(float seconds)
    {
        _ = seconds;
    }
}
