using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Ads;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Ads;
using TumbleDash.Game.Content.Cars;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Fitting;

namespace TumbleDash.Game.Content.Ads;

/// <summary>
/// The screen on which the house ads appear, over every other screen: the interstitial as a full-screen
/// panel in the ad's colour with its headline in big type, under a dark frame that carries the "AD"
/// mark and a white close button (which stands out on every ad's colour), and the banner as a white
/// strip at the bottom with a band of the ad's colour, the network's 320 x 50 scaled to the reference
/// width. An ad about a car of the shop shows the car below the headline, turning on a disc that stands
/// apart from the car's colour, and under it a white card with the car's name, its price (a line to
/// read, not a button) and where to buy it: the overlay keeps a copy of every car the shop sells,
/// hidden until its ad is up. Both stay hidden while the SDK shows nothing. The scene keeps this object
/// with the ad manager, so it lives across reloads.
/// </summary>
internal static class HouseAdOverlay
{
    /// <summary>The overlay's canvas order: above every screen of the game.</summary>
    public const int SortOrder = 100;

    /// <summary>The banner strip's size on the reference screen.</summary>
    public static readonly Vector2 BannerStripSize = new(
        Canvas.ReferenceWidth, Canvas.ReferenceWidth * AdSize.Banner.Height / AdSize.Banner.Width);

    /// <summary>
    /// The headline's place above the car (from the middle of the screen); an ad without a car has it in the middle.
    /// </summary>
    public static readonly Vector2 TitleAboveCar = new(0f, -650f);

    /// <summary>The frame across the top of an interstitial, which carries the "AD" mark and the close
    /// button.</summary>
    public static readonly Vector4 FrameColor = Rgba.FromHex("#15151C");

    /// <summary>The frame's height on the reference screen.</summary>
    public const float FrameHeight = 200f;

    private static readonly float LineWidth = Canvas.ReferenceWidth - 2f * UiStyle.SafeMargin;

    // Where the car turns, how big it is shown at most, and how far from its axis it may reach.
    private static readonly Vector2 StandAt = new(0f, -170f);
    private const float SpotDiameter = 820f;
    private const float StandScale = 1.8f;
    private const float CarRoom = 400f;

    /// <summary>
    /// Builds the overlay; with <paramref name="cars"/>, those with a price are what the ads can be about.
    /// </summary>
    public static SceneObject Build(UiKit ui, IReadOnlyList<CarDesign>? cars = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var root = ui.Screen(ControlNames.HouseAdOverlay, SortOrder, active: true);
        var presenter = root.AddComponent<HouseAdPresenter>();
        presenter.DarkText = UiStyle.TextDark;
        presenter.LightText = UiStyle.TextLight;

        var interstitial = ui.Fill(root.Transform, ControlNames.Interstitial, active: false);
        var panel = ui.Dim(interstitial.Transform, ControlNames.InterstitialAd, 1f);
        panel.SceneObject.AddComponent<Button>().OnClick.Add(presenter, nameof(HouseAdPresenter.OnClickInterstitial));
        var frame = ui.Box(interstitial.Transform, "InterstitialFrame", UiKit.Top, Vector2.Zero,
            new Vector2(Canvas.ReferenceWidth, FrameHeight), FrameColor, shape: ImageShape.Rect);
        ui.Label(frame.Transform, "InterstitialBadge", "AD", UiStyle.SmallFontSize, UiStyle.TextLight,
            new Vector2(0f, 0.5f),
            new Vector2(UiStyle.SafeMargin, 0f), new Vector2(120f, 80f), TextAlignment.Left);
        var close = ui.Button(frame.Transform, ControlNames.InterstitialClose, "Close", UiStyle.TextLight,
            new Vector2(1f, 0.5f),
            new Vector2(-UiStyle.SafeMargin, 0f), new Vector2(320f, 130f),
            click => click.Add(presenter, nameof(HouseAdPresenter.OnClickClose)));
        close.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!.Color = UiStyle.TextDark;
        var title = ui.Label(interstitial.Transform, "InterstitialTitle", "", UiStyle.TitleFontSize, UiStyle.TextLight,
            UiKit.Middle,
            TitleAboveCar, new Vector2(LineWidth, 200f));
        BuildCar(ui, interstitial.Transform, presenter, cars ?? []);
        // Over everything while it is up, and the keys close it first.
        var scope = interstitial.AddComponent<FocusScope>();
        scope.Modal = true;
        scope.First = [close.SceneObject];

        var strip = ui.Box(root.Transform, ControlNames.BannerStrip, UiKit.Bottom, Vector2.Zero, BannerStripSize,
            UiStyle.Panel with { W = 1f }, shape: ImageShape.Rect);
        strip.SceneObject.AddComponent<Button>().OnClick.Add(presenter, nameof(HouseAdPresenter.OnClickBanner));
        var band = ui.Box(strip.Transform, "BannerBand", UiKit.Top, Vector2.Zero,
            new Vector2(Canvas.ReferenceWidth, 16f), UiStyle.SecondaryBlue, shape: ImageShape.Rect);
        band.BlocksPointer = false;
        var bannerTitle = ui.Label(strip.Transform, "BannerTitle", "", UiStyle.SmallFontSize, UiStyle.TextDark,
            UiKit.Middle,
            new Vector2(0f, 8f), new Vector2(LineWidth, BannerStripSize.Y - 16f));
        strip.SceneObject.SetActive(false);

        presenter.Interstitial = interstitial;
        presenter.InterstitialPanel = panel;
        presenter.InterstitialTitle = title;
        presenter.Banner = strip.SceneObject;
        presenter.BannerPanel = strip;
        presenter.BannerBand = band;
        presenter.BannerTitle = bannerTitle;
        return root;
    }

