using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Storage;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Content.Screens;

namespace TumbleDash.Game.Tests.Economy;

[Collection("GameStatics")]
public sealed class ShopTests
{
    private static readonly int[] ThreeCars = [300, 1000, 2500];

    public ShopTests() => ProcessState.Reset();

    [Theory]
    [InlineData(true, 1000)]
    [InlineData(false, 5000)]
    public void On_a_fresh_store_whichever_first_run_comes_first_sets_the_balance(bool shopFirst, int expected)
    {
        using var f = new ShopFixture(ThreeCars, shopOpenAtLoad: shopFirst, gameControllerAtLoad: !shopFirst);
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
            Collect(model, all);
            Assert.All(all, o => Assert.Equal(5, o.Layer));
        }
        Assert.Equal("$0", f.Host.TextOf("ShopCoins"));
    }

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
        Assert.Equal(["select", "selected", "buy"], f.States());
    }

    [Fact]
    public void Confirming_a_bought_car_takes_no_coins_and_moves_only_the_selection()
    {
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
        int saves = f.Store.SaveCount;

        f.Tap(0);
        Assert.True(f.Showing("Dialogue_SelectCurentCar"));
        f.Yes();

        Assert.Equal(300, f.Balance);
        Assert.Equal(["selected", "buy", "buy"], f.States());
        Assert.Equal(saves + 1, f.Store.SaveCount);
    }

    [Fact]
    public void A_stored_flag_of_7_counts_as_bought_says_so_and_is_left_in_the_save()
    {
        using var f = Stocked(5000, s => s.SetInt(ProgressKeys.CarBought(1), 7));
        f.Open();
        Assert.Equal(["selected", "select", "buy"], f.States());
        Assert.Contains(f.Runtime.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Warning && l.Text == "saved Car1_Bought is 7, not 0 or 1; the car counts as bought");

        f.Tap(1);
        Assert.True(f.Shop.Dialogue_SelectCurentCar!.ActiveSelf);
        f.Yes();

        Assert.Equal(["select", "selected", "buy"], f.States());
        Assert.Equal(5000, f.Balance);
        Assert.Equal(7, f.Store.GetInt(ProgressKeys.CarBought(1)));
        Assert.Equal(1, f.Store.GetInt(ProgressKeys.CurrentSelectedCar));
    }

    [Fact]
    public void A_card_whose_price_was_never_set_costs_20()
    {
        using var f = Stocked(0);
        f.Open();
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
        Assert.True(view.ScrollRange > 0f);

        f.Host.RunSeconds(1f);
        Assert.Equal(0f, view.HorizontalNormalizedPosition);
        Assert.Equal(view.PaddingLeft, f.Runtime.Ui.ScreenRectOf(f.Shop.SCI[0].SceneObject).Left - f.Runtime.Ui.ScreenRectOf(view.SceneObject).Left, 2);
    }

    [Fact]
    public void Moving_the_scroll_rectangle_adds_to_its_x_only()
    {
        using var f = Stocked(0);
        f.Open();
        var rect = f.Shop.scrollViewRect!;
        var (position, size) = (rect.AnchoredPosition, rect.Size);

        f.Shop.AddscrollViewRectWidth(120f);
        f.Shop.AddscrollViewRectWidth(-20f);

        Assert.Equal(new Vector2(position.X + 100f, position.Y), rect.AnchoredPosition);
        Assert.Equal(size, rect.Size);
    }

    private static ShopFixture Stocked(int balance, Action<PreferenceStore>? more = null, int[]? prices = null) =>
        new(prices ?? ThreeCars, s =>
        {
            s.SetInt(ProgressKeys.FirstTime, 1);
            s.SetInt(ProgressKeys.Coins, balance);
            more?.Invoke(s);
        });

    private static void Collect(Transform t, List<SceneObject> into)
    {
        into.Add(t.SceneObject);
        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }
}
