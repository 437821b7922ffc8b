using TumbleDash.Engine.Audio;
using static TumbleDash.Engine.Audio.SoundWaves;

namespace TumbleDash.Game.Obstacles.Wall;

/// <summary>The sliding wall's sound.</summary>
internal static class WallSounds
{
    /// <summary>A hard knock with a rattle of noise: the wall hitting its stop at the far side.</summary>
    public static ObstacleSound Slam { get; } = new("Wall slam", 0.35f, Mix(
        Scaled(0.2f, Chirp(230f, 80f, new Envelope(0.003f, 0.03f, 0.22f))),
        Scaled(0.09f, NoiseBurst(new Envelope(0.002f, 0.05f, 0.2f), seed: 5))));
}
