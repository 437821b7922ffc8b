using System.Globalization;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Economy;

/// <summary>
/// Everything the game remembers between runs: integers in the preference store under these keys.
/// Every change is followed at once by a save of the store.
/// </summary>
public static class ProgressKeys
{
    /// <summary>1 once the first-run values have been written; 0 or absent before.</summary>
    public const string FirstTime = "FirstTime";

    /// <summary>The coin balance.</summary>
    public const string Coins = "Coins";

    /// <summary>Index into the catalogue's car list of the car the player drives.</summary>
    public const string CurrentSelectedCar = "CurrentSelectedCar";

    /// <summary>Zero-based number of the level the game opens at start-up.</summary>
    public const string LevelsCompleted = "LevelsCompleted";

    /// <summary>1 while the player has switched sound and music off; 0 or absent means on.</summary>
    public const string Muted = "Muted";

    /// <summary>
    /// The racers of a race as the main menu's RACERS button last chose them (1, 2 or 3); absent or out of range means
    /// three.
    /// </summary>
    public const string Racers = "Racers";

    /// <summary>Racers in a race until the player chooses otherwise: the game is a race against two rivals.</summary>
    public const int DefaultRacers = 3;

    // The settings: each one key, saved at once; a missing value is the default, a damaged one too
    // (said once in the log, and the default written in its place).

    /// <summary>The music's volume in percent, 0 (silent) to 100; absent means 100.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>The sound effects' volume in percent, 0 (silent) to 100; absent means 100.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>
    /// A volume until the player drags its slider, and what both come back to when sound is switched on with both at 0.
    /// </summary>
    public const int DefaultVolume = 100;

    /// <summary>1 while the camera shakes at hits and hammer blows, 0 while it stays still; absent means 1.</summary>
    public const string CameraShake = "CameraShake";

    /// <summary>1 while the game is shown full screen, 0 in a window; absent means 0.</summary>
    public const string FullScreen = "FullScreen";

    /// <summary>
    /// 1 while dangerous parts carry a pattern besides their colours and the player's marker its own shape; absent
    /// means 0.
    /// </summary>
    public const string ColourSafe = "ColourSafe";

    /// <summary>
    /// 1 while the camera never shakes, the picture never jolts and the screen never flashes; absent means 0.
    /// </summary>
    public const string ReducedMotion = "ReducedMotion";

    /// <summary>
    /// 1 while a ghost of the player's best win drives along in each race, 0 while it stays away; absent means 1.
    /// </summary>
    public const string Ghost = "Ghost";

    /// <summary>
    /// The key the player chose to drive with, by its number; 0 or absent means the first-run keys (Space and Up).
    /// </summary>
    public const string DriveKey = "DriveKey";

    /// <summary>The key the player chose to go back with; 0 or absent means Escape.</summary>
    public const string BackKey = "BackKey";

    /// <summary>The key the player chose to pause with; 0 or absent means A.</summary>
    public const string PauseKey = "PauseKey";

    // The records: what the player has done, kept for the menu and the results.

    /// <summary>Races the player has won (finished first, or alone).</summary>
    public const string RacesWon = "RacesWon";

    /// <summary>Coins the player has collected on the track, in every race, won or lost.</summary>
    public const string CoinsCollected = "CoinsCollected";

    /// <summary>The worlds whose last level the player has won, one bit a world (bit 0 the first world): each world's
    /// moment of completion is shown once.</summary>
    public const string WorldsCompleted = "WorldsCompleted";

    /// <summary>
    /// The player's best winning time on level <paramref name="level"/>, in milliseconds: "BestTime" + the level in
    /// decimal (BestTime12); 0 or absent means none yet.
    /// </summary>
    public static string BestTime(int level) => "BestTime" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The preference key of the key chosen for <paramref name="action"/> (one of <see
    /// cref="GameActions.Rebindable"/>).
    /// </summary>
    public static string KeyOf(string action) => action switch
    {
        GameActions.Move => DriveKey,
        GameActions.Back => BackKey,
        GameActions.Pause => PauseKey,
        _ => throw new ArgumentException($"the key of \"{action}\" is not the player's to choose", nameof(action)),
    };

    /// <summary>Coins the game controller's first run starts with.</summary>
    public const int FirstRunCoinsFromGame = 5000;

    /// <summary>Coins the car shop's first run starts with.</summary>
    public const int FirstRunCoinsFromShop = 1000;

    /// <summary>
    /// The bought flag of car <paramref name="carIndex"/>: "Car" + index in decimal + "_Bought" (Car0_Bought,
    /// Car12_Bought).
    /// </summary>
    public static string CarBought(int carIndex) => "Car" + carIndex.ToString(CultureInfo.InvariantCulture) + "_Bought";

    /// <summary>
    /// The bought flag of a car the player owns. Only this and <see cref="NotBought"/> are ever written;
    /// a card whose saved flag is another value (a hand-edited or damaged save) shows its car and no
    /// button, a tap opens nothing, and the value is left in the file as it is.
    /// </summary>
    public const int Bought = 1;

    /// <summary>The bought flag of a car that is not owned (and the value read when there is no flag).</summary>
    public const int NotBought = 0;

    /// <summary>
    /// Whether a saved mute flag means sound off: only 1 does. Any other value (a hand-edited or damaged
    /// save) means sound on, the way a player who never touched the switch hears the game.
    /// </summary>
    public static bool IsMuted(int flag) => flag == 1;

    /// <summary>
    /// Why a value read from the saved file is not one the game ever writes, or null when it is: the
    /// preference store reads such an entry as damage (set aside with the file, the rest kept). A coin
    /// balance never goes below 0, as the shop sells only what the balance covers.
    /// </summary>
    public static string? Refusal(string key, int value) =>
        key == Coins && value < 0 ? "the coin balance is never below 0" : null;

    /// <summary>
    /// A balance after <paramref name="amount"/> more coins, held at the largest balance instead of wrapping round to a
    /// negative one.
    /// </summary>
    public static int AddCoins(int balance, int amount) =>
        (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    /// <summary>A balance as the coin labels show it: "$" and the amount, no grouping ($5000).</summary>
    public static string Balance(int coins) => "$" + coins.ToString(CultureInfo.InvariantCulture);

    /// <summary>A price as the shop cards show it: "$ " and the amount ($ 500).</summary>
    public static string Price(int coins) => "$ " + coins.ToString(CultureInfo.InvariantCulture);
}
