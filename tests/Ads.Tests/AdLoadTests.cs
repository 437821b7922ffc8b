/*
 * Tests when an ad load is answered, with which ad or failure message, and which settings and
 * identifiers are refused. Nothing is answered inside the load call, so a test that expects an
 * answer must run the host's frames between the load and its asserts. Where an AdEventRecorder is
 * used, it is attached before the load and its log is compared whole, which also catches extra
 * events. The host's frame count stands at 1 when a test begins, so an answer 30 frames after a
 * load made at once reads "31".
 */
using TumbleDash.Ads;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;

namespace TumbleDash.Ads.Tests;

public sealed class AdLoadTests
{
    /// <summary>
    /// The rewarded video is taken from the runtime instead of being constructed, and it gets its
    /// unit identifier only at the load. The last arm also takes any kind string that is not named
    /// above.
    /// </summary>
    private static AdPlacement Make(HeadlessHost host, string kind) => kind switch
    {
        "banner" => new BannerView(host.Runtime.Ads, "unit/banner", AdSize.Banner, AdPosition.Bottom),
        "interstitial" => new InterstitialAd(host.Runtime.Ads, "unit/interstitial"),
        _ => host.Runtime.Ads.RewardedVideo,
    };

    /// <summary>
    /// Each placement type has its own LoadAd, and the rewarded video's wants the unit identifier
    /// as well, so the call is chosen by type. A placement of another type would load nothing.
    /// </summary>
    private static void Load(AdPlacement placement, AdRequest request)
    {
        switch (placement)
        {
            case BannerView banner: banner.LoadAd(request); break;
            case InterstitialAd interstitial: interstitial.LoadAd(request); break;
            case RewardedVideoAd video: video.LoadAd(request, "unit/rewarded"); break;
        }
    }

    /// <summary>
    /// At 60 frames a second, 0.1 s is 6 frames and 0.5 s is 30. A latency of 0 still takes 1
    /// frame, since the answer never comes inside the call. The last two rows repeat 0.5 s with
    /// game time stopped and four times as fast, and still expect 30 frames.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 1f)]
    [InlineData(0.1f, 6, 1f)]
    [InlineData(0.5f, 30, 1f)]
    [InlineData(1f, 60, 1f)]
    [InlineData(0.5f, 30, 0f)]
    [InlineData(0.5f, 30, 4f)]
    public void A_load_is_answered_after_the_latency_in_frames_of_unscaled_time_never_inside_the_call(float latency,
        int frames, float timeScale)
    {
        using var host = AdsTestHost.Start(AdsTestHost.Settings with { LatencySeconds = latency });
        host.Runtime.Time.TimeScale = timeScale;
        var interstitial = new InterstitialAd(host.Runtime.Ads, "unit/interstitial");
        var recorder = new AdEventRecorder(host, interstitial);

        interstitial.LoadAd(AdsTestHost.Plain);
        Assert.Empty(recorder.Events);
        Assert.True(interstitial.IsLoading);
        // Stops one frame short of the answer, so that the single frame below pins the exact
        // moment.
        host.RunFrames(frames - 1);
        Assert.Empty(recorder.Events);
        Assert.False(interstitial.IsLoaded());

        host.RunFrame();
        Assert.Equal([$"{1 + frames} loaded"], recorder.Events);
        Assert.True(interstitial.IsLoaded());
        Assert.False(interstitial.IsLoading);
    }

