using TumbleDash.Engine.Storage;

namespace TumbleDash.Engine;

/// <summary>Settings of one engine instance.</summary>
public sealed record EngineOptions
{
    /// <summary>
    /// The data folder (preferences, device identifier, log); null for the platform's usual place (<see
    /// cref="DataFolderName"/>).
    /// </summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// What the game calls its data folder and its log there; needed when <see cref="DataFolder"/> or <see
    /// cref="LogFile"/> is null.
    /// </summary>
    public DataFolderName? DataFolderName { get; init; }

    /// <summary>Seed for the random numbers; null for a different sequence each run.</summary>
    public int? Seed { get; init; }

    /// <summary>Write log lines to standard error as well.</summary>
    public bool EchoLogToStandardError { get; init; }

    /// <summary>
    /// Write log lines to this file; null for a log in the data folder named after it (<see cref="DataFolderName"/>),
    /// empty for none.
    /// </summary>
    public string? LogFile { get; init; } = "";

    /// <summary>
    /// Says of a saved entry why its value is not one the game writes (a coin balance below 0), or null
    /// when it is: such an entry in the preference file is damage, like one that is not a number.
    /// </summary>
    public Func<string, int, string?>? PreferenceRule { get; init; }

    /// <summary>
    /// What the log file's first line says it is the log of (the game's name and version); null for nothing.
    /// </summary>
    public string? LogTitle { get; init; }

    /// <summary>
    /// Write the preference file on a thread of its own, so that a frame never waits for the disk (the
    /// game does; tests that read the file right after a save leave it off).
    /// </summary>
    public bool SaveInBackground { get; init; }
}
