namespace TumbleDash.Game;

/// <summary>Deployment settings the scene hands to its components (addresses and ad unit identifiers).</summary>
public static class GameSettings
{
    /// <summary>The game's store page, opened by the rate button.</summary>
    public const string StorePageAddress = "https://tumbledash.example/rate";
}
