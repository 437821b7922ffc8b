using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Fitting;

namespace TumbleDash.Game.Economy;

/// <summary>
/// The car shop: a card per catalogue car in a horizontal scroll view, the coin balance and a dialogue
/// frame. Confirming a card buys the car if it is not owned yet and makes it the selected car.
/// </summary>
public sealed class CarShopScript : Behaviour
{
    /// <summary>The UI layer, on which the cards' car models are drawn.</summary>
    public const int UiLayer = 5;

    /// <summary>The scale of a car model on its card.</summary>
    public const float CardModelScale = 230f;

    public ScrollView? scrollView;
    public SceneObject? scrollContent;
    public SceneObject? scrollItemPrefab;
    public Characters? Skins;
    public static int CurrentSelectedCar;
    public List<ShopCarInfo> SCI = new();
    public int ClickedCarPrice;
    public int ClickedCarID;
    public SceneObject? DialogueBox;
    public SceneObject? Dialogue_NoEnoughCash;
    public SceneObject? Dialogue_SelectCurentCar;
    public TextLabel? Coins;
    public RectTransform? scrollViewRect;

    /// <summary>The confirmation panel's question, which names the car and its price.</summary>
    public TextLabel? ConfirmQuestion;

    /// <summary>The shortage panel's line, which says how many coins are missing.</summary>
    public TextLabel? ShortageLine;

    // The sizes the panels' lines were built with: the largest they are written at.
    private float _questionSize;
    private float _shortageSize;

    protected override void OnBeforeFirstFrame()
    {
        _questionSize = ConfirmQuestion?.FontSize ?? 0f;
        _shortageSize = ShortageLine?.FontSize ?? 0f;
        FirstRun.Initialise(Runtime.Preferences, Runtime.Log, ProgressKeys.FirstRunCoinsFromShop);
        updateCoinsUI();
        GenerateItem();
        scrollView!.HorizontalNormalizedPosition = -1f;
    }

    public void updateCoinsUI() =>
        Coins!.Text = ProgressKeys.Balance(Runtime.Preferences.GetInt(ProgressKeys.Coins, 0));

    /// <summary>Builds one card per car, in catalogue order, each showing its state.</summary>
    public void GenerateItem()
    {
        var store = Runtime.Preferences;
        for (int i = 0; i < Skins!.AvailableCars.Count; i++)
        {
            var car = Skins.AvailableCars[i];
            var card = Runtime.Copy(scrollItemPrefab!);
            var info = card.GetComponent<ShopCarInfo>()!;
            var model = Runtime.Copy(car.CarPrefab!, info.CarParent);
            info.CarID = i;
            info.SetPrice(car.price);
            if (info.CarName is not null)
            {
                info.CarName.Text = car.name;
            }
            SCI.Add(info);
            model.SetActive(true);
            SetLayer(UiLayer, model.Transform);
            model.Transform.LocalScale = new Vector3(CardModelScale);
            model.Transform.LocalEulerAngles = Vector3.Zero;
            info.FitModel(model.Transform);
            card.SetActive(true);
            card.Transform.SetParent(scrollContent!.Transform, keepWorld: false);
            int bought;
            if (i == 0)
            {
                bought = store.GetInt(ProgressKeys.CarBought(0), ProgressKeys.Bought);
                store.SetInt(ProgressKeys.CarBought(0), ProgressKeys.Bought);
            }
            else
            {
                bought = store.GetInt(ProgressKeys.CarBought(i), ProgressKeys.NotBought);
            }
            if (bought is not (ProgressKeys.Bought or ProgressKeys.NotBought))
            {
                Runtime.Log.Warning($"saved {ProgressKeys.CarBought(i)} is {bought}, not 0 or 1; its card shows the " +
                    $"car and no button");
            }
            ShowState(info, bought);
        }
        int selected = CatalogueRange.ClampCar(store.GetInt(ProgressKeys.CurrentSelectedCar, 0), Skins, Runtime.Log);
        SCI[selected].isSelected();
        store.Save();
    }

    // Any other flag leaves the card's buttons as they are (as the template has them, all hidden).
    private static void ShowState(ShopCarInfo card, int bought)
    {
        if (bought == ProgressKeys.Bought)
        {
            card.isBought();
        }
        else if (bought == ProgressKeys.NotBought)
        {
            card.isLocked();
        }
    }

    /// <summary>Puts <paramref name="trans"/>'s object and its whole subtree on <paramref name="newLayer"/>.</summary>
    public void SetLayer(int newLayer, Transform trans)
    {
        trans.SceneObject.Layer = newLayer;
        for (int i = 0; i < trans.ChildCount; i++)
        {
            var child = trans.GetChild(i);
            child.SceneObject.Layer = newLayer;
            if (child.ChildCount > 0)
            {
                SetLayer(newLayer, child);
            }
        }
    }

    /// <summary>The confirmation panel's yes: buy the car if needed, then select it.</summary>
    public void OnClick_YesSelectCar()
    {
        var store = Runtime.Preferences;
        if (store.GetInt(ProgressKeys.CarBought(ClickedCarID), ProgressKeys.NotBought) == ProgressKeys.NotBought)
        {
            store.SetInt(ProgressKeys.Coins, store.GetInt(ProgressKeys.Coins, 0) - ClickedCarPrice);
            store.SetInt(ProgressKeys.CarBought(ClickedCarID), ProgressKeys.Bought);
            store.Save();
            updateCoinsUI();
        }
        CurrentSelectedCar = ClickedCarID;
        ResetCars();
    }

    /// <summary>Refreshes every card's state and stores the selection.</summary>
    public void ResetCars()
    {
        var store = Runtime.Preferences;
        for (int k = 0; k < SCI.Count; k++)
        {
            ShowState(SCI[k], store.GetInt(ProgressKeys.CarBought(k), ProgressKeys.NotBought));
        }
        SCI[CurrentSelectedCar].isSelected();
        store.SetInt(ProgressKeys.CurrentSelectedCar, CurrentSelectedCar);
        store.Save();
    }

    /// <summary>
    /// Words the confirmation panel for <paramref name="card"/>: to drive its car when it is owned, else to buy it for
    /// its price.
    /// </summary>
    public void AskAbout(ShopCarInfo card, bool owned)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (ConfirmQuestion is null)
        {
            return;
        }
        string car = card.CarName?.Text is { Length: > 0 } name ? name : "this car";
        LineFit.Show(ConfirmQuestion, owned ? ShopWords.AskToDrive(car) : ShopWords.AskToBuy(car, card.Price),
            _questionSize);
    }

    /// <summary>Words the shortage panel: <paramref name="coins"/> more are needed.</summary>
    public void SayShortBy(int coins)
    {
        if (ShortageLine is not null)
        {
            LineFit.Show(ShortageLine, ShopWords.ShortBy(coins), _shortageSize);
        }
    }

    /// <summary>Moves the scroll view's rectangle sideways by <paramref name="x"/>.</summary>
    public void AddscrollViewRectWidth(float x)
    {
        var p = scrollViewRect!.AnchoredPosition;
        scrollViewRect.AnchoredPosition = new Vector2(p.X + x, p.Y);
    }
}
