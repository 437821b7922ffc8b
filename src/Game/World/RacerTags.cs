namespace TumbleDash.Game.World;

/// <summary>The tags that trigger volumes and coins test.</summary>
public static class RacerTags
{
    /// <summary>The human racer's collider object and root.</summary>
    public const string Player = "Player";

    /// <summary>An opponent's collider object.</summary>
    public const string Opponent = "AI";

    /// <summary>
    /// The striking parts of obstacles (hammer heads, cannon balls, bars): a racer's hit relay listens for it.
    /// </summary>
    public const string Obstacle = "Obstacle";
}
