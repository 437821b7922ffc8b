/*
 * Drives the shop and the results screen by clicks and key presses in the whole game, starting
 * from a saved balance. The shop tests open the shop, tap a card and confirm, then look at the
 * purchase moment, the sting and the wording on the cards. The last test earns coins in a race,
 * puts the racer at the finish and follows the counter's text from frame to frame while the coins
 * fly.
 */
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Content.Sounds;
using TumbleDash.Game.Economy;

namespace TumbleDash.Game.Tests.Economy;

/// <summary>
/// Buying a car is a moment of its own (the car turning big on its stand, a sting), owned cards say so
/// instead of a price, and the race's coins fly into the counter on the results.
/// </summary>
[Collection("GameStatics")]
public sealed class PurchaseAndCoinMomentsTests
{
    /// <summary>
    /// The FirstTime key is saved beside the balance, and the tests count on the given amount
    /// standing: the race below must start from $1000.
    /// </summary>
    private static GameFixture Game(int coins) => new(new()
    {
        Saved = new Dictionary<string, int> { [ProgressKeys.FirstTime] = 1, [ProgressKeys.Coins] = coins },
    });

    private static CarShopScript OpenShop(GameFixture game)
    {
        game.Host.Click(ControlNames.Cars);
        game.RunFrames(2);
        // First throws when no object carries the shop script, so a caller never gets null.
        return game.Runtime.AllObjects().Select(o => o.GetComponent<CarShopScript>()).First(s => s is not null)!;
    }

    /// <summary>
    /// Taps whichever of the card's three buttons is active, be it buy, select or selected. The
    /// card is scrolled into view first because the click goes to the button's place on the screen,
    /// which scrolling changes.
    /// </summary>
    private static void TapCard(GameFixture game, ShopCarInfo card)
    {
        game.Host.ScrollIntoView(card.SceneObject);
        var button = new[] { card.Button_Buy, card.Button_Select, card.Button_Selected }.First(b => b!.ActiveSelf)!;
        game.Host.ClickAt(game.Runtime.Ui.ScreenRectOf(button).Center);
        game.RunFrames(1);
    }

    [Fact]
    public void Buying_a_car_shows_it_turning_on_its_stand_with_its_name_and_a_sting_and_its_card_then_says_owned()
    {
        using var game = Game(1200);
        var shop = OpenShop(game);
        var card = shop.SCI[1];
        Assert.Equal(ProgressKeys.Price(card.Price), card.CarPrice!.Text);
        Assert.Equal(ShopCarInfo.OwnedWord, shop.SCI[0].CarPrice!.Text);

        TapCard(game, card);
        game.Host.Click(ControlNames.ConfirmYes);
        game.RunFrames(1);

        Assert.True(game.Host.IsVisible(ControlNames.PurchaseMoment));
        Assert.Equal(game.Catalogue.AvailableCars[1].name, game.Host.TextOf(ControlNames.PurchasedCar));
        var stand = shop.Moment!.Stand!;
        // Models already removed may still be counted among the stand's children, so they are
        // filtered out before exactly one is asked for.
        var model = Assert.Single(Enumerable.Range(0, stand.ChildCount).Select(stand.GetChild),
            t => !t.SceneObject.IsRemoved);
        Assert.Equal("Car_" + game.Catalogue.AvailableCars[1].name, model.SceneObject.Name);
        Assert.Equal(UiModel.UiLayer, model.SceneObject.Layer);
        Assert.Equal(1, game.Runtime.Audio.CountPlayed(SoundLibrary.Unlock.Name));
        // The yaw is compared across 30 frames to show that the stand itself turns, and the car
        // with it.
        float angle = stand.LocalEulerAngles.Y;
        game.RunFrames(30);
        Assert.NotEqual(angle, stand.LocalEulerAngles.Y);
        Assert.Equal(ShopCarInfo.OwnedWord, card.CarPrice.Text);

        game.Host.Click(ControlNames.PurchaseOk);
        game.RunFrames(1);
        Assert.False(game.Host.IsVisible(ControlNames.PurchaseMoment));
        // -1 means that no car is being shown.
        Assert.Equal(-1, shop.Moment.Shown);
    }

