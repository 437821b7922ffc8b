using TumbleDash.Engine.Audio;
using static TumbleDash.Engine.Audio.SoundWaves;

namespace TumbleDash.Game.Obstacles.Cannon;

/// <summary>The cannon's sound, synthesised once per run, at its level in the game's mix.</summary>
internal static class CannonSounds
{
    private static readonly Lazy<AudioClip> ShotClip = new(() => AudioClip.Synthesize("Cannon shot", 0.7f, AudioClip.DefaultSampleRate, Mix(
        Scaled(0.26f, Chirp(90f, 30f, new Envelope(0.003f, 0.08f, 0.42f))),
        Scaled(0.12f, NoiseBurst(new Envelope(0.002f, 0.04f, 0.35f), seed: 11)))));

    /// <summary>A dull boom with a burst of noise: the cannon firing.</summary>
    public static AudioClip Shot => ShotClip.Value;

    /// <summary>Makes the sound now (on the worker that makes the game's sounds ahead).</summary>
    public static void Make() => _ = ShotClip.Value;
}
