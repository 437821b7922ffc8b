using TumbleDash.Engine.Audio;
using static TumbleDash.Engine.Audio.SoundWaves;

namespace TumbleDash.Game.Obstacles.Cannon;

/// <summary>The cannon's sound.</summary>
internal static class CannonSounds
{
    /// <summary>A dull boom with a burst of noise: the cannon firing.</summary>
    public static ObstacleSound Shot { get; } = new("Cannon shot", 0.7f, Mix(
        Scaled(0.26f, Chirp(90f, 30f, new Envelope(0.003f, 0.08f, 0.42f))),
        Scaled(0.12f, NoiseBurst(new Envelope(0.002f, 0.04f, 0.35f), seed: 11))));
}
