/*
 * Builds the car shop's object tree and wires the clicks that stay inside it. Build lays out the
 * title, coin balance, card row and dialogue under one hidden root, and hands the parts that
 * change at run time to a CarShopScript on that root. That component is added before CardTemplate
 * runs, because the card pattern keeps a reference to it. The dialogue's panels come later and are
 * handed over last. CloseDialogue then appends the same hiding steps to each dialogue button. BACK
 * gets no handler here, so the caller has to wire it through the returned record.
 */
using System.Numerics;
using TumbleDash.Engine.Events;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Economy;

namespace TumbleDash.Game.Content.Screens;

/// <summary>The car shop: a scrolling row of cards, the coin balance, the dialogue frame with its two panels.</summary>
internal sealed record ShopScreen(SceneObject Root, CarShopScript Shop, Button Back, Button Yes)
{
    /// <summary>
    /// Sizes the frame and, less a margin on both sides, the text lines in it, so a change of width
    /// moves both together.
    /// </summary>
    private static readonly Vector2 DialogueSize = new(960f, 600f);

    // A card's width, and how far its car may reach from the middle of its stand as it turns.
    private const float CardWidth = 400f;
    /// <summary>
    /// Space kept free between a turning car and the card's edge, on either side.
    /// </summary>
    private const float CardMargin = 36f;

    public static ShopScreen Build(UiKit ui, Characters catalogue)
    {
        var root = ui.Screen(ControlNames.CarShop, 50, active: false);
        var t = root.Transform;
        ui.Dim(t, "Backdrop", 0.3f);
        ui.Label(t, "ShopTitle", "Cars", UiStyle.TitleFontSize, UiStyle.TextLight, UiKit.Top, new Vector2(0f, 200f),
            new Vector2(800f, 150f));
        // The corner radius of 48 is half the height of 96, which makes the ends full half
        // circles; change the two together.
        var pill = ui.Box(t, "ShopCoinPill", UiKit.Top, new Vector2(0f, 380f), new Vector2(340f, 96f), UiStyle.CoinGold,
            48f, shadow: true);
        var coins = ui.Label(pill.Transform, "ShopCoins", "$0", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Middle,
            Vector2.Zero, new Vector2(320f, 80f));

        var view = ui.Group(t, "ScrollView", UiKit.Middle, new Vector2(0f, 60f), new Vector2(1080f, 760f));
        var scroll = view.AddComponent<ScrollView>();
        var content = ui.Group(view.Transform, "Content", new Vector2(0f, 0.5f), Vector2.Zero,
            new Vector2(1080f, 700f));
        scroll.Content = content.GetComponent<RectTransform>();
        // With cards 400 wide, two take 90 + 400 + 40 + 400 = 930 of the view's 1080, and a third
        // would start at 970, so its edge shows that the row goes on.
        scroll.Spacing = 40f;
        scroll.PaddingLeft = 90f;
        scroll.PaddingRight = 90f;

        var shop = root.AddComponent<CarShopScript>();
        shop.scrollView = scroll;
        shop.scrollContent = content;
        shop.Skins = catalogue;
        shop.Coins = coins;
        shop.scrollViewRect = view.GetComponent<RectTransform>();
        shop.scrollItemPrefab = CardTemplate(ui, shop);

        var back = ui.Button(t, ControlNames.ShopBack, "BACK", new Vector4(0.45f, 0.47f, 0.55f, 1f), UiKit.Bottom,
            new Vector2(0f, -200f), new Vector2(400f, 140f));

        // The box and both its panels start hidden. Opening a dialogue therefore takes two steps:
        // showing the box and showing one of the panels.
        var box = ui.Fill(t, ControlNames.ShopDialogue, active: false);
        ui.Dim(box.Transform, "DialogueDim", 0.45f);
        // Opaque: the cards and their cars must not show through what the panel says.
        var frame = ui.Box(box.Transform, "DialogueFrame", UiKit.Middle, Vector2.Zero, DialogueSize,
            UiStyle.Panel with { W = 1f }, shadow: true).Transform;
        var lineSize = new Vector2(DialogueSize.X - 2f * UiStyle.SafeMargin, 100f);
        var shortage = ui.Fill(frame, "Dialogue_NoEnoughCash", active: false);
        ui.Label(shortage.Transform, "ShortTitle", "Not enough coins", UiStyle.HeadingFontSize, UiStyle.TextDark,
            UiKit.Top, new Vector2(0f, 70f), lineSize);
        // Empty until a text is written through the shop's ShortageLine, as the confirm question
        // is through ConfirmQuestion.
        var shortBy = ui.Label(shortage.Transform, ControlNames.ShortageLine, "", UiStyle.ButtonFontSize,
            UiStyle.DangerRed, UiKit.Top, new Vector2(0f, 180f), lineSize);
        ui.Label(shortage.Transform, "ShortHint", "Collect coins on the track and come back!", UiStyle.SmallFontSize,
            UiStyle.TextDark, UiKit.Top, new Vector2(0f, 290f), new Vector2(lineSize.X, 60f));
        var ok = ui.Button(shortage.Transform, ControlNames.ShortageOk, "OK", UiStyle.SecondaryBlue, UiKit.Bottom,
            new Vector2(0f, -60f), new Vector2(360f, 140f));
        var confirm = ui.Fill(frame, "Dialogue_SelectCurentCar", active: false);
        var question = ui.Label(confirm.Transform, ControlNames.ConfirmQuestion, "", UiStyle.HeadingFontSize,
            UiStyle.TextDark, UiKit.Top, new Vector2(0f, 130f), lineSize);
        // YES and NO sit 190 either side of the middle and are 340 wide, which leaves 380 - 340 =
        // 40 between them.
        var yes = ui.Button(confirm.Transform, ControlNames.ConfirmYes, "YES", UiStyle.PrimaryGreen, UiKit.Bottom,
            new Vector2(-190f, -60f), new Vector2(340f, 140f));
        var no = ui.Button(confirm.Transform, ControlNames.ConfirmNo, "NO", new Vector4(0.45f, 0.47f, 0.55f, 1f),
            UiKit.Bottom, new Vector2(190f, -60f), new Vector2(340f, 140f));
        // A child of the frame rather than of a panel, so it serves both dialogues. Offsets grow
        // rightwards and downwards, so (30, -30) pushes it out over the frame's top right corner.
        var close = ui.Button(frame, ControlNames.DialogueClose, "X", UiStyle.DangerRed, UiKit.TopRight,
            new Vector2(30f, -30f), new Vector2(100f, 100f), fontSize: UiStyle.BodyFontSize);
        shop.ConfirmQuestion = question;
        shop.ShortageLine = shortBy;
        shop.DialogueBox = box;
        shop.Dialogue_NoEnoughCash = shortage;
        shop.Dialogue_SelectCurentCar = confirm;

        // Yes buys or selects first; then it closes the dialogue like the other buttons.
        yes.OnClick.Add(shop, nameof(CarShopScript.OnClick_YesSelectCar));
        foreach (var closer in new[] { ok, no, close, yes })
        {
            CloseDialogue(closer.OnClick, box, shortage, confirm);
        }
        // Whatever a caller adds to Yes is appended after the purchase or selection and after the
        // steps that hide the dialogue.
        return new ShopScreen(root, shop, back, yes);
    }

