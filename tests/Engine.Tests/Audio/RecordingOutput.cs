/*
 * Stands in for a real audio output in tests: each call adds one line of text to a shared list, in
 * call order, and no sound is made. Numbers are written in the invariant culture with at most two
 * decimals, so a test can compare whole lines under any locale.
 */
using System.Globalization;
using TumbleDash.Engine.Audio;

namespace TumbleDash.Engine.Tests.Audio;

/// <summary>An audio output that writes down what it was asked to do, one line a call.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public List<string> Calls { get; } = new();

    public void Play(int voice, float[] samples, int sampleRate, VoiceSettings settings)
    {
        // Ordinary settings are left out of the line. Voice 3 with 4800 samples at 48000, volume
        // 0.5, pitch 1 and no loop gives "play 3 4800@48000 0.5".
        string pitch = settings.Pitch == 1f ? "" : Invariant($" pitch {settings.Pitch:0.##}");
        string loop = settings.Loop ? " loop" : "";
        string music = settings.Group == AudioGroup.Music ? " music" : "";
        Calls.Add(Invariant($"play {voice} {samples.Length}@{sampleRate} {settings.Volume:0.##}{pitch}{loop}{music}"));
    }

    public void Change(int voice, float volume, float pitch, float seconds) =>
        Calls.Add(Invariant($"change {voice} {volume:0.##} pitch {pitch:0.##} over {seconds:0.##}"));

    public void Stop(int voice, float seconds) =>
        Calls.Add(seconds == 0f ? Invariant($"stop {voice}") : Invariant($"stop {voice} over {seconds:0.##}"));

    public void SetGroupVolume(AudioGroup group, float volume, float seconds) =>
        Calls.Add(Invariant($"{group} {volume:0.##} over {seconds:0.##}"));

    public void SetDucking(MusicDucking ducking) => Calls.Add(Invariant($"ducking {ducking.Depth:0.##}"));

    /// <summary>The calls that play, change or stop voices (leaving out the volumes and the ducking).</summary>
    public IEnumerable<string> VoiceCalls =>
        Calls.Where(c =>
        c.StartsWith("play", StringComparison.Ordinal) || c.StartsWith("change", StringComparison.Ordinal)
        || c.StartsWith("stop", StringComparison.Ordinal));

    /// <summary>
    /// Taking a FormattableString keeps the numbers unformatted until here; a plain string
    /// parameter would arrive already written in the current culture.
    /// </summary>
    private static string Invariant(FormattableString line) => line.ToString(CultureInfo.InvariantCulture);
}
