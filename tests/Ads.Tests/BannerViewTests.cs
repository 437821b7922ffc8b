/*
 * Checks the life of a banner: loading, hiding, showing, destroying and being clicked, and which
 * banner the SDK reports as shown when several are visible. LoadedBanner makes a banner and runs
 * the host until its load has filled. Visibility changes at once and is read straight from the
 * banner and from Ads.BannerShown, while click events wait for the next frame. A launcher put in
 * by the constructor records web addresses in a list that the click tests read.
 */
using TumbleDash.Ads;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Hosting;

namespace TumbleDash.Ads.Tests;

public sealed class BannerViewTests : IDisposable
{
    private readonly HeadlessHost _host = AdsTestHost.Start();
    private readonly List<(string Program, string Argument)> _launches = new();

    public BannerViewTests()
    {
        // Takes the place of the device's launcher, so a click that leaves the game adds a pair to
        // the list and starts no program.
        _host.Runtime.Device.UrlLauncher = (program, argument) => _launches.Add((program, argument));
    }

    public void Dispose() => _host.Dispose();

    private AdvertisingSdk Ads => _host.Runtime.Ads;

    private BannerView LoadedBanner(AdRequest? request = null)
    {
        var banner = new BannerView(Ads, "unit/banner", AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(request ?? AdsTestHost.Plain);
        // Half a second is 30 frames, which is enough for the load to fill; with the frame run by
        // AdsTestHost.Start the host then stands at frame 31.
        _host.RunSeconds(0.5f);
        return banner;
    }

    [Fact]
    public void A_banner_appears_when_its_load_fills_and_hides_and_shows_again()
    {
        var banner = new BannerView(Ads, "unit/banner", AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(AdsTestHost.Plain);
        // LoadAd only starts the load, so the banner is not visible until frames have run.
        Assert.False(banner.IsVisible);
        Assert.Null(Ads.BannerShown);

        _host.RunSeconds(0.5f);
        Assert.True(banner.IsVisible);
        Assert.Same(banner, Ads.BannerShown);
        Assert.Equal((320, 50), (Ads.BannerShown!.Size.Width, Ads.BannerShown.Size.Height));
        Assert.Equal(AdPosition.Bottom, Ads.BannerShown.Position);
        Assert.StartsWith("New car: ", Ads.BannerShown.LoadedAd!.Title, StringComparison.Ordinal);

        banner.Hide();
        Assert.False(banner.IsVisible);
        Assert.Null(Ads.BannerShown);

        banner.Show();
        Assert.True(banner.IsVisible);
        Assert.Same(banner, Ads.BannerShown);
    }

    [Fact]
    public void A_banner_hidden_before_its_load_stays_hidden_until_shown()
    {
        var banner = new BannerView(Ads, "unit/banner", AdSize.Banner, AdPosition.Bottom);
        // Hiding before the load is remembered: the ad still fills, but filling does not make the
        // banner visible.
        banner.Hide();
        banner.LoadAd(AdsTestHost.Plain);
        _host.RunSeconds(0.5f);

        Assert.NotNull(banner.LoadedAd);
        Assert.False(banner.IsVisible);
        banner.Show();
        Assert.Same(banner, Ads.BannerShown);
    }

    [Fact]
    public void A_destroyed_banner_goes_away_and_refuses_to_show()
    {
        var banner = LoadedBanner();

        banner.Destroy();

        Assert.False(banner.IsVisible);
        Assert.Null(Ads.BannerShown);
        // Destroying is final: both Show and LoadAd throw from here on, unlike Hide, which Show
        // undoes.
        Assert.Throws<InvalidOperationException>(banner.Show);
        Assert.Throws<InvalidOperationException>(() => banner.LoadAd(AdsTestHost.Plain));
    }

    [Fact]
    public void Of_two_visible_banners_the_one_shown_last_is_drawn()
    {
        var first = LoadedBanner();
        var second = LoadedBanner();
        Assert.Same(second, Ads.BannerShown);

        // Hiding and showing again makes this the banner shown last, so it passes the second one
        // although it was created earlier.
        first.Hide();
        first.Show();
        Assert.Same(first, Ads.BannerShown);

        first.Hide();
        // The second banner was never hidden, so it comes back as soon as the one in front of it
        // goes.
        Assert.Same(second, Ads.BannerShown);
    }

    [Fact]
    public void A_click_on_the_banner_opens_and_closes_it_and_leaves_only_for_an_ad_with_a_web_address()
    {
        var shop = new HouseAd("Car shop", Rgba.FromHex("#3A8DFF"), "https://example.com/shop");
        // Must come before the load, because the ad is picked from the settings; with one house ad
        // in the list the pick is certain.
        Ads.Settings = Ads.Settings with { HouseAds = [shop] };
        var banner = LoadedBanner();
        var recorder = new AdEventRecorder(_host, banner);

        // The click is accepted at once, but its three events are delivered together in the next
        // frame, 32.
        Assert.True(Ads.ClickBanner());
        Assert.Empty(recorder.Events);
        _host.RunFrame();

        Assert.Equal(["32 opening", "32 leaving", "32 closed"], recorder.Events);
        Assert.Equal([(Engine.Device.DeviceServices.WebAddressOpener, "https://example.com/shop")], _launches);
    }

    [Fact]
    public void A_click_on_a_banner_without_a_web_address_opens_and_closes_it_and_leaves_nothing()
    {
        var banner = LoadedBanner();
        var recorder = new AdEventRecorder(_host, banner);

        Ads.ClickBanner();
        _host.RunFrame();

        Assert.Equal(["32 opening", "32 closed"], recorder.Events);
        Assert.Empty(_launches);
    }

    [Fact]
    public void A_click_with_no_banner_visible_is_reported_and_changes_nothing()
    {
        // No banner was made, so the click returns false and leaves a line in the log instead of
        // throwing.
        Assert.False(Ads.ClickBanner());
        Assert.Contains(_host.Runtime.Log.Lines, l => l.Text == "ads: banner click reported, but no banner is visible");
    }
}
