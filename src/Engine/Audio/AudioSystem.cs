namespace TumbleDash.Engine.Audio;

/// <summary>Plays the game's sounds; the window host mixes them, the headless host records them.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(EngineRuntime runtime)
    {
        _ = runtime;
    }
}
