using System.Globalization;
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Economy;

namespace TumbleDash.Game.Autopilot;

/// <summary>
/// Goes shopping between the autopilot's races, through the real UI as a player would: from the main
/// menu it opens the car shop with the CARS button, reads the balance and the cards, buys the cheapest
/// car not owned yet when the balance covers its price and drives it (the confirmation's YES), then
/// leaves with the shop's BACK button. The game's own code does the buying and the saving.
/// </summary>
public sealed class AutopilotShopper
{
    private const int ScreenFrames = 60 * 15;
    private readonly HeadlessHost _host;
    private readonly List<string> _bought = new();

    public AutopilotShopper(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>The names of the cars bought so far, in the order they were bought.</summary>
    public IReadOnlyList<string> Bought => _bought;

    /// <summary>Opens the shop from the main menu, buys what the balance allows (one car at most) and closes it again; returns whether a car was bought.</summary>
    public bool Visit()
    {
        WaitFor("PlayButton", "the main menu did not show its PLAY button");
        _host.Click("CarsButton");
        WaitFor("ShopBackButton", "the car shop did not open after CARS");
        var shop = _host.Find("CarShop").GetComponent<CarShopScript>()
            ?? throw new InvalidOperationException("the car shop screen has no shop script");
        // The cards are made in the shop's first frame.
        if (!_host.RunUntil(() => shop.SCI.Count == shop.Skins!.AvailableCars.Count && shop.SCI.Count > 0, ScreenFrames))
        {
            throw new InvalidOperationException("the car shop showed no cards");
        }
        var card = CheapestLocked(shop);
        bool bought = card is not null && card.Price <= Balance() && Buy(shop, card);
        _host.Click("ShopBackButton");
        WaitFor("PlayButton", "the main menu did not come back after the shop's BACK");
        return bought;
    }

    private bool Buy(CarShopScript shop, ShopCarInfo card)
    {
        int price = card.Price;
        Tap(shop, card.Button_Buy!);
        if (!_host.IsVisible("Dialogue_SelectCurentCar"))
        {
            // The shop disagrees with the balance read off its label: say no, as a player would.
            if (_host.IsVisible("ShortOkButton"))
            {
                _host.Click("ShortOkButton");
            }
            return false;
        }
        _host.Click("ConfirmYesButton");
        if (!card.Button_Selected!.ActiveSelf)
        {
            throw new InvalidOperationException($"card {card.CarID} was confirmed but does not show SELECTED");
        }
        string name = card.CarName?.Text is { Length: > 0 } shown ? shown : "car " + card.CarID.ToString(CultureInfo.InvariantCulture);
        _bought.Add(name);
        _host.Runtime.Log.Info($"autopilot: bought {name} for {ProgressKeys.Balance(price)}, {_host.TextOf("ShopCoins")} left");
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
        return text.StartsWith('$') && int.TryParse(text.AsSpan(1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int coins)
            ? coins
            : throw new InvalidOperationException($"the shop's balance reads \"{text}\", not an amount");
    }

    private void Tap(CarShopScript shop, SceneObject button)
    {
        ScrollIntoView(shop, button);
        var ui = _host.Runtime.Ui;
        var centre = ui.ScreenRectOf(button).Center;
        if (ui.HitTest(centre) != button.GetComponent<Button>())
        {
            throw new InvalidOperationException($"{button.Path} is covered where a player would tap it");
        }
        _host.ClickAt(centre);
    }

    // Drags the card row as a finger would until the button stands well inside the view.
    private void ScrollIntoView(CarShopScript shop, SceneObject target)
    {
        var ui = _host.Runtime.Ui;
        var view = ui.ScreenRectOf(shop.scrollView!.SceneObject);
        for (int drag = 0; drag < 20; drag++)
        {
            float x = ui.ScreenRectOf(target).Center.X;
            if (x > view.Left + 150f && x < view.Right - 150f)
            {
                return;
            }
            float shift = Math.Clamp(x - view.Center.X, -800f, 800f);
            var grip = new Vector2(view.Center.X + shift / 2f, view.Center.Y);
            var end = grip - new Vector2(shift, 0f);
            _host.PointerDown(grip);
            _host.RunFrame();
            _host.PointerMove(grip - new Vector2(MathF.Sign(shift) * (UiSystem.DragThreshold + 1f), 0f));
            _host.RunFrame();
            _host.PointerMove(end);
            _host.RunFrame();
            _host.PointerUp(end);
            _host.RunFrames(30);
        }
        throw new InvalidOperationException($"{target.Path} could not be scrolled into view");
    }

    private void WaitFor(string control, string failure)
    {
        if (!_host.RunUntil(() => _host.IsVisible(control), ScreenFrames))
        {
            throw new InvalidOperationException(failure);
        }
    }
}
