namespace TumbleDash.Ads;

/// <summary>
/// The rewarded video (one per SDK: <see cref="AdvertisingSdk.RewardedVideo"/>). <see cref="Show"/>
/// puts it on the overlay (<see cref="AdvertisingSdk.ShowingRewardedVideo"/>); once it has played for
/// the network's <see cref="AdNetworkSettings.RewardedVideoSeconds"/> of unscaled time it raises
/// <see cref="OnAdRewarded"/>. Closing it earlier (<see cref="AdvertisingSdk.CloseRewardedVideo"/>) earns nothing.
/// </summary>
public sealed class RewardedVideoAd : AdPlacement
{
    private long _showTicket;

    internal RewardedVideoAd(AdvertisingSdk sdk)
        : base(sdk, "rewarded video", AdNetwork.TestRewardedVideoUnitId)
    {
    }

    /// <summary>Raised right after <see cref="AdPlacement.OnAdOpening"/>, when the video starts playing.</summary>
    public event EventHandler? OnAdStarted;

    /// <summary>Raised when the video has been watched to its end, with what it earned.</summary>
    public event EventHandler<AdRewardEventArgs>? OnAdRewarded;

    /// <summary>True once the showing video has rewarded the player.</summary>
    public bool HasRewarded { get; private set; }

    /// <summary>Loads a video from <paramref name="unitId"/>; its answer comes after the network's latency.</summary>
    public void LoadAd(AdRequest request, string unitId)
    {
        AdNetwork.CheckUnitId(unitId, nameof(unitId));
        StartLoad(request, unitId);
    }

    /// <summary>True when a video has loaded and not been shown yet.</summary>
    public bool IsLoaded() => LoadedAd is not null;

    /// <summary>
    /// Plays the loaded video on the overlay: raises opening, then started, and the reward when it has
    /// played long enough. Without a loaded video, or while another overlay is up, nothing is shown and
    /// the log says why.
    /// </summary>
    public void Show()
    {
        if (LoadedAd is null)
        {
            Log.Warning($"ads: {this} was asked to show before a video loaded; nothing is shown");
            return;
        }
        if (!Sdk.TryOpenOverlay(this, LoadedAd))
        {
            return;
        }
        LoadedAd = null;
        HasRewarded = false;
        var settings = Sdk.Settings;
        Sdk.Queue(this, AdEventKind.Started, 0, ++_showTicket, null, null);
        Sdk.Queue(this, AdEventKind.Rewarded, settings.RewardedVideoSeconds, _showTicket, null, null);
    }

    /// <summary>The overlay closed: a reward still to come is dropped.</summary>
    internal void Closed() => _showTicket++;

    internal override bool IsCurrent(in PendingAdEvent e) =>
        e.Kind == AdEventKind.Rewarded ? e.Ticket == _showTicket && base.IsCurrent(e) : base.IsCurrent(e);

    internal override void Deliver(in PendingAdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Started:
                Raise(OnAdStarted, nameof(OnAdStarted));
                break;
            case AdEventKind.Rewarded:
                HasRewarded = true;
                var settings = Sdk.Settings;
                Log.Info($"ads: {this} rewarded {settings.RewardAmount} {settings.RewardType}");
                Raise(OnAdRewarded, new AdRewardEventArgs(settings.RewardType, settings.RewardAmount),
                    nameof(OnAdRewarded));
                break;
            default:
                base.Deliver(e);
                break;
        }
    }
}