    /// <summary>
    /// The rows with a test request show that a network switched off or not initialised refuses
    /// even those. The other two situations use only a plain request, because a test request would
    /// be filled there.
    /// </summary>
    [Theory]
    [InlineData("fill rate 0", false, "no fill: the house-ad network had no ad for this request")]
    [InlineData("no house ads", false, "no fill: the house-ad network has no house ads")]
    [InlineData("switched off", false, "ads are switched off")]
    [InlineData("switched off", true, "ads are switched off")]
    [InlineData("not initialised", false, "the advertising SDK is not initialised: call Initialize first")]
    [InlineData("not initialised", true, "the advertising SDK is not initialised: call Initialize first")]
    public void A_load_the_network_cannot_fill_fails_with_a_message(string situation, bool testRequest, string message)
    {
        var settings = situation switch
        {
            "fill rate 0" => AdsTestHost.Settings with { FillRate = 0f },
            "no house ads" => AdsTestHost.Settings with { HouseAds = [] },
            "switched off" => AdNetworkSettings.SwitchedOff,
            _ => new AdNetworkSettings(),
        };
        // Only the last situation skips Initialize; the switched-off network is initialised and
        // still fails.
        using var host = AdsTestHost.Start(settings, initialize: situation != "not initialised");
        var interstitial = new InterstitialAd(host.Runtime.Ads, "unit/interstitial");
        var recorder = new AdEventRecorder(host, interstitial);

        interstitial.LoadAd(testRequest ? AdsTestHost.Test : AdsTestHost.Plain);
        host.RunSeconds(0.5f);

        // A failure waits as long as a fill does: 30 frames after the load at frame 1.
        Assert.Equal([$"31 failed: {message}"], recorder.Events);
        Assert.False(interstitial.IsLoaded());
        Assert.Null(interstitial.LoadedAd);
    }

    [Theory]
    [InlineData("banner")]
    [InlineData("interstitial")]
    [InlineData("rewarded video")]
    public void A_request_naming_test_devices_always_fills_with_the_test_ad(string kind)
    {
        // Either setting alone would make a plain request fail, so a fill here shows that a test
        // request passes over both.
        using var host = AdsTestHost.Start(AdsTestHost.Settings with { FillRate = 0f, HouseAds = [] });
        var placement = Make(host, kind);
        var recorder = new AdEventRecorder(host, placement);

        Load(placement, AdsTestHost.Test);
        host.RunSeconds(0.5f);

        Assert.Equal(["31 loaded"], recorder.Events);
        Assert.Equal(HouseAd.TestAd, placement.LoadedAd);
        Assert.Equal(AdNetwork.TestAdTitle, placement.LoadedAd!.Title);
    }

    [Fact]
    public void A_test_unit_fills_only_with_the_test_ad_and_a_real_unit_with_a_house_ad()
    {
        var rocket = new HouseAd("New car: Rocket Red", Rgba.FromHex("#F0454B"));
        // With a single house ad in the settings, the real unit's ad does not depend on a random
        // pick.
        using var host = AdsTestHost.Start(AdsTestHost.Settings with { HouseAds = [rocket] });
        var test = new InterstitialAd(host.Runtime.Ads, AdNetwork.TestInterstitialUnitId);
        var real = new InterstitialAd(host.Runtime.Ads, "unit/between-races");

        test.LoadAd(AdsTestHost.Plain);
        real.LoadAd(AdsTestHost.Plain);
        host.RunSeconds(0.5f);

        Assert.Equal(HouseAd.TestAd, test.LoadedAd);
        Assert.Equal(rocket, real.LoadedAd);
        // The hex colour arrives as bytes divided by 255, so F0 becomes 240 / 255, about 0.94, and
        // the alpha that was not given becomes 1.
        Assert.Equal(new System.Numerics.Vector4(0xF0, 0x45, 0x4B, 0xFF) / 255f, real.LoadedAd!.Color);
    }

    [Fact]
    public void A_loaded_house_ad_carries_its_subject_and_a_blank_subject_is_refused()
    {
        var rocket = new HouseAd("In the shop", Rgba.FromHex("#F0454B"), subject: "Rocket Red");
        using var host = AdsTestHost.Start(AdsTestHost.Settings with { HouseAds = [rocket] });
        var real = new InterstitialAd(host.Runtime.Ads, "unit/between-races");

        real.LoadAd(AdsTestHost.Plain);
        host.RunSeconds(0.5f);

        Assert.Equal("Rocket Red", real.LoadedAd!.Subject);
        // The subject is optional: null is accepted, but a blank string throws.
        Assert.Null(HouseAd.TestAd.Subject);
        Assert.Throws<ArgumentException>(() => new HouseAd("In the shop", Rgba.FromHex("#F0454B"), subject: " "));
    }

