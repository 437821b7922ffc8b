using TumbleDash.Engine.Audio;
using static TumbleDash.Engine.Audio.SoundWaves;

namespace TumbleDash.Game.Obstacles.Pendulum;

/// <summary>The pendulum's sound.</summary>
internal static class PendulumSounds
{
    /// <summary>
    /// A rushing whoosh that swells and fades, with a low hum: the ball passing the bottom of its swing.
    /// </summary>
    public static ObstacleSound Whoosh { get; } = new("Pendulum whoosh", 0.5f, Mix(
        Scaled(0.09f, NoiseBurst(new Envelope(0.16f, 0.04f, 0.26f), seed: 13)),
        Scaled(0.08f, Chirp(150f, 90f, new Envelope(0.12f, 0.05f, 0.28f)))));
}
