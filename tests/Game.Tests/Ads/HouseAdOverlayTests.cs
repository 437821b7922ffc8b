/*
 * Tests the house-ad overlay by itself, without an ad manager: the tests talk to the SDK directly
 * and look at what the overlay makes of its state. The constructor builds a menu with two buttons
 * and lays the overlay over it, and the buttons' tap counter tells whether a tap got through. An
 * ad is loaded by running frames until the SDK reports it, and after a show or a hide one more
 * frame lets the overlay catch up.
 */
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Ads;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Ads;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Flow;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.Ads;

/// <summary>
/// xUnit creates and disposes an instance per test case, so each one starts with its own host and a
/// tap count of zero.
/// </summary>
public sealed class HouseAdOverlayTests : IDisposable
{
    /// <summary>
    /// One light and one dark colour, which between them call for both title colours. Narrowing the
    /// SDK's list to one of them makes the loaded ad predictable.
    /// </summary>
    private static readonly HouseAd Lemon = new("New car: Lemon Zip", Rgba.FromHex("#FFC83D"));
    private static readonly HouseAd Rocket = new("New car: Rocket Red", Rgba.FromHex("#F0454B"));

    private readonly HeadlessHost _host;
    /// <summary>
    /// Filled in by the scene builder while the constructor loads the scene, so it is set before
    /// any test body runs.
    /// </summary>
    private Counter _taps = null!;

    public HouseAdOverlayTests()
    {
        _host = new HeadlessHost();
        _host.Load(new SceneBuilder(rt =>
        {
            GameActions.Declare(rt.Input.Actions);
            var ui = new UiKit(rt);
            var screen = ui.Screen("Menu", 10, active: true);
            _taps = screen.AddComponent<Counter>();
            // One button lies in the middle, where only an interstitial covers it, and one near
            // the bottom edge, where the banner strip would be.
            foreach (var (name, y) in new[] { ("Middle", 0f), ("Bottom", 850f) })
            {
                ui.Button(screen.Transform, name, name, UiStyle.PrimaryGreen, UiKit.Middle, new Vector2(0f, y),
                    new Vector2(400f, 140f),
                    click => click.Add(_taps, nameof(Counter.Count)));
            }
            HouseAdOverlay.Build(ui);
        }));
        // An SDK that is not initialised fails its loads, so without this call the waits for an ad
        // would run out.
        _host.Runtime.Ads.Initialize("overlay-tests");
    }

    private AdvertisingSdk Sdk => _host.Runtime.Ads;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An idle overlay still has a canvas sorted at 100, so the test clicks both buttons beneath it
    /// to prove that it swallows nothing: two clicks, two taps.
    /// </summary>
    [Fact]
    public void With_no_ad_showing_the_overlay_shows_nothing_and_takes_no_tap()
    {
        _host.RunFrame();
        var canvas = _host.Find(ControlNames.HouseAdOverlay).GetComponent<Canvas>()!;

        Assert.Equal(100, canvas.SortOrder);
        Assert.False(_host.IsVisible(ControlNames.Interstitial));
        Assert.False(_host.IsVisible(ControlNames.BannerStrip));
        _host.Click("Middle");
        _host.Click("Bottom");
        Assert.Equal(2, _taps.Taps);
    }

