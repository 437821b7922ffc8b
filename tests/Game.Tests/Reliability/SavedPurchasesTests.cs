/*
 * Lets AutopilotShopper buy cars in a running headless game and checks the result in three places:
 * the shopper's own list, the game's live preferences and the file on disk. Start creates the
 * host, lets a test fill in saved values and only then loads the scene. OnDisk opens a separate
 * store on the same folder, so it sees only what was really saved. In the longer tests
 * HeadlessAutopilot plays the races that earn the coins.
 */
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
/// The shopping autopilot in the real game: between races it buys the cheapest car it can pay for
/// through the shop's cards, drives it, and the game's own saves put all of it on disk.
/// </summary>
[Collection("GameStatics")]
public sealed class SavedPurchasesTests : IDisposable
{
    /// <summary>
    /// Whether ads run is fixed when the scene is made, so there are two scenes. Each is made on
    /// first use and then shared by the tests that load it.
    /// </summary>
    private static readonly Lazy<GameScene> Scene = new(() =>
        new GameScene(new SceneOptions { NoAds = true, Mode = 1 }));
    private static readonly Lazy<GameScene> SceneWithAds = new(() => new GameScene(new SceneOptions { Mode = 1 }));
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumble-dash-purchases-" + Guid.NewGuid()
        .ToString("N"));

    /// <summary>
    /// The selected car is also kept in a static, CarShopScript.CurrentSelectedCar, which would
    /// otherwise carry a choice over from an earlier test.
    /// </summary>
    public SavedPurchasesTests() => ProcessState.Reset();

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private HeadlessHost Start(Action<PreferenceStore>? saved = null, bool ads = false)
    {
        var host = new HeadlessHost(new EngineOptions { DataFolder = _folder, Seed = 11 });
        // The values go in between creating the host and loading the scene, so the game finds them
        // as an existing save when it starts.
        saved?.Invoke(host.Runtime.Preferences);
        host.Load(ads ? SceneWithAds.Value : Scene.Value);
        return host;
    }

    /// <summary>
    /// Each call opens a new store, so a test that saves again must call this again to see the
    /// newer values.
    /// </summary>
    private PreferenceStore OnDisk() => new(_folder, new GameLog(() => 0));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_each_race_the_cheapest_car_not_owned_is_bought_selected_and_saved(bool ads)
    {
        using var host = Start(ads: ads);
        var shopper = new AutopilotShopper(host);

        new HeadlessAutopilot(host, AutopilotStyle.Careful) { Shopper = shopper }.Play(2);

        Assert.Equal(["NitroNina", "xX_Turbo_Xx"], shopper.Bought);
        var disk = OnDisk();
        // Car 0 is owned although the shopper did not buy it, cars 1 and 2 are its two purchases,
        // one after each race, and car 3 is still for sale.
        Assert.Equal((1, 1, 1, 0),
            (disk.GetInt(ProgressKeys.CarBought(0)), disk.GetInt(ProgressKeys.CarBought(1)),
            disk.GetInt(ProgressKeys.CarBought(2)), disk.GetInt(ProgressKeys.CarBought(3))));
        // Buying also selects, so the last car bought is the one selected, both on disk and in the
        // static.
        Assert.Equal(2, disk.GetInt(ProgressKeys.CurrentSelectedCar));
        Assert.Equal(2, CarShopScript.CurrentSelectedCar);
        Assert.Equal(host.Runtime.Preferences.GetInt(ProgressKeys.Coins), disk.GetInt(ProgressKeys.Coins));
        Assert.True(host.IsVisible(ControlNames.Play));
        Assert.False(host.IsVisible(ControlNames.CarShop));
        Assert.Equal(ProgressKeys.Balance(disk.GetInt(ProgressKeys.Coins)), host.TextOf("CoinText"));
        Assert.Equal(2,
            host.Runtime.Log.Lines.Count(l => l.Text.StartsWith("autopilot: bought ", StringComparison.Ordinal)));
        // With ads, the interstitial that covers the menu after each race is closed first, as a player would.
        Assert.Equal(ads ? 2 : 0,
            host.Runtime.Log.Lines.Count(l =>
            l.Text.StartsWith("ads: interstitial", StringComparison.Ordinal)
            && l.Text.EndsWith(" closed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Short_of_coins_the_shop_is_opened_and_left_with_nothing_bought_until_a_race_brings_enough()
    {
        using var host = Start(s =>
        {
            // FirstTime at 1 marks the save as a later start, so the balance stays at 400 and is
            // not replaced by the first run's coins.
            s.SetInt(ProgressKeys.FirstTime, 1);
            s.SetInt(ProgressKeys.Coins, 400);
        });
        var shopper = new AutopilotShopper(host);

        // Visit returns false when nothing was bought, and it still has to close the shop, as the
        // visible PLAY button shows.
        Assert.False(shopper.Visit());
        Assert.Empty(shopper.Bought);
        Assert.True(host.IsVisible(ControlNames.Play));
        Assert.Equal(400, OnDisk().GetInt(ProgressKeys.Coins));
        Assert.Equal(0, OnDisk().GetInt(ProgressKeys.CarBought(1)));

        var pilot = new HeadlessAutopilot(host, AutopilotStyle.Careful);
        // Leave brings the game back to the menu, from where the second visit can open the shop.
        pilot.Leave(pilot.PlayRace(1));
        int coins = host.Runtime.Preferences.GetInt(ProgressKeys.Coins);
        // The first car for sale costs 500, so the race must bring at least 100 coins on top of
        // the 400. A race that ends with 620, for example, would leave 120 after the purchase.
        Assert.True(coins >= 500, $"the race brought {coins - 400} coins, too few for the test");

        Assert.True(shopper.Visit());
        Assert.Equal(["NitroNina"], shopper.Bought);
        Assert.Equal(coins - 500, OnDisk().GetInt(ProgressKeys.Coins));
        Assert.Equal(1, OnDisk().GetInt(ProgressKeys.CarBought(1)));
        Assert.Equal(1, OnDisk().GetInt(ProgressKeys.CurrentSelectedCar));
    }

    [Fact]
    public void With_every_car_owned_the_shopper_buys_nothing_and_the_selection_stays()
    {
        using var host = Start(s =>
        {
            s.SetInt(ProgressKeys.FirstTime, 1);
            s.SetInt(ProgressKeys.Coins, 1_000_000);
            s.SetInt(ProgressKeys.CurrentSelectedCar, 4);
            // The flags cover car numbers 0 to 39. A catalogue with a car numbered 40 or higher
            // would leave that one unowned, and with a million coins the shopper could buy it.
            for (int car = 0; car < 40; car++)
            {
                s.SetInt(ProgressKeys.CarBought(car), 1);
            }
        });
        var shopper = new AutopilotShopper(host);

        Assert.False(shopper.Visit());

        Assert.Empty(shopper.Bought);
        // An untouched balance and selection show that the visit did not pay for, or switch to, a
        // car already owned.
        Assert.Equal(1_000_000, host.Runtime.Preferences.GetInt(ProgressKeys.Coins));
        Assert.Equal(4, host.Runtime.Preferences.GetInt(ProgressKeys.CurrentSelectedCar));
    }
}
