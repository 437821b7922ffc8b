namespace TumbleDash.Engine.Audio;

/// <summary>
/// Where sounds go: the window host mixes them through its audio device; without one (headless, or no
/// sound card) nothing is heard and the audio system only records what was played.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Plays <paramref name="samples"/> (mono, 32-bit float, -1..1) at <paramref name="sampleRate"/> on the voice <paramref name="voice"/>, restarting that voice if it still plays.</summary>
    void Play(int voice, float[] samples, int sampleRate, float volume);

    /// <summary>Stops a voice.</summary>
    void Stop(int voice);
}
