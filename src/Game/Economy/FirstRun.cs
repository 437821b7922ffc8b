using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Game.Economy;

/// <summary>
/// The first-run initialisation that the game controller and the car shop both carry; whichever runs
/// first on an empty store decides the starting balance, the other finds the flag set.
/// </summary>
public static class FirstRun
{
    /// <summary>Writes the first-run values unless they are there already; returns whether it wrote them.</summary>
    public static bool Initialise(PreferenceStore store, GameLog log, int startingCoins)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        if (store.GetInt(ProgressKeys.FirstTime, 0) != 0)
        {
            return false;
        }
        log.Info("FirstTime");
        store.SetInt(ProgressKeys.CurrentSelectedCar, 0);
        store.SetInt(ProgressKeys.Coins, startingCoins);
        store.SetInt(ProgressKeys.FirstTime, 1);
        store.Save();
        return true;
    }
}
