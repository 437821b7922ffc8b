using System.Text.Json.Serialization;

namespace TumbleDash.Game.Obstacles;

/// <summary>One obstacle: its kind, its place along the track and its timing.</summary>
public sealed record ObstacleData
{
    /// <summary>The kind's word: one of the kinds the registry lists (Registry.ObstacleKinds).</summary>
    [JsonPropertyName("kind")] public string? Kind { get; init; }

    /// <summary>Distance along the track.</summary>
    [JsonPropertyName("at")] public float At { get; init; }

    /// <summary>Seconds for one full cycle of its motion.</summary>
    [JsonPropertyName("period")] public float Period { get; init; } = 2.4f;

    /// <summary>Seconds before its motion starts (rotators), or the phase of its cycle (others).</summary>
    [JsonPropertyName("delay")] public float Delay { get; init; }

    /// <summary>Swing the other way (bars).</summary>
    [JsonPropertyName("reverse")] public bool Reverse { get; init; }

    /// <summary>Which side a cannon stands on: -1 left, 1 right.</summary>
    [JsonPropertyName("side")] public int Side { get; init; } = 1;
}
