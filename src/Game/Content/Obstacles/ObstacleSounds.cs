using TumbleDash.Engine.Audio;

namespace TumbleDash.Game.Content.Obstacles;

/// <summary>The obstacles' own sounds, made in code once and shared (clips never change).</summary>
internal static class ObstacleSounds
{
    private const int SampleRate = 22_050;

    private static readonly Lazy<AudioClip> Thud = new(() => AudioClip.Synthesize("Hammer thud", 0.4f, SampleRate, SoundWaves.Mix(
        SoundWaves.Chirp(140f, 45f, new Envelope(0.004f, 0.04f, 0.3f, 0.9f)),
        SoundWaves.NoiseBurst(new Envelope(0.002f, 0.02f, 0.12f, 0.35f), seed: 7))));

    /// <summary>A low thump with a crack of noise: the hammer's drum hitting the track.</summary>
    public static AudioClip HammerThud => Thud.Value;
}
