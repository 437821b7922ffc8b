using System.Text.Json.Serialization;

namespace TumbleDash.Autopilot;

/// <summary>A value of the progress that did not reach the disk: what the game held, and what its file holds.</summary>
public sealed record NotSavedValue
{
    [JsonPropertyName("held")] public int Held { get; init; }
    [JsonPropertyName("saved")] public int? Saved { get; init; }
}
