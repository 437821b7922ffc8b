using TumbleDash.Engine.Audio;
using static TumbleDash.Engine.Audio.SoundWaves;

namespace TumbleDash.Game.Obstacles.Gate;

/// <summary>The gates' sound.</summary>
internal static class GateSounds
{
    /// <summary>A short metal clack: a leaf shutting against its stop.</summary>
    public static ObstacleSound Clack { get; } = new("Gate clack", 0.2f, Mix(
        Scaled(0.12f, Tone(520f, new Envelope(0.001f, 0.02f, 0.08f), Waveform.Square)),
        Scaled(0.08f, NoiseBurst(new Envelope(0.001f, 0.01f, 0.07f), seed: 17))));
}
