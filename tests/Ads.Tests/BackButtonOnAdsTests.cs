/*
 * Checks what a press of the back button does while an interstitial or a rewarded video covers the
 * game. Each test gets its own host, already one frame in, and loading an ad runs 30 frames more,
 * so the first events after a show carry frame 32. Showing and closing act at once, but their
 * events reach the recorder in the next frame, which is why the tests run a frame before they
 * compare.
 */
using TumbleDash.Ads;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;

namespace TumbleDash.Ads.Tests;

public sealed class BackButtonOnAdsTests : IDisposable
{
    private readonly HeadlessHost _host = AdsTestHost.Start(AdsTestHost.Settings with { RewardedVideoSeconds = 1f });

    public void Dispose() => _host.Dispose();

    private AdvertisingSdk Ads => _host.Runtime.Ads;

    private AdEventRecorder ShowInterstitial()
    {
        var interstitial = new InterstitialAd(Ads, "unit/interstitial");
        interstitial.LoadAd(AdsTestHost.Plain);
        _host.RunSeconds(0.5f);
        var recorder = new AdEventRecorder(_host, interstitial);
        interstitial.Show();
        return recorder;
    }

    [Fact]
    public void The_back_button_closes_an_interstitial_the_player_has_seen_and_is_used_up_for_every_caller_that_frame()
    {
        var recorder = ShowInterstitial();
        // Takes the host to frame 34, so the close below is reported in frame 35.
        _host.RunFrames(3);

        Assert.True(Ads.BackButtonPressed());
        Assert.Null(Ads.ShowingInterstitial);
        // The ad is already gone, yet the press still counts as used, so a second caller in this
        // frame does not act on it too.
        Assert.True(Ads.BackButtonPressed());
        _host.RunFrame();

        Assert.Equal(["32 opening", "35 closed"], recorder.Events);
        Assert.False(Ads.BackButtonPressed());
        Assert.Contains("ads: the back button closes interstitial unit/interstitial",
            _host.Runtime.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void An_interstitial_shown_in_the_frame_of_the_press_stays_on_the_screen_and_the_press_is_the_games()
    {
        ShowInterstitial();

        // No frame has run since Show, so the player cannot have seen the ad; one frame later the
        // same call closes it.
        Assert.False(Ads.BackButtonPressed());
        Assert.NotNull(Ads.ShowingInterstitial);
        _host.RunFrame();
        Assert.True(Ads.BackButtonPressed());
        Assert.Null(Ads.ShowingInterstitial);
    }

    [Fact]
    public void With_no_ad_on_the_screen_the_press_is_the_games_and_nothing_is_said()
    {
        long lines = _host.Runtime.Log.TotalLines;

        Assert.False(Ads.BackButtonPressed());

        Assert.Equal(lines, _host.Runtime.Log.TotalLines);
    }

    [Fact]
    public void The_back_button_closes_a_rewarded_video_before_its_end_without_a_reward()
    {
        var video = Ads.RewardedVideo;
        video.LoadAd(AdsTestHost.Plain, "unit/rewarded");
        _host.RunSeconds(0.5f);
        var recorder = new AdEventRecorder(_host, video);
        video.Show();
        _host.RunFrames(10);

        Assert.True(Ads.BackButtonPressed());
        // Runs well past the 60 frames of the one-second video, so a reward that outlived the
        // close would turn up in the events.
        _host.RunFrames(100);

        Assert.Null(Ads.ShowingRewardedVideo);
        Assert.False(video.HasRewarded);
        Assert.Equal(["32 opening", "32 started", "42 closed"], recorder.Events);
    }
}
