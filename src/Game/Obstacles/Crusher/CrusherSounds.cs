using TumbleDash.Engine.Audio;
using static TumbleDash.Engine.Audio.SoundWaves;

namespace TumbleDash.Game.Obstacles.Crusher;

/// <summary>The crusher's sound.</summary>
internal static class CrusherSounds
{
    /// <summary>A deep, heavy thump with a short crunch: the block landing on the road.</summary>
    public static ObstacleSound Thump { get; } = new("Crusher thump", 0.5f, Mix(
        Scaled(0.28f, Chirp(105f, 32f, new Envelope(0.004f, 0.06f, 0.38f))),
        Scaled(0.08f, NoiseBurst(new Envelope(0.002f, 0.03f, 0.16f), seed: 7))));
}
