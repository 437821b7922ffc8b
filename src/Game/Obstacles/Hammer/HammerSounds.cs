using TumbleDash.Engine.Audio;
using static TumbleDash.Engine.Audio.SoundWaves;

namespace TumbleDash.Game.Obstacles.Hammer;

/// <summary>The hammer's sound, synthesised once per run, at its level in the game's mix.</summary>
internal static class HammerSounds
{
    private static readonly Lazy<AudioClip> ThudClip = new(() => AudioClip.Synthesize("Hammer thud", 0.4f, AudioClip.DefaultSampleRate, Mix(
        Scaled(0.26f, Chirp(140f, 45f, new Envelope(0.004f, 0.04f, 0.3f))),
        Scaled(0.06f, NoiseBurst(new Envelope(0.002f, 0.02f, 0.12f), seed: 3)))));

    /// <summary>A low thump with a crack of noise: the hammer's drum hitting the track.</summary>
    public static AudioClip Thud => ThudClip.Value;

    /// <summary>Makes the sound now (on the worker that makes the game's sounds ahead).</summary>
    public static void Make() => _ = ThudClip.Value;
}
