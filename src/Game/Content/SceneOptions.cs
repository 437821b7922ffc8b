using TumbleDash.Game.Content.Levels;

namespace TumbleDash.Game.Content;

/// <summary>The options that shape the scene (from the command line).</summary>
public sealed record SceneOptions
{
    /// <summary>
    /// Racers in a race (1, 2 or 3) chosen on the command line; null keeps the game's default (2) or the menu's choice.
    /// </summary>
    public int? Mode { get; init; }

    /// <summary>Play this level on every start (the designer's test switch); null plays the saved level.</summary>
    public int? Level { get; init; }

    /// <summary>No advertising at all.</summary>
    public bool NoAds { get; init; }

    /// <summary>Ask the ad network for test ads (the fixed test units and test devices).</summary>
    public bool TestAds { get; init; }

    /// <summary>The folder of the level files; null finds content/levels.</summary>
    public string? LevelFolder { get; init; }

    /// <summary>
    /// The levels themselves, level N at index N, checked as a file's level is; when set, no level file
    /// is read (a test plays a small level of its own in the real scene).
    /// </summary>
    public IReadOnlyList<LevelData>? Levels { get; init; }
}
