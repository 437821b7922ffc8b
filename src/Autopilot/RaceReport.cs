using System.Text.Json.Serialization;

namespace TumbleDash.Autopilot;

/// <summary>What one race looked like to the autopilot.</summary>
public sealed record RaceReport
{
    [JsonPropertyName("race")] public int Race { get; init; }
    [JsonPropertyName("level")] public int Level { get; init; }
    [JsonPropertyName("mode")] public int Mode { get; init; }
    [JsonPropertyName("finishOrder")] public IReadOnlyList<string> FinishOrder { get; init; } = [];

    /// <summary>The catalogue car the player drove ("Player" in the finish order); null when racers wear
    /// skins.</summary>
    [JsonPropertyName("playerCar")] public string? PlayerCar { get; init; }

    /// <summary>The cars of the rivals that raced, under the names the finish order gives them: the first rival, then
    /// the second.</summary>
    [JsonPropertyName("rivalCars")] public IReadOnlyList<string> RivalCars { get; init; } = [];
    [JsonPropertyName("won")] public bool Won { get; init; }
    [JsonPropertyName("outcome")] public RaceOutcome Outcome { get; init; }
    [JsonPropertyName("raceSeconds")] public double RaceSeconds { get; init; }
    [JsonPropertyName("hits")] public int Hits { get; init; }
    [JsonPropertyName("hitsByObstacle")] public IReadOnlyDictionary<string,
        int> HitsByObstacle { get; init; } = new Dictionary<string, int>();
    [JsonPropertyName("opponentFinishSeconds")] public IReadOnlyDictionary<string,
        double> OpponentFinishSeconds { get; init; } = new Dictionary<string, double>();

    /// <summary>How many times the move key was pressed in the race.</summary>
    [JsonPropertyName("presses")] public int Presses { get; init; }
    [JsonPropertyName("coinsCollected")] public int CoinsCollected { get; init; }
    [JsonPropertyName("saved")] public IReadOnlyDictionary<string, int> Saved { get; init; } = new Dictionary<string,
        int>();

    /// <summary>True when a ghost of the level's best win drove in the race.</summary>
    [JsonPropertyName("ghost")] public bool Ghost { get; init; }

    /// <summary>
    /// The player's time less the ghost's at the player's finish, in seconds (below 0: faster); null without a ghost or
    /// a finish.
    /// </summary>
    [JsonPropertyName("ghostGapSeconds")] public double? GhostGapSeconds { get; init; }
}

/// <summary>The autopilot's whole run.</summary>
public sealed record AutopilotReport
{
    [JsonPropertyName("style")] public string Style { get; init; } = "";
    [JsonPropertyName("seed")] public int? Seed { get; init; }
    [JsonPropertyName("races")] public IReadOnlyList<RaceReport> Races { get; init; } = [];
    /// <summary>
    /// Counted from Races on every read, so it can't drift from the list; with three won races out
    /// of five this gives 3 and Lost gives 2.
    /// </summary>
    [JsonPropertyName("won")] public int Won => Races.Count(r => r.Won);
    [JsonPropertyName("lost")] public int Lost => Races.Count(r => !r.Won);

    /// <summary>True when the screens' buttons were pressed with the keys alone.</summary>
    [JsonPropertyName("keysOnly")] public bool KeysOnly { get; init; }

    /// <summary>The controls pressed between and around the races, each once, in the order first pressed.</summary>
    [JsonPropertyName("controlsPressed")] public IReadOnlyList<string> ControlsPressed { get; init; } = [];

    [JsonPropertyName("keysTapped")] public int KeysTapped { get; init; }
    [JsonPropertyName("pointerPresses")] public int PointerPresses { get; init; }

    /// <summary>What the visits to the settings changed.</summary>
    [JsonPropertyName("settingsChanged")] public IReadOnlyList<string> SettingsChanged { get; init; } = [];

    /// <summary>Why the progress of the run did not all reach the disk (a full disk); null when it did.</summary>
    [JsonPropertyName("notSavedBecause")] public string? NotSavedBecause { get; init; }

    /// <summary>
    /// Each value the game held at the end that its saved file does not: the value played to, and the one saved (null
    /// for none).
    /// </summary>
    [JsonPropertyName("notSaved")] public IReadOnlyDictionary<string,
        NotSavedValue> NotSaved { get; init; } = new Dictionary<string, NotSavedValue>();
}
