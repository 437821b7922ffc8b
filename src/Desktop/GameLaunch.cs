namespace TumbleDash.Desktop;

/// <summary>
/// How the game was asked to start: the command line, read once, handed to <see cref="GameFactory"/>.
/// </summary>
public sealed record GameLaunch
{
    /// <summary>The data folder; null for the platform's usual place.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Start full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Play this level (1 to 51) with nothing saved; null for the normal game.</summary>
    public int? Level { get; init; }

    /// <summary>The game mode, 1 to 3; null for the normal game.</summary>
    public int? Mode { get; init; }

    /// <summary>No advertisements at all.</summary>
    public bool NoAds { get; init; }

    /// <summary>Seed for the random numbers; null for a different game each time.</summary>
    public int? Seed { get; init; }

    /// <summary>Run on the headless host: no window, no display needed.</summary>
    public bool Headless { get; init; }

    /// <summary>Save a screenshot here and close.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Seconds of running game before the screenshot (or, headless or in a window without one, before stopping).
    /// </summary>
    public float? At { get; init; }

    /// <summary>
    /// Run a drawing benchmark instead of the game: "scene" (a fixed scene) or "race"; null for the game.
    /// </summary>
    public string? Benchmark { get; init; }

    /// <summary>Write the log here; null for tumble-dash.log in the data folder.</summary>
    public string? LogFile { get; init; }

    /// <summary>
    /// With <see cref="ScreenshotPath"/>: take it once the object of this name is visible (a screen or a control).
    /// </summary>
    public string? ScreenshotWhen { get; init; }

    /// <summary>With <see cref="Headless"/>: how the autopilot plays; null for no autopilot.</summary>
    public TumbleDash.Autopilot.AutopilotStyle? Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the autopilot buys cars in the shop between races.</summary>
    public bool AutoplayShop { get; init; }

    /// <summary>How many races the autopilot plays.</summary>
    public int Races { get; init; } = 1;

    /// <summary>Where the autopilot writes its JSON report; null for none.</summary>
    public string? ReportPath { get; init; }
}
