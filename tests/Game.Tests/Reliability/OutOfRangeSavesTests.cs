/*
 * Starts the game on a valid save in which one number has been replaced by an impossible one, then
 * checks the menu, a full race and the values left in the preferences. StartWith writes the save
 * and returns a host that already shows the menu. HeadlessAutopilot plays the race, and its Leave
 * brings the menu back, which has to happen before the next level's label can be read. The other
 * tests look closer at two cases: a balance at the int limit and a bought flag that is neither 0
 * nor 1.
 */
using System.Globalization;
using System.Text.Json;
using TumbleDash.Engine;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Storage;
using TumbleDash.Autopilot;
using TumbleDash.Game.Content;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Reliability;

/// <summary>
/// A saved file whose numbers are out of range (hand-edited, or from another version) still starts the
/// real game on a sane main menu, and a race can be played to its results. What the file holds is not
/// rewritten behind the player's back: only the player's own actions change it.
/// </summary>
[Collection("GameStatics")]
public sealed class OutOfRangeSavesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumble-dash-saves-" + Guid.NewGuid()
        .ToString("N"));

    public void Dispose()
    {
        // The folder exists only once StartWith has run, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// After the key and its value come the menu's level and coin labels, the level after a win,
    /// and the warning to look for, or null to look for none. The 51 levels are numbered 0 to 50,
    /// so 999 is played as 50, and winning there leads to 1 and not to 51. The value -3 is played
    /// as 0 and also leads to 1. The remaining rows start at the saved level 3 and go on to 4.
    /// </summary>
    [Theory]
    [InlineData(ProgressKeys.LevelsCompleted, 999, "50", "$1000", 1,
        "level 999 is outside the 51 levels; playing level 50")]
    [InlineData(ProgressKeys.LevelsCompleted, -3, "0", "$1000", 1,
        "level -3 is outside the 51 levels; playing level 0")]
    [InlineData(ProgressKeys.CurrentSelectedCar, 99, "3", "$1000", 4, "saved car 99 is not in the catalogue")]
    [InlineData(ProgressKeys.CurrentSelectedCar, -1, "3", "$1000", 4, "saved car -1 is not in the catalogue")]
    [InlineData("Car2_Bought", 7, "3", "$1000", 4, null)]
    [InlineData(ProgressKeys.Coins, -250, "3", "$-250", 4, null)]
    [InlineData(ProgressKeys.Coins, int.MaxValue, "3", "$2147483647", 4, null)]
    public void The_game_starts_on_a_sane_menu_and_plays_a_race_to_its_results(string key, int value, string menuLevel,
        string coinLabel, int nextLevel, string? warning)
    {
        using var host = StartWith(key, value);

        Assert.True(host.IsVisible(ControlNames.Play));
        Assert.Equal((menuLevel, coinLabel), (host.TextOf("MenuCurrLevel"), host.TextOf("CoinText")));

        // The limit of 120 seconds ends a race that gets nowhere, which then fails the check on
        // the outcome.
        var pilot = new HeadlessAutopilot(host, AutopilotStyle.Careful) { RaceTimeLimit = 120f };
        var race = pilot.PlayRace(1);
        // Reaching the results is not enough: the next level expected further down depends on a
        // win.
        Assert.True(race.Outcome == RaceOutcome.Results && race.Won, $"{race.Outcome} after {race.RaceSeconds} s");
        if (warning is not null)
        {
            Assert.Contains(host.Runtime.Log.Lines, l =>
                l.Level == LogLevel.Warning && l.Text.Contains(warning, StringComparison.Ordinal));
        }
        pilot.Leave(race);
        Assert.True(host.RunUntil(() => host.IsVisible(ControlNames.Play), 60),
            "the menu did not come back after the race");

        var store = host.Runtime.Preferences;
        Assert.Equal(nextLevel.ToString(CultureInfo.InvariantCulture), host.TextOf("MenuCurrLevel"));
        Assert.Equal(nextLevel, store.GetInt(ProgressKeys.LevelsCompleted));
        // A race rightly changes the level and the coins, so those two are left out. Any other
        // value must read as it was saved: car 99 is still 99, though the game could not use it.
        if (key != ProgressKeys.LevelsCompleted && key != ProgressKeys.Coins)
        {
            Assert.Equal(value, store.GetInt(key));
        }
        Assert.DoesNotContain(host.Runtime.Log.Lines, FaultLines.FromException);
    }

    [Fact]
    public void A_balance_at_the_largest_number_stays_there_when_coins_are_picked_up()
    {
        int collected;
        // A first race from 1000 coins shows that this course, with the same seed and level, does
        // bring coins. The host is disposed at the end of the block, before the folder is deleted
        // for the second start.
        using (var host = StartWith(ProgressKeys.Coins, 1000))
        {
            collected = new HeadlessAutopilot(host, AutopilotStyle.Careful).PlayRace(1).CoinsCollected;
        }
        Assert.True(collected > 0, "the race picks up no coins, so it shows nothing about the balance");
        Directory.Delete(_folder, recursive: true);

        using var rich = StartWith(ProgressKeys.Coins, int.MaxValue);
        var race = new HeadlessAutopilot(rich, AutopilotStyle.Careful).PlayRace(1);

        Assert.Equal(RaceOutcome.Results, race.Outcome);
        // Adding even one coin to int.MaxValue in unchecked arithmetic would wrap to a large
        // negative number; the balance has to stop at the limit instead.
        Assert.Equal(int.MaxValue, rich.Runtime.Preferences.GetInt(ProgressKeys.Coins));
        Assert.Equal("$2147483647", rich.TextOf("CoinText"));
    }

    [Fact]
    public void A_bought_flag_of_7_shows_the_car_in_the_shop_with_no_button_to_press()
    {
        using var host = StartWith("Car2_Bought", 7);

        host.Click(ControlNames.Cars);
        host.RunFrames(2);
        var shop = host.Find(ControlNames.CarShop).GetComponent<CarShopScript>()!;

        // The value 7 is neither "not bought" nor "bought", so none of the three buttons applies,
        // while the car itself is still on show.
        Assert.Equal((false, false, false),
            (shop.SCI[2].Button_Buy!.ActiveSelf, shop.SCI[2].Button_Select!.ActiveSelf,
            shop.SCI[2].Button_Selected!.ActiveSelf));
        Assert.True(shop.SCI[2].CarParent!.GetChild(0).SceneObject.ActiveInScene);
        Assert.Contains(host.Runtime.Log.Lines, l =>
            l.Level == LogLevel.Warning
            && l.Text == "saved Car2_Bought is 7, not 0 or 1; its card shows the car and no button");
        Assert.Equal(7, host.Runtime.Preferences.GetInt("Car2_Bought"));
    }

    // A later start: the first-run values are there, 1000 coins, level 3, car 0, and then the value under test.
    private HeadlessHost StartWith(string key, int value)
    {
        ProcessState.Reset();
        Directory.CreateDirectory(_folder);
        var saved = new Dictionary<string, int>
        {
            [ProgressKeys.FirstTime] = 1,
            [ProgressKeys.Coins] = 1000,
            [ProgressKeys.LevelsCompleted] = 3,
            [ProgressKeys.CurrentSelectedCar] = 0,
            [ProgressKeys.CarBought(0)] = 1,
        };
        // Set last, so that it replaces the normal value of the same key, or adds a key that the
        // normal save lacks, such as Car2_Bought.
        saved[key] = value;
        File.WriteAllText(Path.Combine(_folder, PreferenceStore.FileName), JsonSerializer.Serialize(saved));
        var host = new HeadlessHost(new EngineOptions { DataFolder = _folder, Seed = 11, LogFile = "" });
        host.Load(new GameScene(new SceneOptions { Mode = 1 }));
        host.RunFrames(2);
        return host;
    }
}
