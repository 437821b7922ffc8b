/*
 * Checks that a rewarded video pays out when it has played to its end, and that it shows nothing
 * when no ad is loaded or an interstitial is up. The video is the one instance held by the SDK, so
 * its unit comes with LoadAd and not from a constructor. Loading ends at frame 31, and the events
 * of a show start in frame 32.
 */
using TumbleDash.Ads;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;

namespace TumbleDash.Ads.Tests;

public sealed class RewardedVideoAdTests : IDisposable
{
    // One second of video: 60 frames.
    private readonly HeadlessHost _host = AdsTestHost.Start(AdsTestHost.Settings with { RewardedVideoSeconds = 1f,
        RewardType = "coins", RewardAmount = 50 });

    public void Dispose() => _host.Dispose();

    private AdvertisingSdk Ads => _host.Runtime.Ads;

    /// <summary>
    /// The boundary is exact: the one-second video needs 60 frames, so 60 rewards and 59 does not.
    /// Watching for 90 shows that waiting after the end changes nothing.
    /// </summary>
    [Theory]
    [InlineData(60, true)]
    [InlineData(90, true)]
    [InlineData(59, false)]
    [InlineData(1, false)]
    public void The_video_rewards_only_when_watched_to_its_end(int framesWatched, bool rewarded)
    {
        var video = Ads.RewardedVideo;
        video.LoadAd(AdsTestHost.Plain, "unit/rewarded");
        _host.RunSeconds(0.5f);
        var recorder = new AdEventRecorder(_host, video);

        video.Show();
        Assert.NotNull(Ads.ShowingRewardedVideo);
        Assert.Null(Ads.ShowingInterstitial);
        _host.RunFrames(framesWatched);
        Assert.True(Ads.CloseRewardedVideo());
        _host.RunFrames(100);

        // Loading ends at frame 31, and a close is reported one frame after it is asked for: 60
        // frames watched gives 92, 59 gives 91.
        int closedAt = 31 + framesWatched + 1;
        Assert.Equal(
            rewarded ? ["32 opening", "32 started", "91 rewarded 50 coins", $"{closedAt} closed"]
            : ["32 opening", "32 started", $"{closedAt} closed"],
            recorder.Events);
        Assert.Equal(rewarded, video.HasRewarded);
        Assert.Null(Ads.ShowingRewardedVideo);
    }

    [Fact]
    public void A_video_that_has_not_loaded_shows_nothing()
    {
        var video = Ads.RewardedVideo;
        var recorder = new AdEventRecorder(_host, video);

        video.Show();
        _host.RunFrames(120);

        Assert.Null(Ads.ShowingRewardedVideo);
        Assert.Empty(recorder.Events);
        Assert.False(Ads.CloseRewardedVideo());
    }

    [Fact]
    public void A_load_takes_its_unit_and_the_video_cannot_show_over_an_interstitial()
    {
        var video = Ads.RewardedVideo;
        var interstitial = new InterstitialAd(Ads, "unit/interstitial");
        video.LoadAd(AdsTestHost.Plain, AdNetwork.TestRewardedVideoUnitId);
        interstitial.LoadAd(AdsTestHost.Plain);
        _host.RunSeconds(0.5f);

        interstitial.Show();
        video.Show();

        Assert.Equal(AdNetwork.TestRewardedVideoUnitId, video.UnitId);
        // The test unit serves the test ad even though the request names no test device.
        Assert.Equal(HouseAd.TestAd, video.LoadedAd);
        Assert.Null(Ads.ShowingRewardedVideo);
        // Being refused because of the interstitial does not spend the loaded video.
        Assert.True(video.IsLoaded());
    }
}
