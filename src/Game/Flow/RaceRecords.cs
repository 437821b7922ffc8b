using System.Globalization;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Timing;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Economy;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Flow;

/// <summary>
/// What the player has done, kept with the progress: the races won and the coins collected, which the
/// main menu shows, and the best winning time on each level. A race's time runs from the end of the
/// countdown to the player's finish, in game time (a pause stops it); the results screen shows it with
/// the level's best, and a win faster than the best (or the first win) becomes the new best.
/// </summary>
public sealed class RaceRecords : Behaviour
{
    public GameController? GC;
    public TextLabel? MenuStats;
    public TextLabel? ResultsTime;
    public TextLabel? ResultsBest;
    public SceneObject? NewBestBadge;

    private long _startStep = -1;
    private long _finishStep = -1;

    /// <summary>The time of the race just finished, in milliseconds; null before the player's finish.</summary>
    public int? RaceMilliseconds => _startStep >= 0 && _finishStep >= _startStep
        ? (int)Math.Min(int.MaxValue,
            (_finishStep - _startStep) * (long)MathF.Round(GameTime.PhysicsStepSeconds * 1000f))
        : null;

    protected override void OnCreate() => ShowStats();

    /// <summary>Bound to the end of the countdown: the race's clock starts.</summary>
    public void OnRaceStarted()
    {
        _startStep = Runtime.Time.PhysicsStepCount;
        _finishStep = -1;
    }

    /// <summary>Bound to the player's finish: the clock stops (the physics step that saw the finish counts).</summary>
    public void OnPlayerFinished()
    {
        if (_startStep >= 0 && _finishStep < 0)
        {
            _finishStep = Runtime.Time.PhysicsStepCount;
        }
    }

    /// <summary>
    /// Bound to each coin the player takes: counted in memory only, since the coin saves the progress
    /// itself right after its listeners (one save a coin, not two).
    /// </summary>
    public void OnCoinTaken() =>
        Runtime.Preferences.SetInt(ProgressKeys.CoinsCollected, Added(ProgressKeys.CoinsCollected, 1));

    /// <summary>
    /// Bound to the results screen's opening: a win is counted, the best time kept, and both times shown.
    /// </summary>
    public void OnResultsShown()
    {
        var order = SceneReference.Require(GC, this, nameof(GC)).LCUIS!.LevelFinishNames;
        bool won = order.Count > 0
            && string.Equals(order[0], LevelCompleteUIScript.PlayerName, StringComparison.Ordinal);
        if (won)
        {
            Add(ProgressKeys.RacesWon, 1);
        }
        string key = ProgressKeys.BestTime(GameController.CurrLevel);
        int best = SavedSetting.Read(Runtime, key, 0, v => v >= 0, "0 (none yet) or a time in milliseconds");
        bool newBest = false;
        if (won && RaceMilliseconds is { } time && time > 0 && (best == 0 || time < best))
        {
            SavedSetting.Write(Runtime, key, time);
            best = time;
            newBest = true;
        }
        SceneReference.Require(ResultsTime, this, nameof(ResultsTime)).Text = RaceMilliseconds is { } shown
            ? "Time " + Seconds(shown) : "";
        SceneReference.Require(ResultsBest, this, nameof(ResultsBest)).Text = newBest ? "New best!"
            : best > 0 ? "Best " + Seconds(best)
            : "No best yet";
        SceneReference.Require(NewBestBadge, this, nameof(NewBestBadge)).SetActive(newBest);
    }

    /// <summary>The main menu's line of races won and coins collected.</summary>
    public void ShowStats()
    {
        int races = Read(ProgressKeys.RacesWon);
        int coins = Read(ProgressKeys.CoinsCollected);
        SceneReference.Require(MenuStats, this, nameof(MenuStats)).Text =
            Count(races, "race won", "races won") + "   ·   " + Count(coins, "coin collected", "coins collected");
    }

    /// <summary>A time as the results show it: seconds with one decimal ("24.3 s").</summary>
    public static string Seconds(int milliseconds) =>
        (milliseconds / 1000.0).ToString("0.0", CultureInfo.InvariantCulture) + " s";

    private void Add(string key, int amount) => SavedSetting.Write(Runtime, key, Added(key, amount));

    // A count grown by amount, held at the largest number a count can be.
    private int Added(string key, int amount) => (int)Math.Min(int.MaxValue, (long)Read(key) + amount);

    private int Read(string key) => SavedSetting.Read(Runtime, key, 0, v => v >= 0, "a count from 0 up");

    private static string Count(int n, string one, string many) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);
}
