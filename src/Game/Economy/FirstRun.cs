using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Game.Economy;

/// <summary>
/// The first-run initialisation that the game controller and the car shop both carry; whichever runs
/// first on an empty store decides the starting balance, the other finds the flag set. Progress kept
/// from a damaged file that lost its flag is never overwritten: only absent keys get first-run values.
/// </summary>
public static class FirstRun
{
    /// <summary>Writes the first-run values that are absent, unless the flag is set; returns whether it ran.</summary>
    public static bool Initialise(PreferenceStore store, GameLog log, int startingCoins)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        if (store.GetInt(ProgressKeys.FirstTime, 0) != 0)
        {
            return false;
        }
        log.Info("FirstTime");
        SetIfAbsent(store, ProgressKeys.CurrentSelectedCar, 0);
        SetIfAbsent(store, ProgressKeys.Coins, startingCoins);
        store.SetInt(ProgressKeys.FirstTime, 1);
        store.Save();
        return true;
    }

    private static void SetIfAbsent(PreferenceStore store, string key, int value)
    {
        if (!store.HasKey(key))
        {
            store.SetInt(key, value);
        }
    }
}
