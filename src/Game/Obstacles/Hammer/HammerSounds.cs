using TumbleDash.Engine.Audio;
using static TumbleDash.Engine.Audio.SoundWaves;

namespace TumbleDash.Game.Obstacles.Hammer;

/// <summary>The hammer's sound.</summary>
internal static class HammerSounds
{
    /// <summary>A low thump with a crack of noise: the hammer's drum hitting the track.</summary>
    public static ObstacleSound Thud { get; } = new("Hammer thud", 0.4f, Mix(
        Scaled(0.26f, Chirp(140f, 45f, new Envelope(0.004f, 0.04f, 0.3f))),
        Scaled(0.06f, NoiseBurst(new Envelope(0.002f, 0.02f, 0.12f), seed: 3))));
}
