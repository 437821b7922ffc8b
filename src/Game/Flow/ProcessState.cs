using TumbleDash.Game.Ads;
using TumbleDash.Game.Economy;

namespace TumbleDash.Game.Flow;

/// <summary>
/// The game's class-level values, which survive scene reloads by design (the level played, the
/// opponents' skins, the car selected, the ad manager, the racers chosen). Whatever starts a game again
/// in the same process, as a player restarting the program would (the input monkey, the tests), puts
/// them back to what a new process starts with.
/// </summary>
public static class ProcessState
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
        GameController.ChosenMode = 0;
    }
}
