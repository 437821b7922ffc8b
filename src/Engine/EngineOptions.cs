using TumbleDash.Engine.Ads;

namespace TumbleDash.Engine;

/// <summary>Settings of one engine instance.</summary>
public sealed record EngineOptions
{
    /// <summary>The data folder (preferences, device identifier, log); null for the platform's usual place.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seed for the random numbers; null for a different sequence each run.</summary>
    public int? Seed { get; init; }

    /// <summary>Write log lines to standard error as well.</summary>
    public bool EchoLogToStandardError { get; init; }

    /// <summary>Write log lines to this file; null for <c>tumble-dash.log</c> in the data folder, empty for none.</summary>
    public string? LogFile { get; init; } = "";

    /// <summary>What the log file's first line says it is the log of (the game's name and version); null for nothing.</summary>
    public string? LogTitle { get; init; }

    /// <summary>How the offline house-ad network answers; null for its defaults. <see cref="AdNetworkSettings.SwitchedOff"/> switches ads off.</summary>
    public AdNetworkSettings? AdNetworkSettings { get; init; }

    /// <summary>
    /// Write the preference file on a thread of its own, so that a frame never waits for the disk (the
    /// game does; tests that read the file right after a save leave it off).
    /// </summary>
    public bool SaveInBackground { get; init; }
}