    [Fact]
    public void A_test_unit_still_follows_the_fill_rate()
    {
        // Unlike a request that names test devices, a test unit identifier decides only which ad
        // is shown, not whether the request is filled.
        using var host = AdsTestHost.Start(AdsTestHost.Settings with { FillRate = 0f });
        var banner = new BannerView(host.Runtime.Ads, AdNetwork.TestBannerUnitId, AdSize.Banner, AdPosition.Bottom);

        banner.LoadAd(AdsTestHost.Plain);
        host.RunSeconds(0.5f);

        Assert.Null(banner.LoadedAd);
    }

    [Fact]
    public void With_the_same_seed_the_network_answers_the_same_way()
    {
        // Builds a new host on each call, so two runs share nothing but the seed.
        static List<string> Answers(int seed)
        {
            using var host = AdsTestHost.Start(AdsTestHost.Settings with { FillRate = 0.5f, LatencySeconds = 0f },
                seed);
            var interstitial = new InterstitialAd(host.Runtime.Ads, "unit/interstitial");
            var answers = new List<string>();
            // Reads LoadedAd inside the handler, so the placement must hold its new ad before it
            // raises the event.
            interstitial.OnAdLoaded += (_, _) => answers.Add(interstitial.LoadedAd!.Title);
            interstitial.OnAdFailedToLoad += (_, e) => answers.Add(e.Message);
            for (int i = 0; i < 40; i++)
            {
                interstitial.LoadAd(AdsTestHost.Plain);
                // With a latency of 0 this one frame delivers the answer. Without it the next load
                // would replace the waiting one, and fewer than 40 answers would be collected.
                host.RunFrame();
            }
            return answers;
        }

        var first = Answers(42);

        Assert.Equal(40, first.Count);
        Assert.Equal(first, Answers(42));
        // This and the next assert make sure that chance is at work, both in whether a request
        // fills and in which ad it gets; equal lists would prove little if every answer were the
        // same.
        Assert.Contains(first, a => a.StartsWith("no fill", StringComparison.Ordinal));
        Assert.True(first.Where(a => a.StartsWith("New car", StringComparison.Ordinal)).Distinct().Count() > 1);
    }

