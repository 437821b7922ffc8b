/*
 * Checks interstitials from load to close: what Show does with and without a loaded ad, how an ad
 * is used up, and that one interstitial at a time holds the overlay. Loaded makes an ad, runs the
 * 30 frames its load needs and then attaches a recorder, so the load itself is not among the
 * recorded events. Show, close and destroy change the overlay at once, and their events follow in
 * the next frame. Refused calls are checked through the log, because they raise no event.
 */
using TumbleDash.Ads;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;

namespace TumbleDash.Ads.Tests;

public sealed class InterstitialAdTests : IDisposable
{
    private readonly HeadlessHost _host = AdsTestHost.Start();

    public void Dispose() => _host.Dispose();

    private AdvertisingSdk Ads => _host.Runtime.Ads;

    private (InterstitialAd Ad, AdEventRecorder Recorder) Loaded(string unitId = "unit/interstitial")
    {
        var interstitial = new InterstitialAd(Ads, unitId);
        interstitial.LoadAd(AdsTestHost.Plain);
        _host.RunSeconds(0.5f);
        // The recorder is attached after the load, at frame 31 for the first ad of a test, so a
        // loaded event appears in it only if the test loads again.
        return (interstitial, new AdEventRecorder(_host, interstitial));
    }

    [Fact]
    public void An_interstitial_that_has_not_loaded_shows_nothing()
    {
        var interstitial = new InterstitialAd(Ads, "unit/interstitial");
        var recorder = new AdEventRecorder(_host, interstitial);

        interstitial.Show();
        interstitial.LoadAd(AdsTestHost.Plain);
        // The load has been started but no frame has run, so this Show is refused just like the
        // one before LoadAd; hence two log lines.
        interstitial.Show();
        _host.RunFrames(5);

        Assert.Null(Ads.ShowingInterstitial);
        Assert.Empty(recorder.Events);
        Assert.Equal(2,
            _host.Runtime.Log.Count("ads: interstitial unit/interstitial was asked to show before an ad loaded; " +
            "nothing is shown"));
    }

    [Fact]
    public void Show_puts_the_ad_on_the_overlay_until_the_player_closes_it()
    {
        var (interstitial, recorder) = Loaded();
        // Kept before Show, because showing uses the ad up and IsLoaded is false afterwards.
        var ad = interstitial.LoadedAd;

        interstitial.Show();
        Assert.Same(ad, Ads.ShowingInterstitial);
        Assert.False(interstitial.IsLoaded());
        Assert.Empty(recorder.Events);
        // Ten frames take the host from 31 to 41, so opening is stamped 32 and the close below 42.
        _host.RunFrames(10);

        Assert.True(Ads.CloseInterstitial());
        Assert.Null(Ads.ShowingInterstitial);
        _host.RunFrame();

        Assert.Equal(["32 opening", "42 closed"], recorder.Events);
    }

    [Fact]
    public void A_loaded_ad_is_shown_once()
    {
        var (interstitial, recorder) = Loaded();
        interstitial.Show();
        Ads.CloseInterstitial();

        // The one loaded ad was spent by the first Show. This call opens nothing, and both events
        // of the first showing arrive together in frame 32.
        interstitial.Show();
        _host.RunFrame();

        Assert.Null(Ads.ShowingInterstitial);
        Assert.Equal(["32 opening", "32 closed"], recorder.Events);
    }

    [Fact]
    public void A_close_with_no_interstitial_showing_is_reported()
    {
        Assert.False(Ads.CloseInterstitial());
        Assert.Contains(_host.Runtime.Log.Lines, l =>
            l.Level == LogLevel.Warning
            && l.Text == "ads: close of the interstitial asked for, but no interstitial is showing");
    }

    [Fact]
    public void A_second_interstitial_waits_while_the_first_is_on_the_overlay()
    {
        var (first, _) = Loaded("unit/first");
        var (second, secondEvents) = Loaded("unit/second");
        var firstAd = first.LoadedAd;
        var secondAd = new HouseAd("Second", Rgba.FromHex("#FFC83D"));
        // Leaves one house ad to choose from, so the reload of the second interstitial is sure to
        // pick this object and Assert.Same can tell it from the first ad.
        Ads.Settings = Ads.Settings with { HouseAds = [secondAd] };
        second.LoadAd(AdsTestHost.Plain);
        _host.RunSeconds(0.5f);

        first.Show();
        second.Show();
        _host.RunFrame();

        Assert.Same(firstAd, Ads.ShowingInterstitial);
        // A refused Show does not use the ad up, so the same ad can be shown once the overlay is
        // free.
        Assert.True(second.IsLoaded());
        // Frame 91 is 1 for the start plus three loads of 30 frames; the reload finishes in the
        // last of them.
        Assert.Equal(["91 loaded"], secondEvents.Events);
        Assert.Contains(_host.Runtime.Log.Lines, l =>
            l.Text == "ads: interstitial unit/second cannot show while interstitial unit/first is on the overlay; " +
            "nothing is shown");
        Ads.CloseInterstitial();
        second.Show();
        Assert.Same(secondAd, Ads.ShowingInterstitial);
        Assert.False(second.IsLoaded());
    }

    [Fact]
    public void Destroying_a_showing_interstitial_takes_the_overlay_away_without_more_events()
    {
        var (interstitial, recorder) = Loaded();
        interstitial.Show();

        interstitial.Destroy();
        _host.RunFrame();

        Assert.Null(Ads.ShowingInterstitial);
        // The opening event was still waiting for its frame when Destroy was called, and it is
        // dropped along with the overlay.
        Assert.Empty(recorder.Events);
        Assert.Throws<InvalidOperationException>(interstitial.Show);
    }

    [Fact]
    public void A_click_on_the_overlay_of_an_ad_with_a_web_address_leaves_the_game_and_the_overlay_stays()
    {
        var launches = new List<string>();
        _host.Runtime.Device.UrlLauncher = (_, argument) => launches.Add(argument);
        Ads.Settings = Ads.Settings with { HouseAds =
            [new HouseAd("Tumble Dash news", Rgba.FromHex("#7ED957"), "https://example.com/news")] };
        var (interstitial, recorder) = Loaded();
        interstitial.Show();

        Assert.True(Ads.ClickOverlay());
        _host.RunFrame();

        Assert.Equal(["32 opening", "32 leaving"], recorder.Events);
        Assert.Equal(["https://example.com/news"], launches);
        // Leaving for the web address is not a close: the overlay stays and no closed event comes
        // until the game closes it.
        Assert.NotNull(Ads.ShowingInterstitial);
    }
}
