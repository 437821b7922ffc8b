using System.Globalization;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.View;

namespace TumbleDash.Autopilot;

/// <summary>
/// Goes shopping between the autopilot's races, through the real UI as a player would: from the main
/// menu (closing the house ad that may cover it after a race) it opens the car shop with the CARS
/// button, reads the balance and the cards, buys the cheapest car not owned yet when the balance
/// covers its price and drives it (the confirmation's YES), then leaves with the shop's BACK button. The game's own
/// code does the buying and the saving.
/// </summary>
public sealed class AutopilotShopper
{
    private const int ScreenFrames = 60 * 15;
    private readonly HeadlessHost _host;
    private readonly SceneControls _controls;
    private readonly List<string> _bought = new();

    public AutopilotShopper(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _controls = new SceneControls(host.Runtime);
    }

    /// <summary>The names of the cars bought so far, in the order they were bought.</summary>
    public IReadOnlyList<string> Bought => _bought;

    /// <summary>
    /// Opens the shop from the main menu, buys what the balance allows (one car at most) and closes it again; returns
    /// whether a car was bought.
    /// </summary>
    public bool Visit()
    {
        WaitFor(ControlNames.Play, "the main menu did not show its PLAY button");
        HeadlessAutopilot.CloseAnAd(_host, _controls);
        _host.Click(ControlNames.Cars);
        WaitFor(ControlNames.ShopBack, "the car shop did not open after CARS");
        var shop = _host.Find(ControlNames.CarShop).GetComponent<CarShopScript>()
            ?? throw new InvalidOperationException("the car shop screen has no shop script");
        // The cards are made in the shop's first frame.
        if (!_host.RunUntil(() => shop.SCI.Count == shop.Skins!.AvailableCars.Count && shop.SCI.Count > 0,
            ScreenFrames))
        {
            throw new InvalidOperationException("the car shop showed no cards");
        }
        var card = CheapestLocked(shop);
        bool bought = card is not null && card.Price <= Balance() && Buy(card);
        _host.Click(ControlNames.ShopBack);
        WaitFor(ControlNames.Play, "the main menu did not come back after the shop's BACK");
        return bought;
    }

    private bool Buy(ShopCarInfo card)
    {
        int price = card.Price;
        Tap(card.Button_Buy!);
        if (!_host.IsVisible("Dialogue_SelectCurentCar"))
        {
            // The shop disagrees with the balance read off its label: say no, as a player would.
            if (_host.IsVisible(ControlNames.ShortageOk))
            {
                _host.Click(ControlNames.ShortageOk);
            }
            return false;
        }
        _host.Click(ControlNames.ConfirmYes);
        if (!card.Button_Selected!.ActiveSelf)
        {
            throw new InvalidOperationException($"card {card.CarID} was confirmed but does not show SELECTED");
        }
        string name = card.CarName?.Text is { Length: > 0 } shown ? shown
            : "car " + card.CarID.ToString(CultureInfo.InvariantCulture);
        _bought.Add(name);
        _host.Runtime.Log.Info($"autopilot: bought {name} for {ProgressKeys.Balance(price)}, " +
            $"{_host.TextOf("ShopCoins")} left");
        return true;
    }

    // The cheapest card still showing BUY; the first of equal prices.
    private static ShopCarInfo? CheapestLocked(CarShopScript shop)
    {
        ShopCarInfo? cheapest = null;
        foreach (var card in shop.SCI)
        {
            if (card.Button_Buy!.ActiveSelf && (cheapest is null || card.Price < cheapest.Price))
            {
                cheapest = card;
            }
        }
        return cheapest;
    }

    // The balance as the shop's coin label shows it ("$4500").
    private int Balance()
    {
        string text = _host.TextOf("ShopCoins");
        return text.StartsWith('$')
            && int.TryParse(text.AsSpan(1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int coins)
            ? coins
            : throw new InvalidOperationException($"the shop's balance reads \"{text}\", not an amount");
    }

    private void Tap(SceneObject button)
    {
        _host.ScrollIntoView(button);
        var ui = _host.Runtime.Ui;
        var centre = ui.ScreenRectOf(button).Center;
        if (ui.HitTest(centre) != button.GetComponent<Button>())
        {
            throw new InvalidOperationException($"{button.Path} is covered where a player would tap it");
        }
        _host.ClickAt(centre);
    }

    private void WaitFor(string control, string failure)
    {
        if (!_host.RunUntil(() => _host.IsVisible(control), ScreenFrames))
        {
            throw new InvalidOperationException(failure);
        }
    }
}
