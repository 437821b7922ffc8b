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
/// panel in the ad's colour with its headline in big type and a close button, and the banner as a strip
/// at the bottom, the network's 320 x 50 scaled to the reference width. An ad about a car of the shop
/// shows the car below the headline, turning on a stand of its own, with its name and its price: the
/// overlay keeps a copy of every car the shop sells, hidden until its ad is up. Both stay hidden while
/// the SDK shows nothing. The scene keeps this object with the ad manager, so it lives across reloads.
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

    private static readonly Vector4 CloseColor = Rgba.FromHex("#2E2E3A", 0.85f);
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
        var badge = ui.Label(interstitial.Transform, "InterstitialBadge", "AD", UiStyle.SmallFontSize,
            UiStyle.TextLight, UiKit.TopLeft,
            new Vector2(UiStyle.SafeMargin, UiStyle.SafeMargin + 40f), new Vector2(120f, 60f));
        var title = ui.Label(interstitial.Transform, "InterstitialTitle", "", UiStyle.TitleFontSize, UiStyle.TextLight,
            UiKit.Middle,
            TitleAboveCar, new Vector2(LineWidth, 200f));
        BuildCar(ui, interstitial.Transform, presenter, cars ?? []);
        ui.Button(interstitial.Transform, ControlNames.InterstitialClose, "Close", CloseColor, UiKit.TopRight,
            new Vector2(-UiStyle.SafeMargin, UiStyle.SafeMargin), new Vector2(360f, 140f),
            click => click.Add(presenter, nameof(HouseAdPresenter.OnClickClose)));

        var strip = ui.Box(root.Transform, ControlNames.BannerStrip, UiKit.Bottom, Vector2.Zero, BannerStripSize,
            UiStyle.Panel, shape: ImageShape.Rect);
        strip.SceneObject.AddComponent<Button>().OnClick.Add(presenter, nameof(HouseAdPresenter.OnClickBanner));
        var bannerTitle = ui.Label(strip.Transform, "BannerTitle", "", UiStyle.BodyFontSize, UiStyle.TextDark,
            UiKit.Middle,
            Vector2.Zero, new Vector2(LineWidth, BannerStripSize.Y));
        strip.SceneObject.SetActive(false);

        presenter.Interstitial = interstitial;
        presenter.InterstitialPanel = panel;
        presenter.InterstitialTitle = title;
        presenter.InterstitialBadge = badge;
        presenter.Banner = strip.SceneObject;
        presenter.BannerPanel = strip;
        presenter.BannerTitle = bannerTitle;
        return root;
    }

    // The car's part of the interstitial: a stand per car of the shop (one shown at a time), its name,
    // its price on a coin-gold pill and where to find it. The cars are built for the overlay from their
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
        presenter.CarName = ui.Label(car.Transform, "AdCarName", "", UiStyle.TitleFontSize, UiStyle.TextLight,
            UiKit.Middle,
            new Vector2(0f, 380f), new Vector2(LineWidth, 160f));
        var pill = ui.Box(car.Transform, "AdCarPricePill", UiKit.Middle, new Vector2(0f, 550f), new Vector2(420f, 130f),
            UiStyle.CoinGold, 65f, shadow: true);
        presenter.CarPrice = ui.Label(pill.Transform, "AdCarPrice", "", UiStyle.ButtonFontSize, UiStyle.TextDark,
            UiKit.Middle, Vector2.Zero, new Vector2(400f, 120f));
        presenter.CarHint = ui.Label(car.Transform, "AdCarHint", "Find it under CARS on the menu", UiStyle.BodyFontSize,
            UiStyle.TextLight, UiKit.Middle,
            new Vector2(0f, 700f), new Vector2(LineWidth, 80f));
    }

    private static void OnUiLayer(Transform t)
    {
        t.SceneObject.Layer = UiModel.UiLayer;
        for (int i = 0; i < t.ChildCount; i++)
        {
            OnUiLayer(t.GetChild(i));
        }
    }
}