    /// <summary>
    /// Hides both panels without asking which was open, since hiding a hidden one changes nothing.
    /// The next dialogue then starts with neither showing; if one were left on, it would appear
    /// together with the other.
    /// </summary>
    private static void CloseDialogue(CustomEvents list, SceneObject box, SceneObject shortage, SceneObject confirm) =>
        list.Add(shortage, nameof(SceneObject.SetActive), false).Add(confirm, nameof(SceneObject.SetActive), false)
            .Add(box, nameof(SceneObject.SetActive), false);

    /// <summary>
    /// The card template: model stand, name, price and the three buttons (hidden), each opening the card's dialogue.
    /// </summary>
    private static SceneObject CardTemplate(UiKit ui, CarShopScript shop)
    {
        var rt = ui.Runtime;
        var card = rt.CreateTemplate("ShopCard");
        // The card stays inactive when it is returned, as it is only the pattern for the row's
        // cards.
        card.SetActive(false);
        card.AddComponent<RectTransform>().Place(UiKit.TopLeft, Vector2.Zero, new Vector2(CardWidth, 640f));
        var image = card.AddComponent<Image>();
        image.Color = UiStyle.Panel;
        image.Shape = ImageShape.Rounded;
        image.CornerRadius = UiStyle.PanelCornerRadius;
        image.HasShadow = true;
        var info = card.AddComponent<ShopCarInfo>();
        info.CSS = shop;
        // 400 / 2 - 36 = 164, measured from the middle of the stand, which is centred on the card.
        info.ModelReach = CardWidth / 2f - CardMargin;
        var c = card.Transform;
        // The shop puts each car at scale 230; the stand shows it at three quarters of that, or smaller where a car
        // would reach past the card.
        info.CarParent = LobbyScreen.ModelStand(ui,
            ui.Group(c, "Stand", UiKit.Top, new Vector2(0f, 40f), new Vector2(360f, 280f)).Transform, "CarParent",
            Vector2.Zero, 0.75f);
        // The rows are stacked by hand: the stand ends at 40 + 280 = 320, the name runs from 330
        // to 400, the price from 400 to 470, and the buttons start at 640 - 40 - 130 = 470. A
        // taller row needs the ones below it moved or the card made higher.
        info.CarName = ui.Label(c, "CarName", "", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(0f, 330f), new Vector2(380f, 70f));
        info.CarPrice = ui.Label(c, "CarPrice", "$ 0", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(0f, 400f), new Vector2(380f, 70f));
        // The three buttons share one place and size, so no more than one may be visible at a
        // time.
        var buy = ui.Button(c, "Button_Buy", "BUY", UiStyle.PrimaryGreen, UiKit.Bottom, new Vector2(0f, -40f),
            new Vector2(340f, 130f));
        var select = ui.Button(c, "Button_Select", "SELECT", UiStyle.SecondaryBlue, UiKit.Bottom, new Vector2(0f, -40f),
            new Vector2(340f, 130f));
        var selected = ui.Button(c, "Button_Selected", "SELECTED", new Vector4(0.55f, 0.57f, 0.62f, 1f), UiKit.Bottom,
            new Vector2(0f, -40f), new Vector2(340f, 130f), fontSize: UiStyle.SmallFontSize + 8f);
        // All three call the same method with no argument, so the call itself does not say which
        // button was pressed.
        foreach (var button in new[] { buy, select, selected })
        {
            button.OnClick.Add(info, nameof(ShopCarInfo.OnClickSelect));
        }
        info.Button_Buy = buy.SceneObject;
        info.Button_Select = select.SceneObject;
        info.Button_Selected = selected.SceneObject;
        // The shop shows one of them by the saved flag; a card whose flag it cannot read keeps them all hidden.
        foreach (var button in new[] { buy, select, selected })
        {
            button.SceneObject.SetActive(false);
        }
        return card;
    }
}