    /// <summary>
    /// The title must contrast with the ad's colour: dark text on the light ad, light text on the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_interstitial_covers_the_screen_in_its_colour_and_title_until_closed_even_while_paused(bool light)
    {
        var ad = light ? Lemon : Rocket;
        Sdk.Settings = Sdk.Settings with { HouseAds = [ad] };
        var interstitial = new InterstitialAd(Sdk, "house-ads/tests/interstitial");
        interstitial.LoadAd(new AdRequestBuilder().Build());
        Assert.True(_host.RunUntil(interstitial.IsLoaded, 120));
        // Time stops only after the load has finished, so what is tested with the game paused is
        // the showing and closing of the overlay.
        _host.Runtime.Time.TimeScale = 0f;

        interstitial.Show();
        _host.RunFrame();

        Assert.True(_host.IsVisible(ControlNames.Interstitial));
        Assert.Equal(ad.Title, _host.TextOf("InterstitialTitle"));
        Assert.Equal(ad.Color, _host.Find("HouseAdOverlay/Interstitial/InterstitialAd").GetComponent<Image>()!.Color);
        var title = _host.Find("HouseAdOverlay/Interstitial/InterstitialTitle").GetComponent<TextLabel>()!;
        Assert.Equal(light ? UiStyle.TextDark : UiStyle.TextLight, title.Color);
        Assert.Equal(UiRect.Screen,
            _host.Runtime.Ui.ScreenRectOf(_host.Find("HouseAdOverlay/Interstitial/InterstitialAd")));
        // The host refuses to click a control that is covered. The count of exactly one tap at the
        // end confirms that this attempt never reached the button.
        Assert.Throws<InvalidOperationException>(() => _host.Click("Middle"));

        _host.Click(ControlNames.InterstitialClose);
        Assert.Null(Sdk.ShowingInterstitial);
        Assert.False(_host.IsVisible(ControlNames.Interstitial));
        _host.Click("Middle");
        Assert.Equal(1, _taps.Taps);
    }

    /// <summary>
    /// The ad is closed by a key press, and the click on the button behind it then shows that the
    /// overlay has really stopped covering the screen.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadEast)]
    public void The_back_button_closes_the_interstitial_as_its_close_button_does(Key back)
    {
        Sdk.Settings = Sdk.Settings with { HouseAds = [Lemon] };
        var interstitial = new InterstitialAd(Sdk, "house-ads/tests/interstitial");
        interstitial.LoadAd(new AdRequestBuilder().Build());
        Assert.True(_host.RunUntil(interstitial.IsLoaded, 120));
        interstitial.Show();
        _host.RunFrame();
        Assert.True(_host.IsVisible(ControlNames.Interstitial));

        _host.Tap(back);

        Assert.Null(Sdk.ShowingInterstitial);
        Assert.False(_host.IsVisible(ControlNames.Interstitial));
        _host.Click("Middle");
        Assert.Equal(1, _taps.Taps);
    }

    /// <summary>
    /// Nothing here calls Show: a banner view appears by itself once it has loaded, so the test
    /// waits for BannerShown instead of asking for it.
    /// </summary>
    [Fact]
    public void A_visible_banner_is_a_strip_across_the_bottom_until_it_is_hidden()
    {
        Sdk.Settings = Sdk.Settings with { HouseAds = [Rocket] };
        var banner = new BannerView(Sdk, "house-ads/tests/banner", AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(new AdRequestBuilder().Build());
        Assert.True(_host.RunUntil(() => Sdk.BannerShown is not null, 120));
        _host.RunFrame();

        Assert.True(_host.IsVisible(ControlNames.BannerStrip));
        Assert.Equal(Rocket.Title, _host.TextOf(ControlNames.BannerStrip));
        var strip = _host.Runtime.Ui.ScreenRectOf(_host.Find("HouseAdOverlay/BannerStrip"));
        // The banner's own shape, as wide as the screen.
        float height = Canvas.ReferenceWidth * AdSize.Banner.Height / AdSize.Banner.Width;
        Assert.Equal(new UiRect(0f, Canvas.ReferenceHeight - height, Canvas.ReferenceWidth, height), strip);

        banner.Hide();
        _host.RunFrame();
        Assert.False(_host.IsVisible(ControlNames.BannerStrip));
    }

    private sealed class Counter : Behaviour
    {
        public int Taps { get; private set; }

        /// <summary>
        /// Bound to the buttons by its name as a string, which nameof keeps right if the method is
        /// renamed.
        /// </summary>
        public void Count() => Taps++;
    }
}