    [Fact]
    public void Choosing_a_car_already_owned_is_no_purchase_and_shows_no_moment()
    {
        using var game = Game(1200);
        var shop = OpenShop(game);
        // Buying the second car first makes the first one a car that is owned but not in use, so
        // that choosing it again is a real change.
        TapCard(game, shop.SCI[1]);
        game.Host.Click(ControlNames.ConfirmYes);
        game.Host.Click(ControlNames.PurchaseOk);
        TapCard(game, shop.SCI[0]);

        game.Host.Click(ControlNames.ConfirmYes);
        game.RunFrames(1);

        Assert.False(game.Host.IsVisible(ControlNames.PurchaseMoment));
        // The single sting is the one from the purchase above; choosing the owned car adds none.
        Assert.Equal(1, game.Runtime.Audio.CountPlayed(SoundLibrary.Unlock.Name));
        Assert.Equal(ShopCarInfo.OwnedWord, shop.SCI[1].CarPrice!.Text);
    }

    [Fact]
    public void The_back_button_ends_the_moment_and_the_next_press_leaves_the_shop_with_no_moment_for_the_next_visit()
    {
        using var game = Game(1200);
        var shop = OpenShop(game);
        TapCard(game, shop.SCI[1]);
        game.Host.Click(ControlNames.ConfirmYes);
        // The first press must close the moment alone, leaving the shop and its back button on the
        // screen.
        game.Host.Tap(Key.Escape);
        game.RunFrames(2);
        Assert.False(game.Host.IsVisible(ControlNames.PurchaseMoment));
        Assert.True(game.Host.IsVisible(ControlNames.ShopBack));
        game.Host.Tap(Key.Escape);
        game.RunFrames(2);
        Assert.False(game.Host.IsVisible(ControlNames.ShopBack));

        // Opening the shop again shows that the closed moment left nothing behind to pop up on the
        // next visit.
        OpenShop(game);
        Assert.False(game.Host.IsVisible(ControlNames.PurchaseMoment));
        Assert.True(game.Host.IsVisible(ControlNames.ShopBack));
    }

    [Fact]
    public void The_race_s_coins_fly_into_the_counter_which_counts_up_from_the_balance_before_the_race()
    {
        using var game = Game(1000);
        game.StartRace();
        game.HoldMove();
        // Allows 1800 frames, half a minute of driving, to earn 300 on top of the opening 1000.
        Assert.True(game.Host.RunUntil(() => game.Runtime.Preferences.GetInt(ProgressKeys.Coins, 0) >= 1300, 60 * 30),
            "fewer than three coins were taken");
        game.ReleaseMove();
        int balance = game.Runtime.Preferences.GetInt(ProgressKeys.Coins, 0);
        // Worked out from the money, since the racer may take more coins than the wait asked for.
        int coins = (balance - 1000) / CoinScript.Value;
        game.PutHumanAtFinish();
        Assert.True(game.Host.RunUntil(() => game.Results.SceneObject.ActiveSelf, 300));
        game.RunFrames(1);

        var flight = game.GC.SceneObject.GetComponent<CoinFlight>()!;
        Assert.True(flight.Flying);
        // The store already holds the race's coins, yet the counter goes back to the balance
        // before the race so that it can count up.
        Assert.Equal("$1000", game.Host.TextOf("CoinText"));
        // The counter is lifted over the results, so that they do not dim it.
        int results = game.Results.SceneObject.GetComponent<Canvas>()!.SortOrder;
        Assert.True(game.Host.Find("TopBar").GetComponent<Canvas>()!.SortOrder > results);
        Assert.Contains(flight.Coins, c => c!.SceneObject.ActiveInScene);
        var counts = new List<string>();
        Assert.True(game.Host.RunUntil(() =>
        {
            string now = game.Host.TextOf("CoinText");
            // Keeps one entry for each new text, so the list becomes the steps the counter went
            // through.
            if (counts.Count == 0 || counts[^1] != now)
            {
                counts.Add(now);
            }
            return !flight.Flying;
        }, 300));

        Assert.Equal(ProgressKeys.Balance(balance), counts[^1]);
        // One entry for the opening $1000 and one for each flying coin that lands. Three coins
        // give four entries; a race with more coins than the flight has is still shown in as many
        // steps as there are flying coins.
        Assert.Equal(Math.Min(coins, flight.Coins.Length) + 1, counts.Count);
        Assert.All(flight.Coins, c => Assert.False(c!.SceneObject.ActiveSelf));
        // Each coin rings once when it is taken in the race, and each flying coin once more: three
        // coins, if the flight has at least three, make six rings.
        Assert.Equal(coins + Math.Min(coins, flight.Coins.Length),
            game.Runtime.Audio.CountPlayed(SoundLibrary.Coin.Name));
    }
}
