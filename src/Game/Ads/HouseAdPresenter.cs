using System.Numerics;
using TumbleDash.Ads;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Fitting;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Ads;

/// <summary>
/// Shows what the advertising SDK presents: the interstitial on the full-screen panel and the banner on
/// the bottom strip. An ad about a car of the shop shows that car turning on its stand, its name and
/// its price under the headline; every line is written as large as fits. It reads the SDK's state
/// after every frame's updates, whatever the time scale, and reports the player's taps on them back to
/// the SDK, and the back button, which closes the ad.
/// </summary>
internal sealed class HouseAdPresenter : Behaviour
{
    public SceneObject? Interstitial;
    public Image? InterstitialPanel;
    public TextLabel? InterstitialTitle;
    public TextLabel? InterstitialBadge;
    public SceneObject? Banner;
    public Image? BannerPanel;
    public TextLabel? BannerTitle;
    public Vector4 DarkText = new(0f, 0f, 0f, 1f);
    public Vector4 LightText = Vector4.One;

    /// <summary>The car's part of the interstitial: its name, its price and the hint where to buy it.</summary>
    public SceneObject? InterstitialCar;
    public TextLabel? CarName;
    public TextLabel? CarPrice;
    public TextLabel? CarHint;

    /// <summary>The disc behind the car: light on a deep ad colour, shade on a light one.</summary>
    public Image? CarSpot;

    /// <summary>The cars the ads can be about, each with its model on a stand of its own.</summary>
    public List<AdSubject> Subjects = new();

    [NotCopied] private HouseAd? _interstitialShown;
    [NotCopied] private HouseAd? _bannerShown;

    // The sizes and the headline's place as the overlay was built: the largest the lines are written at.
    [NotCopied] private float _titleSize = float.NaN;
    [NotCopied] private float _nameSize = float.NaN;
    [NotCopied] private float _bannerSize = float.NaN;
    [NotCopied] private Vector2? _titleAboveCar;

    // The back-button controller asks the SDK too; whichever asks first closes the ad, in one frame.
    protected override void OnFrame()
    {
        if (Runtime.Input.Actions.Find(GameActions.Back) is { WentDown: true })
        {
            Runtime.Ads.BackButtonPressed();
        }
    }

    protected override void OnLateFrame() => Refresh();

    /// <summary>Brings the panel and the strip in line with the SDK's state now.</summary>
    public void Refresh()
    {
        var ads = Runtime.Ads;
        var interstitial = ads.ShowingInterstitial;
        if (interstitial is not null && !ReferenceEquals(interstitial, _interstitialShown))
        {
            ShowInterstitial(interstitial);
        }
        _interstitialShown = interstitial;
        Interstitial!.SetActive(interstitial is not null);

        var banner = ads.BannerShown?.LoadedAd;
        if (banner is not null && !ReferenceEquals(banner, _bannerShown))
        {
            BannerPanel!.Color = banner.Color;
            string line = SubjectOf(banner) is { } car ? banner.Title + ": " + car.Name : banner.Title;
            Write(BannerTitle!, line, TextOn(banner.Color), ref _bannerSize);
        }
        _bannerShown = banner;
        Banner!.SetActive(banner is not null);
    }

    /// <summary>The interstitial's close button.</summary>
    public void OnClickClose()
    {
        Runtime.Ads.CloseInterstitial();
        Refresh();
    }

    /// <summary>A tap on the interstitial's ad itself.</summary>
    public void OnClickInterstitial() => Runtime.Ads.ClickOverlay();

    /// <summary>A tap on the banner strip.</summary>
    public void OnClickBanner() => Runtime.Ads.ClickBanner();

    // The headline above the car, or in the middle of the panel for an ad about nothing the game sells.
    private void ShowInterstitial(HouseAd ad)
    {
        var text = TextOn(ad.Color);
        var car = SubjectOf(ad);
        InterstitialPanel!.Color = ad.Color;
        InterstitialBadge!.Color = text;
        Write(InterstitialTitle!, ad.Title, text, ref _titleSize);
        var place = InterstitialTitle!.GetComponent<RectTransform>()!;
        _titleAboveCar ??= place.AnchoredPosition;
        place.AnchoredPosition = car is null ? Vector2.Zero : _titleAboveCar.Value;
        foreach (var subject in Subjects)
        {
            subject.Stand!.SetActive(subject == car);
        }
        InterstitialCar!.SetActive(car is not null);
        if (car is null)
        {
            return;
        }
        Write(CarName!, car.Name, text, ref _nameSize);
        CarPrice!.Text = ProgressKeys.Price(car.Price);
        CarHint!.Color = text;
        CarSpot!.Color = text with { W = 0.18f };
    }

    private AdSubject? SubjectOf(HouseAd ad) => ad.Subject is { } key ? Subjects.Find(s => s.Key == key) : null;

    private static void Write(TextLabel label, string text, Vector4 color, ref float largest)
    {
        if (float.IsNaN(largest))
        {
            largest = label.FontSize;
        }
        LineFit.Show(label, text, largest);
        label.Color = color;
    }

    /// <summary>Dark text on a light ad colour, light text on a deep one.</summary>
    private Vector4 TextOn(Vector4 color) =>
        0.299f * color.X + 0.587f * color.Y + 0.114f * color.Z > 0.6f ? DarkText : LightText;
}
