using System.Text.Json.Serialization;

namespace TumbleDash.Autopilot;

/// <summary>What one race looked like to the autopilot.</summary>
public sealed record RaceReport
{
    [JsonPropertyName("race")] public int Race { get; init; }
    [JsonPropertyName("level")] public int Level { get; init; }
    [JsonPropertyName("mode")] public int Mode { get; init; }
    [JsonPropertyName("finishOrder")] public IReadOnlyList<string> FinishOrder { get; init; } = [];
    [JsonPropertyName("won")] public bool Won { get; init; }
    [JsonPropertyName("outcome")] public RaceOutcome Outcome { get; init; }
    [JsonPropertyName("raceSeconds")] public double RaceSeconds { get; init; }
    [JsonPropertyName("hits")] public int Hits { get; init; }
    [JsonPropertyName("hitsByObstacle")] public IReadOnlyDictionary<string,
        int> HitsByObstacle { get; init; } = new Dictionary<string, int>();
    [JsonPropertyName("opponentFinishSeconds")] public IReadOnlyDictionary<string,
        double> OpponentFinishSeconds { get; init; } = new Dictionary<string, double>();
    [JsonPropertyName("coinsCollected")] public int CoinsCollected { get; init; }
    [JsonPropertyName("saved")] public IReadOnlyDictionary<string, int> Saved { get; init; } = new Dictionary<string,
        int>();
}

/// <summary>The autopilot's whole run.</summary>
public sealed record AutopilotReport
{
    [JsonPropertyName("style")] public string Style { get; init; } = "";
    [JsonPropertyName("seed")] public int? Seed { get; init; }
    [JsonPropertyName("races")] public IReadOnlyList<RaceReport> Races { get; init; } = [];
    [JsonPropertyName("won")] public int Won => Races.Count(r => r.Won);
    [JsonPropertyName("lost")] public int Lost => Races.Count(r => !r.Won);
}