    // The car's part of the interstitial: a stand per car of the shop (one shown at a time) on its disc,
    // and the card with its name, its price and where to find it. The cars are built for the overlay from their
    // designs rather than copied from the catalogue: the overlay outlives the scene, and a copy of a
    // catalogue car would keep the scene's own objects that the catalogue's cars are wired to.
    private static void BuildCar(UiKit ui, Transform interstitial, HouseAdPresenter presenter,
        IReadOnlyList<CarDesign> cars)
    {
        var car = ui.Fill(interstitial, ControlNames.InterstitialCar, active: false);
        // A disc of light (or shade) behind the car, so that a car in its ad's colour stands out.
        var spot = ui.Box(car.Transform, "AdCarSpot", UiKit.Middle, StandAt, new Vector2(SpotDiameter), Vector4.One,
            shape: ImageShape.Round);
        spot.BlocksPointer = false;
        presenter.CarSpot = spot;
        foreach (var design in cars.Where(c => c.Price > 0))
        {
            var stand = LobbyScreen.ModelStand(ui, car.Transform, "AdCar_" + design.Name, StandAt, StandScale);
            var model = ui.Runtime.Copy(CarBuilder.Build(ui.Runtime, design), stand);
            model.SetActive(true);
            OnUiLayer(model.Transform);
            model.Transform.LocalScale = new Vector3(CarShopScript.CardModelScale);
            model.Transform.LocalEulerAngles = Vector3.Zero;
            StandFit.Fit(stand, model.Transform, CarRoom);
            var frame = stand.Parent!.SceneObject;
            frame.SetActive(false);
            presenter.Subjects.Add(new AdSubject { Key = design.Name, Name = design.Name, Price = design.Price,
                Stand = frame });
        }
        presenter.InterstitialCar = car;
        var card = ui.Box(car.Transform, "AdCarCard", UiKit.Middle, new Vector2(0f, 535f), new Vector2(920f, 500f),
            UiStyle.Panel with { W = 1f }, shadow: true).Transform;
        presenter.CarName = ui.Label(card, "AdCarName", "", UiStyle.TitleFontSize * 0.85f, UiStyle.TextDark, UiKit.Top,
            new Vector2(0f, 30f), new Vector2(860f, 130f));
        presenter.CarPrice = ui.Label(card, "AdCarPrice", "", UiStyle.ButtonFontSize, AdPrice, UiKit.Top,
            new Vector2(0f, 180f), new Vector2(860f, 96f));
        presenter.CarHint = ui.Label(card, "AdCarHint", "Find it under CARS on the menu", UiStyle.SmallFontSize,
            UiStyle.TextDark, UiKit.Top,
            new Vector2(0f, 300f), new Vector2(860f, 80f));
    }

    // The price is a line to read: dark gold on the white card, no pill that looks like a button.
    private static readonly Vector4 AdPrice = Rgba.FromHex("#8A6100");

    private static void OnUiLayer(Transform t)
    {
        t.SceneObject.Layer = UiModel.UiLayer;
        for (int i = 0; i < t.ChildCount; i++)
        {
            OnUiLayer(t.GetChild(i));
        }
    }
}
