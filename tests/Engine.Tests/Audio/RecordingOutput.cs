using TumbleDash.Engine.Audio;

namespace TumbleDash.Engine.Tests.Audio;

/// <summary>An audio output that writes down what it was asked to do.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public List<string> Calls { get; } = new();

    public void Play(int voice, float[] samples, int sampleRate, float volume) =>
        Calls.Add($"play {voice} {samples.Length}@{sampleRate} {volume:0.##}");

    public void Stop(int voice) => Calls.Add($"stop {voice}");
}
