using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Fitting;

namespace TumbleDash.Game.Economy;

/// <summary>
/// One card of the car shop: the car's model, its price and one of three buttons (buy, select, selected).
/// </summary>
public sealed class ShopCarInfo : Behaviour
{
    public CarShopScript? CSS;
    public int CarID;
    public int Price = 20;
    public TextLabel? CarPrice;
    public SceneObject? Button_Buy;
    public SceneObject? Button_Select;
    public SceneObject? Button_Selected;
    public Transform? CarParent;

    /// <summary>Shows the car's name on the card (set by the shop with the price).</summary>
    public TextLabel? CarName;

    /// <summary>
    /// How far from its stand's centre, in reference units, the car may reach as the stand turns it; a bigger car is
    /// shown smaller.
    /// </summary>
    public float ModelReach = 160f;

    public void isLocked() => ShowOnly(Button_Buy);

    public void isBought() => ShowOnly(Button_Select);

    public void isSelected() => ShowOnly(Button_Selected);

    private void ShowOnly(SceneObject? shown)
    {
        Button_Buy!.SetActive(shown == Button_Buy);
        Button_Select!.SetActive(shown == Button_Select);
        Button_Selected!.SetActive(shown == Button_Selected);
    }

    public void SetPrice(int price)
    {
        Price = price;
        CarPrice!.Text = ProgressKeys.Price(price);
    }

    /// <summary>
    /// Shows <paramref name="model"/>, placed under <see cref="CarParent"/>, no bigger than stays within <see
    /// cref="ModelReach"/> at every turn of the stand.
    /// </summary>
    public void FitModel(Transform model) => StandFit.Fit(CarParent!, model, ModelReach);

    /// <summary>
    /// A tap on the card: the confirmation panel when the car is owned or affordable, the shortage panel
    /// otherwise; nothing for a saved flag that is neither owned nor not.
    /// </summary>
    public void OnClickSelect()
    {
        var store = Runtime.Preferences;
        int bought = store.GetInt(ProgressKeys.CarBought(CarID), ProgressKeys.NotBought);
        if (bought == ProgressKeys.Bought)
        {
            CSS!.AskAbout(this, owned: true);
            CSS.DialogueBox!.SetActive(true);
            CSS.Dialogue_SelectCurentCar!.SetActive(true);
            CSS.ClickedCarID = CarID;
            CSS.ClickedCarPrice = Price;
            return;
        }
        if (bought != ProgressKeys.NotBought)
        {
            return;
        }
        int coins = store.GetInt(ProgressKeys.Coins, 0);
        CSS!.DialogueBox!.SetActive(true);
        if (coins < Price)
        {
            CSS.SayShortBy(Price - coins);
            CSS.Dialogue_NoEnoughCash!.SetActive(true);
            return;
        }
        CSS.AskAbout(this, owned: false);
        CSS.Dialogue_SelectCurentCar!.SetActive(true);
        CSS.ClickedCarID = CarID;
        CSS.ClickedCarPrice = Price;
    }
}