    [Fact]
    public void A_second_load_replaces_one_still_waiting_for_its_answer()
    {
        using var host = AdsTestHost.Start();
        var interstitial = new InterstitialAd(host.Runtime.Ads, "unit/interstitial");
        var recorder = new AdEventRecorder(host, interstitial);

        interstitial.LoadAd(AdsTestHost.Plain);
        host.RunFrames(10);
        interstitial.LoadAd(AdsTestHost.Test);
        // Runs past both answer times, so an answer to the first load would show up as a second
        // entry.
        host.RunFrames(60);

        // The wait starts again with the second load: 1 + 10 + 30 = 41, where the first load would
        // have answered at 31. The test ad confirms that the second request was the one answered.
        Assert.Equal(["41 loaded"], recorder.Events);
        Assert.Equal(HouseAd.TestAd, interstitial.LoadedAd);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_the_event()
    {
        using var host = AdsTestHost.Start();
        var banner = new BannerView(host.Runtime.Ads, "unit/banner", AdSize.Banner, AdPosition.Bottom);
        banner.OnAdLoaded += (_, _) => throw new InvalidOperationException("listener broke");
        // Subscribed after the listener that throws, because a plain event call would stop at the
        // exception and never reach this one.
        var recorder = new AdEventRecorder(host, banner);

        banner.LoadAd(AdsTestHost.Plain);
        host.RunSeconds(0.5f);

        Assert.Equal(["31 loaded"], recorder.Events);
        Assert.Contains(host.Runtime.Log.Lines, l =>
            l.Level == LogLevel.Error
            && l.Text == "ads: a listener of OnAdLoaded on banner unit/banner threw: listener broke");
    }

    [Fact]
    public void A_destroyed_placement_hears_nothing_more_and_refuses_to_load()
    {
        using var host = AdsTestHost.Start();
        var interstitial = new InterstitialAd(host.Runtime.Ads, "unit/interstitial");
        var recorder = new AdEventRecorder(host, interstitial);

        interstitial.LoadAd(AdsTestHost.Plain);
        interstitial.Destroy();
        // Twice the 0.5 s that this load would have needed, so the silence is due to Destroy and
        // not to a short wait.
        host.RunSeconds(1f);

        Assert.Empty(recorder.Events);
        Assert.Equal(0, host.Runtime.Ads.PendingEventCount);
        var e = Assert.Throws<InvalidOperationException>(() => interstitial.LoadAd(AdsTestHost.Plain));
        Assert.Equal("interstitial unit/interstitial was destroyed; make a new one", e.Message);
    }

    [Fact]
    public void Initialize_counts_and_keeps_the_application_identifier()
    {
        // Starts without initialising, so that the count below holds only this test's calls.
        using var host = AdsTestHost.Start(initialize: false);
        var ads = host.Runtime.Ads;

        Assert.False(ads.IsInitialized);
        ads.Initialize("app-1");
        ads.Initialize("app-2");

        Assert.True(ads.IsInitialized);
        Assert.Equal(2, ads.InitializationCount);
        // A repeated call is allowed and the latest identifier wins.
        Assert.Equal("app-2", ads.AppId);
        Assert.Throws<ArgumentException>(() => ads.Initialize(" "));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("unit\n2")]
    public void Unit_identifiers_that_are_empty_or_hold_control_characters_are_refused(string unitId)
    {
        using var host = AdsTestHost.Start();

        Assert.Throws<ArgumentException>(() => new InterstitialAd(host.Runtime.Ads, unitId));
        Assert.Throws<ArgumentException>(() =>
            new BannerView(host.Runtime.Ads, unitId, AdSize.Banner, AdPosition.Bottom));
        // The rewarded video has no constructor call here that takes an identifier, so the refusal
        // comes from LoadAd, at once and not as a failure event.
        Assert.Throws<ArgumentException>(() => host.Runtime.Ads.RewardedVideo.LoadAd(AdsTestHost.Plain, unitId));
        Assert.Throws<ArgumentException>(() => new AdRequestBuilder().AddTestDevice(unitId));
    }

    [Fact]
    public void Settings_out_of_range_are_refused_when_set()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AdNetworkSettings { FillRate = 1.5f });
        Assert.Throws<ArgumentOutOfRangeException>(() => new AdNetworkSettings { FillRate = -0.1f });
        // NaN needs its own case: it compares false with both ends of the range, so a check for
        // "below 0 or above 1" would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AdNetworkSettings { FillRate = float.NaN });
        Assert.Throws<ArgumentOutOfRangeException>(() => new AdNetworkSettings { LatencySeconds = -1f });
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            new AdNetworkSettings { LatencySeconds = float.PositiveInfinity });
        Assert.Throws<ArgumentOutOfRangeException>(() => new AdNetworkSettings { RewardAmount = -1 });
        // A null entry in the list raises ArgumentException itself; Assert.Throws accepts only the
        // exact type, not a derived one.
        Assert.Throws<ArgumentException>(() => new AdNetworkSettings { HouseAds = [null!] });
    }

    [Fact]
    public void A_request_knows_its_test_devices()
    {
        var request = new AdRequestBuilder().AddTestDevice("a").AddTestDevice("b").AddTestDevice("a").Build();

        // The repeated "a" is kept once, in the place where it was first added.
        Assert.Equal(["a", "b"], request.TestDevices);
        Assert.True(request.IsTestRequest);
        Assert.False(AdsTestHost.Plain.IsTestRequest);
    }
}
