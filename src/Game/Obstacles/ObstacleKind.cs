using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Obstacles;

/// <summary>
/// One kind of obstacle as every table of the game reads it: the word a level file names it by, the
/// words of a level's name that promise it, the periods the level generator gives it, the campaign's
/// rules for bringing it in, and how it is built (and its sounds made). Each kind's folder declares
/// its own; the registry lists them.
/// </summary>
public sealed class ObstacleKind
{
    internal ObstacleKind(Func<ObstacleSite, ObstacleData, SceneObject> build)
    {
        Build = build;
    }

    /// <summary>The word a level file names the kind by ("hammer").</summary>
    public required string Name { get; init; }

    /// <summary>Words (singular, lower case) that name the kind in a level's name, its own name among them.</summary>
    public required IReadOnlyList<string> Words { get; init; }

    /// <summary>Seconds of one cycle the level generator gives the kind, from the first levels to the last.</summary>
    public required ObstacleTempo Tempo { get; init; }

    /// <summary>
    /// True when a level's "delay" is how long the kind waits before it starts moving (the rotator);
    /// false when it is how far into its cycle it starts.
    /// </summary>
    public bool DelayStartsIt { get; init; }

    /// <summary>How the campaign brings the kind in.</summary>
    public CampaignRules Campaign { get; init; } = new();

    /// <summary>Builds an obstacle of the kind at its site from its level data and returns its root.</summary>
    internal Func<ObstacleSite, ObstacleData, SceneObject> Build { get; }

    /// <summary>
    /// Makes the kind's sounds, so that a race never waits for them; null for a kind without sounds of its own.
    /// </summary>
    internal Action? MakeSounds { get; init; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
