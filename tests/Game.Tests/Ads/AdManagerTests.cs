/*
 * Drives the ad manager through a headless scene that is reloaded as the game's is, and checks
 * what it asks of the advertising SDK. AdFixture adds a new manager at each load, while the
 * surviving one is reached through a static field, so the banner, the interstitial and the SDK's
 * state can be followed across reloads. Loads finish only as frames run, so a test has to run
 * frames before it expects a loaded ad. Results are read from the SDK, from the visible overlay
 * and from the log lines that the manager's handlers write.
 */
using TumbleDash.Ads;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Ads;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Ads;

/// <summary>
/// The manager and its banner are held in static fields, so these classes share one collection,
/// whose tests xUnit does not run in parallel with one another.
/// </summary>
[Collection("GameStatics")]
public sealed class AdManagerTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the process-wide state is reset before
    /// every one and no manager is left over from the test before.
    /// </summary>
    public AdManagerTests() => ProcessState.Reset();

    /// <summary>
    /// Each reload builds another manager with its own overlay, and the newcomer has to give way to
    /// the first. The references taken before the loop are compared by identity afterwards, so a
    /// replaced banner or interstitial fails even if it looks the same.
    /// </summary>
    [Fact]
    public void After_many_reloads_one_manager_lives_having_requested_one_banner_and_initialised_the_sdk_once()
    {
        using var f = new AdFixture();
        f.Host.RunFrame();
        var first = AdFixture.Manager;
        var banner = AdManager.bannerView;
        var interstitial = first.interstitialView;
        var scenery = f.Runtime.FindObject("Scenery");
        Assert.NotNull(banner);

        // The fixture's reload already runs one frame; the second gives the duplicate manager time
        // to be gone before the managers are counted.
        for (int i = 0; i < 6; i++)
        {
            f.Reload();
            f.Host.RunFrame();
            Assert.Equal([first], f.Managers());
        }
        f.RunUntilLoaded(banner);
        f.Host.RunFrame();

        // The first load and six reloads make seven. The new Scenery object proves that the scene
        // really was rebuilt, without which the checks on survival would show nothing.
        Assert.Equal(7, f.Runtime.SceneLoadCount);
        Assert.NotSame(scenery, f.Runtime.FindObject("Scenery"));
        Assert.Same(first, AdManager.admanagerInstance);
        Assert.False(first.IsRemoved);
        Assert.Same(banner, AdManager.bannerView);
        Assert.Same(interstitial, first.interstitialView);
        Assert.Equal(1, f.Sdk.InitializationCount);
        // The overlay hangs under the manager's object, so a duplicate that left its overlay
        // behind would show up here as a second canvas.
        Assert.Single(f.Components<Canvas>());
        // The banner's handlers were attached once: its one load is heard once.
        Assert.Equal(1, f.Runtime.Log.Count("HandleAdLoaded event received"));
        // The banner has loaded, but nobody has asked for it since, so it stays hidden.
        Assert.Null(f.Sdk.BannerShown);
    }

    /// <summary>
    /// Both cases pass the same settings, so only the TestAds flag can account for the different
    /// units. It is set before Configure is called, and the manager acts on both in the frame that
    /// follows.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Test_mode_uses_the_test_units_and_test_devices_whatever_the_settings_and_does_not_initialise(
        bool testAds)
    {
        using var f = new AdFixture(m =>
        {
            m.TestAds = testAds;
            m.Configure("settings-app", "settings/banner", "settings/interstitial", "settings/video");
        });
        f.Host.RunFrame();
        var manager = AdFixture.Manager;

        if (testAds)
        {
            Assert.Equal(0, f.Sdk.InitializationCount);
            Assert.Equal(AdNetwork.TestBannerUnitId, AdManager.bannerView!.UnitId);
            Assert.Equal(AdNetwork.TestInterstitialUnitId, manager.interstitialView!.UnitId);
            // The order counts in this comparison: the simulator comes first, then this device's
            // own identifier.
            Assert.Equal(["SIMULATOR", f.Runtime.Device.DeviceId], manager.BuildRequest().TestDevices);
        }
        else
        {
            Assert.Equal(1, f.Sdk.InitializationCount);
            Assert.Equal("settings-app", f.Sdk.AppId);
            Assert.Equal("settings/banner", AdManager.bannerView!.UnitId);
            Assert.Equal("settings/interstitial", manager.interstitialView!.UnitId);
            Assert.Empty(manager.BuildRequest().TestDevices);
        }
    }

    /// <summary>
    /// A show request does not outlast the load, because loading hides the banner again. Only a
    /// request made after the load has finished puts the strip on the screen.
    /// </summary>
    [Fact]
    public void A_banner_shown_before_it_has_loaded_is_hidden_when_it_loads_and_shows_when_asked_after()
    {
        using var f = new AdFixture();
        f.Host.RunFrame();
        var banner = AdManager.bannerView!;
        // Guards the premise: if the banner had already loaded, the early show request would not
        // be tested at all.
        Assert.True(banner.IsLoading);

        AdFixture.Manager.OnClickShowBanner();
        f.RunUntilLoaded(banner);
        f.Host.RunFrame();
        Assert.Null(f.Sdk.BannerShown);
        Assert.False(f.Host.IsVisible(ControlNames.BannerStrip));
        Assert.Equal(1, f.Runtime.Log.Count("HandleAdLoaded event received"));

        AdFixture.Manager.OnClickShowBanner();
        f.Host.RunFrame();
        Assert.Same(banner, f.Sdk.BannerShown);
        Assert.True(f.Host.IsVisible(ControlNames.BannerStrip));
        Assert.Equal(AdNetwork.TestAdTitle, f.Host.TextOf(ControlNames.BannerStrip));

        // A tap on the strip: the banner opens and closes (the test ad goes nowhere), and the manager hears both.
        f.Host.Click(ControlNames.BannerStrip);
        f.Host.RunFrame();
        Assert.Equal(1, f.Runtime.Log.Count("HandleAdOpened event received"));
        Assert.Equal(1, f.Runtime.Log.Count("HandleAdClosed event received"));

        AdFixture.Manager.OnClickHideBanner();
        f.Host.RunFrame();
        Assert.False(f.Host.IsVisible(ControlNames.BannerStrip));
    }

    /// <summary>
    /// Asking for an interstitial gives up the current one, whether or not it was ready. One still
    /// loading is destroyed unseen, one that has loaded is shown, and in both cases a new one is
    /// loading after the reload.
    /// </summary>
    [Fact]
    public void An_interstitial_asked_for_before_one_has_loaded_shows_nothing_and_a_new_one_starts_loading()
    {
        using var f = new AdFixture();
        f.Host.RunFrame();
        var pending = AdFixture.Manager.interstitialView!;

        // What leaving a race does: ask for the interstitial, then reload the scene.
        AdFixture.Manager.ShowInterstitial();
        f.Reload();

        Assert.Equal(2, f.Runtime.SceneLoadCount);
        Assert.Null(f.Sdk.ShowingInterstitial);
        Assert.True(pending.IsDestroyed);
        // The view is read from the manager again after each reload, because the field now refers
        // to a different interstitial from the one in pending.
        var next = AdFixture.Manager.interstitialView!;
        Assert.NotSame(pending, next);
        Assert.True(next.IsLoading);
        Assert.False(f.Host.IsVisible(ControlNames.Interstitial));

        // Once one has loaded, the next leave shows it, and it stays on the screen over the reload.
        f.RunUntilLoaded(next);
        AdFixture.Manager.ShowInterstitial();
        f.Reload();
        f.Host.RunFrame();
        // Two interstitials are alive at this point: next is on the screen and loading is being
        // prepared for the following leave. The checks after the close depend on telling them
        // apart.
        var loading = AdFixture.Manager.interstitialView!;
        Assert.NotSame(next, loading);
        Assert.True(loading.IsLoading);
        Assert.Equal(AdNetwork.TestAdTitle, f.Sdk.ShowingInterstitial?.Title);
        Assert.True(f.Host.IsVisible(ControlNames.Interstitial));
        Assert.Equal(AdNetwork.TestAdTitle, f.Host.TextOf("InterstitialTitle"));

        // Closed by the player: the shown interstitial goes, the one loading stays.
        f.Host.Click(ControlNames.InterstitialClose);
        f.Host.RunFrame();
        Assert.Null(f.Sdk.ShowingInterstitial);
        Assert.False(f.Host.IsVisible(ControlNames.Interstitial));
        // Closing must destroy only the interstitial that was shown. If it took the manager's
        // current one instead, the next leave would have nothing to show.
        Assert.True(next.IsDestroyed);
        Assert.Same(loading, AdFixture.Manager.interstitialView);
        Assert.False(loading.IsDestroyed);
    }

    /// <summary>
    /// The rewarded video calls must be harmless when there is no video object: they write ordinary
    /// log lines, start no load and log no error.
    /// </summary>
    [Fact]
    public void Rewarded_video_is_not_wired_so_showing_and_requesting_one_only_say_so()
    {
        using var f = new AdFixture();
        f.Host.RunFrame();
        var manager = AdFixture.Manager;

        manager.ShowRewardVideo();
        manager.RequestRewardBasedVideo();
        manager.HandleRewardBasedVideoClosed(null, EventArgs.Empty);
        // A second of frames lets a load that was started by mistake come to light before the SDK
        // is examined.
        f.Host.RunSeconds(1f);

        Assert.Null(manager.rewardBasedVideoAd);
        Assert.Null(f.Sdk.ShowingRewardedVideo);
        Assert.False(f.Sdk.RewardedVideo.IsLoading);
        Assert.Equal(1, f.Runtime.Log.Count("AdManager: rewarded video is not wired; there is no video to show"));
        // Two lines, since the closed handler asks for the next video itself: one comes from the
        // direct request and one from the handler.
        Assert.Equal(2, f.Runtime.Log.Count("AdManager: rewarded video is not wired; no video is requested"));
        Assert.Equal(1, f.Runtime.Log.Count("HandleRewardBasedVideoClosed event received"));
        Assert.DoesNotContain(f.Runtime.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// The empty configure action leaves the manager without any identifiers. It must still create
    /// its interstitial and carry on, reporting the trouble below error level.
    /// </summary>
    [Fact]
    public void Without_an_app_identifier_the_sdk_is_not_initialised_and_the_failed_loads_are_logged()
    {
        using var f = new AdFixture(_ => { });
        f.Host.RunSeconds(1f);

        Assert.False(f.Sdk.IsInitialized);
        Assert.True(f.Runtime.Log.Contains("AdManager: no app identifier is set, so the advertising SDK is not " +
            "initialised and ad loads will fail"));
        Assert.NotNull(AdFixture.Manager.interstitialView);
        // Exactly one failure line is expected with this text, even though the manager holds an
        // interstitial as well as a banner.
        Assert.Single(f.Runtime.Log.Lines, l =>
            l.Text.StartsWith("HandleFailedToReceiveAd event received with message: the advertising SDK is not " +
            "initialised", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Runtime.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// Handlers are called directly with a null sender, so none of them may depend on who raised
    /// the event. The closed handler of the rewarded video is not in the table, as it also writes
    /// the line of its new request.
    /// </summary>
    [Fact]
    public void Each_handler_writes_its_line_and_a_closed_rewarded_video_is_requested_again()
    {
        using var f = new AdFixture();
        f.Host.RunFrame();
        var m = AdFixture.Manager;
        var failure = new AdLoadFailureEventArgs("no fill");
        var calls = new (Action Call, string Line)[]
        {
            (() => m.HandleOnAdFailedToLoad(null, failure),
                "HandleFailedToReceiveAd event received with message: no fill"),
            (() => m.HandleOnAdOpened(null, EventArgs.Empty), "HandleAdOpened event received"),
            (() => m.HandleOnAdClosed(null, EventArgs.Empty), "HandleAdClosed event received"),
            (() => m.HandleOnAdLeavingApplication(null, EventArgs.Empty), "HandleAdLeavingApplication event received"),
            (() => m.HandleRewardBasedVideoLoaded(null, EventArgs.Empty),
                "HandleRewardBasedVideoLoaded event received"),
            (() => m.HandleRewardBasedVideoFailedToLoad(null, failure),
                "HandleRewardBasedVideoFailedToLoad event received with message: no fill"),
            (() => m.HandleRewardBasedVideoOpened(null, EventArgs.Empty),
                "HandleRewardBasedVideoOpened event received"),
            (() => m.HandleRewardBasedVideoStarted(null, EventArgs.Empty),
                "HandleRewardBasedVideoStarted event received"),
            (() => m.HandleRewardBasedVideoRewarded(null, new AdRewardEventArgs("coins", 5)),
                "The ad was shown successfully"),
            (() => m.HandleRewardBasedVideoLeftApplication(null, EventArgs.Empty),
                "HandleRewardBasedVideoLeftApplication event received"),
        };
        // The calls are stored as delegates so that the log can be cleared just before each one
        // runs. The whole log is then compared, which catches an extra line as well as a wrong
        // one.
        foreach (var (call, line) in calls)
        {
            f.Runtime.Log.Clear();
            call();
            Assert.Equal([line], f.Runtime.Log.Lines.Select(l => l.Text));
        }
    }
}
