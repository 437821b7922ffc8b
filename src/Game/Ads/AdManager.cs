using TumbleDash.Ads;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Ads;

/// <summary>
/// The game's only contact with the advertising SDK. The first instance sets itself up (initialise,
/// request an interstitial and a banner, hide the banner) and survives every reload; the copies that
/// later scene loads bring remove themselves. Every leave of a race asks it for an interstitial.
/// </summary>
public sealed class AdManager : Behaviour
{
    public bool TestAds;
    public static BannerView? bannerView;
    public InterstitialAd? interstitialView;
    public RewardedVideoAd? rewardBasedVideoAd;
    public static bool firstTime = true;
    public static AdManager? admanagerInstance;
    private string appID = "";
    private string bannerID = AdNetwork.TestBannerUnitId;
    private string interstitialID = AdNetwork.TestInterstitialUnitId;
    private string rewardVideoID = "";
    public static int Count;

    // Test mode uses these whatever the settings hold.
    private const string TestBannerID = AdNetwork.TestBannerUnitId;
    private const string TestInterstitialID = AdNetwork.TestInterstitialUnitId;

    /// <summary>Sets the deployment's identifiers (the scene's settings).</summary>
    public void Configure(string appId, string bannerId, string interstitialId, string rewardVideoId)
    {
        appID = appId;
        bannerID = bannerId;
        interstitialID = interstitialId;
        rewardVideoID = rewardVideoId;
    }

    protected override void OnCreate()
    {
        if (admanagerInstance is null || admanagerInstance.IsRemoved)
        {
            admanagerInstance = this;
        }
        else if (admanagerInstance != this)
        {
            SceneObject.Remove();
        }
        if (!firstTime)
        {
            return;
        }
        firstTime = false;
        Runtime.KeepAcrossReloads(SceneObject);
        if (!TestAds)
        {
            InitialiseSdk();
        }
        RequestInterstitial();
        RequestBanner();
        admanagerInstance!.OnClickHideBanner();
    }

    protected override void OnBeforeFirstFrame()
    {
        if (bannerView is null || admanagerInstance != this)
        {
            return;
        }
        bannerView.OnAdLoaded += HandleOnAdLoaded;
        bannerView.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        bannerView.OnAdOpening += HandleOnAdOpened;
        bannerView.OnAdClosed += HandleOnAdClosed;
        bannerView.OnAdLeavingApplication += HandleOnAdLeavingApplication;
    }

    // The SDK refuses a blank app identifier; the requests still go out and fail with a logged message.
    private void InitialiseSdk()
    {
        if (string.IsNullOrWhiteSpace(appID))
        {
            Runtime.Log.Warning("AdManager: no app identifier is set, so the advertising SDK is not initialised and " +
                "ad loads will fail");
            return;
        }
        Runtime.Ads.Initialize(appID);
    }

    /// <summary>
    /// A request for the banner and the interstitial: in test mode it names "SIMULATOR" and this device as test
    /// devices.
    /// </summary>
    internal AdRequest BuildRequest()
    {
        var builder = new AdRequestBuilder();
        if (TestAds)
        {
            builder.AddTestDevice("SIMULATOR").AddTestDevice(Runtime.Device.DeviceId);
        }
        return builder.Build();
    }

    public void RequestBanner()
    {
        bannerView = new BannerView(Runtime.Ads, TestAds ? TestBannerID : bannerID, AdSize.Banner, AdPosition.Bottom);
        bannerView.LoadAd(BuildRequest());
    }

    public void RequestInterstitial()
    {
        var manager = admanagerInstance!;
        manager.interstitialView?.Destroy();
        manager.interstitialView = new InterstitialAd(Runtime.Ads, TestAds ? TestInterstitialID : interstitialID);
        manager.interstitialView.LoadAd(BuildRequest());
    }

    /// <summary>Shows the interstitial if it has loaded; either way a new one starts loading.</summary>
    public void ShowInterstitial()
    {
        var manager = admanagerInstance!;
        if (manager.interstitialView is { } ad && ad.IsLoaded())
        {
            ad.Show();
            if (!ad.IsLoaded())
            {
                // Destroying the interstitial on the screen would take it away at once: the one just
                // shown is destroyed when the player closes it, and the request replaces nothing.
                ad.OnAdClosed += DestroyWhenClosed;
                manager.interstitialView = null;
            }
        }
        manager.RequestInterstitial();
    }

    private static void DestroyWhenClosed(object? sender, EventArgs args) => (sender as InterstitialAd)?.Destroy();

    public void OnClickShowBanner() => bannerView?.Show();

    public void OnClickHideBanner() => bannerView?.Hide();

    /// <summary>
    /// Shows the rewarded video if one has loaded. Rewarded video is not wired, so without its object this only says so
    /// in the log.
    /// </summary>
    public void ShowRewardVideo()
    {
        if (rewardBasedVideoAd is not { } video)
        {
            Runtime.Log.Info("AdManager: rewarded video is not wired; there is no video to show");
            return;
        }
        if (video.IsLoaded())
        {
            video.Show();
        }
    }

    /// <summary>
    /// Loads a rewarded video. Rewarded video is not wired, so without its object this only says so in the log.
    /// </summary>
    public void RequestRewardBasedVideo()
    {
        if (admanagerInstance?.rewardBasedVideoAd is not { } video)
        {
            Runtime.Log.Info("AdManager: rewarded video is not wired; no video is requested");
            return;
        }
        video.LoadAd(new AdRequestBuilder().Build(), rewardVideoID);
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args)
    {
        OnClickHideBanner();
        Runtime.Log.Info("HandleAdLoaded event received");
    }

    public void HandleOnAdFailedToLoad(object? sender, AdLoadFailureEventArgs args) =>
        Runtime.Log.Info("HandleFailedToReceiveAd event received with message: " + args?.Message);

    public void HandleOnAdOpened(object? sender, EventArgs args) => Runtime.Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args) => Runtime.Log.Info("HandleAdClosed event received");

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) =>
        Runtime.Log.Info("HandleAdLeavingApplication event received");

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) =>
        Runtime.Log.Info("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdLoadFailureEventArgs args) =>
        Runtime.Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + args?.Message);

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) =>
        Runtime.Log.Info("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) =>
        Runtime.Log.Info("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        admanagerInstance?.RequestRewardBasedVideo();
        Runtime.Log.Info("HandleRewardBasedVideoClosed event received");
    }

    public void HandleRewardBasedVideoRewarded(object? sender, AdRewardEventArgs args) =>
        Runtime.Log.Info("The ad was shown successfully");

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) =>
        Runtime.Log.Info("HandleRewardBasedVideoLeftApplication event received");
}
