namespace TumbleDash.Game.Obstacles;

/// <summary>How the campaign may bring a kind of obstacle in, as the level generator checks its plan.</summary>
public sealed record CampaignRules
{
    /// <summary>The first level that holds the kind holds nothing else, so that a player meets it alone.</summary>
    public bool MetAloneFirst { get; init; } = true;
}
