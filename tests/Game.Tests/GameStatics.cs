using TumbleDash.Game.Ads;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests;

/// <summary>
/// The game's class-level values survive scene reloads by design, so tests that touch them run one at
/// a time (collection "GameStatics") and start from the values the program starts with.
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        GameController.P2Skin = 0;
        GameController.P3Skin = 0;
        GameController.CurrLevel = 0;
        CarShopScript.CurrentSelectedCar = 0;
        AdManager.firstTime = true;
        AdManager.admanagerInstance = null;
        AdManager.bannerView = null;
        AdManager.Count = 0;
        Game.Content.Screens.ModeChooser.Chosen = 0;
    }
}

[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection;
