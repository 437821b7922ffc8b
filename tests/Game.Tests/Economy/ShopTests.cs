/*
 * Checks the car shop from first run to purchase: balances, card buttons, dialogue texts, saved
 * flags and the scrolling row. The usual path is Stocked, Open, Tap and Yes, after which a test
 * compares the store, the labels and the card states. Stocked marks the first run as done, so the
 * balance a test asks for is the one the shop starts with. The selected car is also held in a
 * static field, so process-wide state is reset before each case.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Storage;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Fitting;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Economy;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// CarShopScript.CurrentSelectedCar is static.
/// </summary>
[Collection("GameStatics")]
public sealed class ShopTests
{
    /// <summary>
    /// Car 0 has a price but is never bought in these tests: it shows as selected as soon as the
    /// shop has opened, even with a balance of 0.
    /// </summary>
    private static readonly int[] ThreeCars = [300, 1000, 2500];

    /// <summary>
    /// xUnit creates a new instance for each case, so this also runs before each row of a theory.
    /// </summary>
    public ShopTests() => ProcessState.Reset();

    /// <summary>
    /// The shop and the game controller can each perform the first run, with different grants.
    /// Whichever starts first sets the balance and the FirstTime flag, and the other must then
    /// leave the balance alone: 1000 or 5000, never the sum.
    /// </summary>
    [Theory]
    [InlineData(true, 1000)]
    [InlineData(false, 5000)]
    public void On_a_fresh_store_whichever_first_run_comes_first_sets_the_balance(bool shopFirst, int expected)
    {
        using var f = new ShopFixture(ThreeCars, shopOpenAtLoad: shopFirst, gameControllerAtLoad: !shopFirst);
        // Lets the part that is active at load finish its start before the other is activated;
        // this order is what the test is about.
        f.Host.RunFrame();
        if (shopFirst)
        {
            f.StartGameController();
        }
        else
        {
            f.Open();
        }
        f.Host.RunFrame();

        Assert.Equal(expected, f.Balance);
        Assert.Equal(1, f.Store.GetInt(ProgressKeys.FirstTime));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, f.Store.GetInt(ProgressKeys.CurrentSelectedCar, -1));
        Assert.False(f.Store.HasKey(ProgressKeys.LevelsCompleted));
        Assert.Equal(1, f.Runtime.Log.Count("FirstTime"));
        Assert.Equal("$" + expected, f.Host.TextOf("ShopCoins"));
        Assert.Equal("$" + expected, f.Host.TextOf("CoinText"));
        Assert.Equal(["selected", "buy", "buy"], f.States());
        Assert.Equal(1, f.Store.GetInt(ProgressKeys.CarBought(0)));
    }

    [Fact]
    public void Cards_stand_in_catalogue_order_with_their_price_and_their_car_on_the_ui_layer()
    {
        // FirstTime is set but Coins is not, so there is no first-run grant and the label checked
        // at the end reads $0.
        using var f = new ShopFixture(ThreeCars, s => s.SetInt(ProgressKeys.FirstTime, 1));
        f.Open();

        var content = f.Shop.scrollContent!.Transform;
        for (int k = 0; k < ThreeCars.Length; k++)
        {
            var card = f.Shop.SCI[k];
            Assert.Equal(k, card.CarID);
            Assert.Equal(ThreeCars[k], card.Price);
            Assert.Equal("$ " + ThreeCars[k], card.CarPrice!.Text);
            Assert.Same(card.Transform, content.GetChild(k));
            var model = card.CarParent!.GetChild(0);
            Assert.Equal(new Vector3(230f), model.LocalScale);
            Assert.True(model.SceneObject.ActiveSelf);
            var all = new List<SceneObject>();
            // Gathers the car, its body and its wheel, because each object has a layer of its own
            // and setting only the root would leave the others behind.
            Collect(model, all);
            Assert.All(all, o => Assert.Equal(5, o.Layer));
        }
        Assert.Equal("$0", f.Host.TextOf("ShopCoins"));
    }

    /// <summary>
    /// Car 1 costs 1000, so the two rows sit on either side of the limit: a balance of 1000 buys
    /// and ends at 0, while 999 is one coin short.
    /// </summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void A_balance_equal_to_the_price_buys_the_car_and_one_coin_less_shows_the_shortage(int balance, bool buys)
    {
        using var f = Stocked(balance);
        f.Open();
        f.Tap(1);

        Assert.True(f.Showing(ControlNames.ShopDialogue));
        Assert.Equal(buys, f.Showing("Dialogue_SelectCurentCar"));
        Assert.Equal(!buys, f.Showing("Dialogue_NoEnoughCash"));
        if (!buys)
        {
            // A tap the player cannot afford leaves no car and no price waiting for a
            // confirmation.
            Assert.Equal((0, 0), (f.Shop.ClickedCarID, f.Shop.ClickedCarPrice));
            return;
        }
        Assert.Equal((1, 1000), (f.Shop.ClickedCarID, f.Shop.ClickedCarPrice));
        f.Yes();
        Assert.Equal(0, f.Balance);
        Assert.Equal("$0", f.Host.TextOf("ShopCoins"));
        Assert.Equal(1, f.Store.GetInt(ProgressKeys.CarBought(1)));
        Assert.Equal(1, f.Store.GetInt(ProgressKeys.CurrentSelectedCar));
        Assert.Equal(1, CarShopScript.CurrentSelectedCar);
        // Car 0 stays owned when it loses the selection, so it goes back to "select" and not to
        // "buy".
        Assert.Equal(["select", "selected", "buy"], f.States());
    }

    /// <summary>
    /// The shortage is price less balance: 2500 - 1000 gives $1500 and 1000 - 999 gives $1. Cars 0
    /// and 3 are owned, so they ask to be driven even with no coins.
    /// </summary>
    [Theory]
    [InlineData(1, 5000, "Dialogue_SelectCurentCar", "Buy Car 1 for $1000?")]
    [InlineData(2, 2500, "Dialogue_SelectCurentCar", "Buy Car 2 for $2500?")]
    [InlineData(0, 0, "Dialogue_SelectCurentCar", "Drive Car 0?")]
    [InlineData(3, 0, "Dialogue_SelectCurentCar", "Drive Car 3?")]
    [InlineData(2, 1000, "Dialogue_NoEnoughCash", "You need $1500 more")]
    [InlineData(1, 999, "Dialogue_NoEnoughCash", "You need $1 more")]
    public void A_tapped_card_opens_a_panel_that_names_the_car_and_its_price_or_what_is_missing(int car, int balance,
        string panel, string words)
    {
        using var f = Stocked(balance, s => s.SetInt(ProgressKeys.CarBought(3), 1), prices: [300, 1000, 2500, 4000]);
        f.Open();

        f.Tap(car);

        Assert.True(f.Showing(panel));
        string line = panel == "Dialogue_NoEnoughCash" ? ControlNames.ShortageLine : ControlNames.ConfirmQuestion;
        Assert.Equal(words, f.Host.TextOf(line));
        // The whole line stays inside its panel.
        var label = panel == "Dialogue_NoEnoughCash" ? f.Shop.ShortageLine! : f.Shop.ConfirmQuestion!;
        // Estimates the width as characters times font size times the width per character; the
        // 0.01 allows for float rounding.
        Assert.True(words.Length * label.FontSize
            * LineFit.WidthPerCharacter <= f.Runtime.Ui.ScreenRectOf(label.SceneObject).Width + 0.01f,
            $"\"{words}\" at {label.FontSize} is wider than its line");
    }

    [Fact]
    public void A_long_name_and_price_are_written_smaller_to_fit_and_a_short_one_again_at_full_size()
    {
        // Car 1 has a nine-digit price to make the question long, and the largest int as balance
        // so that the tap reaches the question and not the shortage panel.
        using var f = new ShopFixture([0, 123_456_789], s =>
        {
            s.SetInt(ProgressKeys.FirstTime, 1);
            s.SetInt(ProgressKeys.Coins, int.MaxValue);
        });
        f.Open();
        var question = f.Shop.ConfirmQuestion!;
        float full = question.FontSize;

        f.Tap(1);
        Assert.Equal("Buy Car 1 for $123456789?", question.Text);
        Assert.True(question.FontSize < full);
        // The panel has to go before the next Tap, whose hit test expects the card's button to be
        // uncovered.
        f.Host.Click(ControlNames.ConfirmNo);

        f.Tap(0);
        Assert.Equal("Drive Car 0?", question.Text);
        Assert.Equal(full, question.FontSize);
    }

    [Fact]
    public void The_dialogue_frame_hides_the_cards_behind_it()
    {
        using var f = Stocked(0);
        f.Open();
        f.Tap(2);

        Assert.True(f.Showing("Dialogue_NoEnoughCash"));
        // W is the colour's alpha; 1 means fully opaque, so no card shows through.
        Assert.Equal(1f,
            f.Shop.DialogueBox!.Transform.Find("DialogueFrame")!.SceneObject.GetComponent<Image>()!.Color.W);
    }

    [Fact]
    public void Confirming_a_bought_car_takes_no_coins_and_moves_only_the_selection()
    {
        // The balance of 300 is far below car 2's price of 2500, so reaching the confirmation
        // shows that an owned car skips the price check.
        using var f = Stocked(300, s => s.SetInt(ProgressKeys.CarBought(2), 1));
        f.Open();
        Assert.Equal(["selected", "buy", "select"], f.States());

        f.Tap(2);
        Assert.True(f.Showing("Dialogue_SelectCurentCar"));
        f.Yes();

        Assert.Equal(300, f.Balance);
        Assert.Equal(["select", "buy", "selected"], f.States());
        Assert.Equal(2, f.Store.GetInt(ProgressKeys.CurrentSelectedCar));
    }

    [Fact]
    public void Confirming_the_selected_car_changes_no_card_and_no_balance_but_saves_again()
    {
        using var f = Stocked(300);
        f.Open();
        // Taken after opening, so that only saves from the tap and the confirmation are counted.
        int saves = f.Store.SaveCount;

        f.Tap(0);
        Assert.True(f.Showing("Dialogue_SelectCurentCar"));
        f.Yes();

        Assert.Equal(300, f.Balance);
        Assert.Equal(["selected", "buy", "buy"], f.States());
        Assert.Equal(saves + 1, f.Store.SaveCount);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_stored_flag_other_than_0_and_1_shows_the_car_and_no_button_opens_nothing_and_is_left_in_the_save(
        int flag)
    {
        // 5000 coins would cover car 1's price of 1000, so it is the flag and not the balance that
        // keeps the panel shut.
        using var f = Stocked(5000, s => s.SetInt(ProgressKeys.CarBought(1), flag));
        f.Open();
        Assert.Equal(["selected", "as built", "buy"], f.States());
        var card = f.Shop.SCI[1];
        Assert.All(new[] { card.Button_Buy!, card.Button_Select!, card.Button_Selected! }, b =>
            Assert.False(b.ActiveSelf));
        Assert.True(card.CarParent!.GetChild(0).SceneObject.ActiveInScene);
        Assert.Contains(f.Runtime.Log.Lines, l =>
            l.Level == Engine.Diagnostics.LogLevel.Warning
            && l.Text == $"saved Car1_Bought is {flag}, not 0 or 1; its card shows the car and no button");

        // However the card is reached (a binding of the scene), it opens no panel and records nothing.
        card.OnClickSelect();
        f.Host.RunFrame();
        Assert.False(f.Showing(ControlNames.ShopDialogue));
        Assert.Equal((0, 0), (f.Shop.ClickedCarID, f.Shop.ClickedCarPrice));

        // Confirming another car refreshes every card and leaves this one as it is.
        f.Tap(2);
        f.Yes();
        Assert.Equal(["select", "as built", "selected"], f.States());
        Assert.Equal(5000 - ThreeCars[2], f.Balance);
        Assert.Equal(flag, f.Store.GetInt(ProgressKeys.CarBought(1)));
    }

    [Fact]
    public void A_card_whose_price_was_never_set_costs_20()
    {
        using var f = Stocked(0);
        f.Open();
        // Checks the prefab's copy as well as a new object, so a price stored on the prefab that
        // differs from the class default would show up.
        var card = f.Runtime.Copy(f.Shop.scrollItemPrefab!).GetComponent<ShopCarInfo>()!;
        Assert.Equal(20, card.Price);
        Assert.Equal(20, new ShopCarInfo().Price);
    }

    [Theory]
    [InlineData(0, "Car0_Bought")]
    [InlineData(7, "Car7_Bought")]
    [InlineData(10, "Car10_Bought")]
    [InlineData(123, "Car123_Bought")]
    public void A_bought_flag_key_carries_the_car_index_without_leading_zeros(int car, string key) =>
        Assert.Equal(key, ProgressKeys.CarBought(car));

    [Fact]
    public void The_eleventh_and_twelfth_cards_read_and_write_Car10_and_Car11()
    {
        // Prices run from 0 to 1100 in steps of 100. Car 10 therefore costs 1000, which takes the
        // balance from 5000 to 4000.
        int[] prices = Enumerable.Range(0, 12).Select(i => 100 * i).ToArray();
        using var f = Stocked(5000, s => s.SetInt("Car11_Bought", 1), prices);
        f.Open();
        Assert.Equal("select", f.State(11));
        Assert.Equal("buy", f.State(10));

        f.Tap(10);
        f.Yes();

        Assert.Equal(1, f.Store.GetInt("Car10_Bought"));
        Assert.Equal(4000, f.Balance);
        Assert.Equal("selected", f.State(10));
        // Catches an index written with leading zeros, such as Car010_Bought, which would split
        // one car's flag over two keys.
        Assert.DoesNotContain(f.Store.Keys, k => k.StartsWith("Car0", StringComparison.Ordinal) && k != "Car0_Bought");
    }

    [Fact]
    public void The_row_opens_at_minus_1_and_springs_back_to_its_left_end()
    {
        using var f = Stocked(0);
        f.Open();
        var view = f.Shop.scrollView!;
        // Set to -1 before the frame's updates; the spring has had one frame since.
        Assert.InRange(view.HorizontalNormalizedPosition, -1f, -0.9f);
        // Without a positive range the cards would all fit the view, and there would be nothing to
        // scroll.
        Assert.True(view.ScrollRange > 0f);

        f.Host.RunSeconds(1f);
        Assert.Equal(0f, view.HorizontalNormalizedPosition);
        // At position 0 the first card stands exactly the left padding away from the view's edge,
        // compared to two decimals.
        Assert.Equal(view.PaddingLeft,
            f.Runtime.Ui.ScreenRectOf(f.Shop.SCI[0].SceneObject).Left
            - f.Runtime.Ui.ScreenRectOf(view.SceneObject).Left, 2);
    }

    [Fact]
    public void Moving_the_scroll_rectangle_adds_to_its_x_only()
    {
        using var f = Stocked(0);
        f.Open();
        var rect = f.Shop.scrollViewRect!;
        var (position, size) = (rect.AnchoredPosition, rect.Size);

        // Two calls show that the value is added and not set: 120 - 20 moves x by 100.
        f.Shop.AddscrollViewRectWidth(120f);
        f.Shop.AddscrollViewRectWidth(-20f);

        Assert.Equal(new Vector2(position.X + 100f, position.Y), rect.AnchoredPosition);
        Assert.Equal(size, rect.Size);
    }

    /// <summary>
    /// Runs more last, so a test can override the first-run flag or the coins as well as add keys.
    /// Null prices mean ThreeCars.
    /// </summary>
    private static ShopFixture Stocked(int balance, Action<PreferenceStore>? more = null, int[]? prices = null) =>
        new(prices ?? ThreeCars, s =>
        {
            s.SetInt(ProgressKeys.FirstTime, 1);
            s.SetInt(ProgressKeys.Coins, balance);
            more?.Invoke(s);
        });

    /// <summary>
    /// Adds the given object first and then all its descendants, depth first.
    /// </summary>
    private static void Collect(Transform t, List<SceneObject> into)
    {
        into.Add(t.SceneObject);
        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }
}
