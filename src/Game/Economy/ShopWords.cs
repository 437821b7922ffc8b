namespace TumbleDash.Game.Economy;

/// <summary>What the car shop's panels say about the car the player tapped.</summary>
public static class ShopWords
{
    /// <summary>The confirmation for a car not owned yet: "Buy Sunny_D4ze for $5500?".</summary>
    public static string AskToBuy(string car, int price) => "Buy " + car + " for " + ProgressKeys.Balance(price) + "?";

    /// <summary>The confirmation for a car the player owns: "Drive NitroNina?".</summary>
    public static string AskToDrive(string car) => "Drive " + car + "?";

    /// <summary>The shortage panel's line: "You need $1500 more".</summary>
    public static string ShortBy(int coins) => "You need " + ProgressKeys.Balance(coins) + " more";
}
