using TumbleDash.Engine;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Timing;

namespace TumbleDash.Ads;

/// <summary>
/// The in-process advertising SDK (<c>runtime.Ads</c>, one per engine runtime) and its offline
/// house-ad network. A load is
/// answered after the network's latency, by its settings: with one of the game's house ads, the test
/// ad, or a failure message. The answer is decided when the load is made, from the runtime's random
/// numbers, so a seeded run answers the same way every time. Nothing leaves the machine.
/// </summary>
/// <remarks>
/// The hosts read the presentation state (<see cref="ShowingInterstitial"/>, <see cref="ShowingRewardedVideo"/>,
/// <see cref="BannerShown"/>) after each frame and draw it, and report the player's clicks through
/// <see cref="CloseInterstitial"/>, <see cref="CloseRewardedVideo"/>, <see cref="ClickBanner"/> and
/// <see cref="ClickOverlay"/>. The device's back button goes to the overlay first
/// (<see cref="BackButtonPressed"/>), as it would on a phone.
/// </remarks>
public sealed class AdvertisingSdk : IScheduledService
{
    private readonly EngineRuntime _runtime;
    private readonly List<PendingAdEvent> _pending = new();
    private readonly List<PendingAdEvent> _due = new();
    private readonly List<BannerView> _banners = new();
    private AdNetworkSettings _settings;
    private AdPlacement? _overlay;
    private HouseAd? _overlayAd;
    private long _overlayOpenedFrame;
    private long _backFrame = -1;
    private bool _backTaken;
    private long _sequence;
    private long _stamp;

    private AdvertisingSdk(EngineRuntime runtime)
    {
        _runtime = runtime;
        _settings = new AdNetworkSettings();
        RewardedVideo = new RewardedVideoAd(this);
    }

    /// <summary>
    /// The SDK of <paramref name="runtime"/> (<c>runtime.Ads</c>): made the first time it is asked for,
    /// with the network's default settings, and hung on the runtime, whose frame raises its events.
    /// </summary>
    public static AdvertisingSdk Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Service<AdvertisingSdk>() is { } sdk)
        {
            return sdk;
        }
        sdk = new AdvertisingSdk(runtime);
        runtime.AddService(sdk);
        return sdk;
    }

    /// <summary>How the house-ad network answers; a change applies to loads made from then on.</summary>
    public AdNetworkSettings Settings
    {
        get => _settings;
        set => _settings = value
            ?? throw new ArgumentNullException(nameof(value),
            "the network needs settings; AdNetworkSettings.SwitchedOff switches ads off");
    }

    /// <summary>The application identifier of the last <see cref="Initialize"/>; null before the first.</summary>
    public string? AppId { get; private set; }

    /// <summary>True once <see cref="Initialize"/> has been called; loads before that fail.</summary>
    public bool IsInitialized => AppId is not null;

    /// <summary>How many times <see cref="Initialize"/> has been called.</summary>
    public int InitializationCount { get; private set; }

    /// <summary>The rewarded video.</summary>
    public RewardedVideoAd RewardedVideo { get; }

    /// <summary>The house ad on the interstitial overlay; null when no interstitial is showing.</summary>
    public HouseAd? ShowingInterstitial => _overlay is InterstitialAd ? _overlayAd : null;

    /// <summary>The house ad of the rewarded video on the overlay; null when none is showing.</summary>
    public HouseAd? ShowingRewardedVideo => _overlay is RewardedVideoAd ? _overlayAd : null;

    /// <summary>The banner strip currently visible (the most recently shown if several are); null for none.</summary>
    public BannerView? BannerShown
    {
        get
        {
            BannerView? shown = null;
            foreach (var banner in _banners)
            {
                if (banner.IsVisible && (shown is null || banner.ShownStamp > shown.ShownStamp))
                {
                    shown = banner;
                }
            }
            return shown;
        }
    }

    /// <summary>Events waiting for their time.</summary>
    public int PendingEventCount => _pending.Count;

    internal GameLog Log => _runtime.Log;

    /// <summary>
    /// Starts the SDK for the application <paramref name="appId"/>; calling it again is allowed and counted.
    /// </summary>
    public void Initialize(string appId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appId);
        AppId = appId;
        InitializationCount++;
        Log.Info($"ads: initialised for {appId} ({InitializationCount})");
    }

    /// <summary>
    /// The player closed the interstitial overlay: it goes away and the interstitial raises its closed event.
    /// </summary>
    public bool CloseInterstitial()
    {
        if (_overlay is not InterstitialAd interstitial)
        {
            Log.Warning("ads: close of the interstitial asked for, but no interstitial is showing");
            return false;
        }
        CloseOverlay(interstitial);
        return true;
    }

    /// <summary>
    /// The player closed the rewarded video: it goes away (earning nothing if it had not played to its end) and raises
    /// its closed event.
    /// </summary>
    public bool CloseRewardedVideo()
    {
        if (_overlay is not RewardedVideoAd video)
        {
            Log.Warning("ads: close of the rewarded video asked for, but none is showing");
            return false;
        }
        if (!video.HasRewarded)
        {
            Log.Info($"ads: {video} closed before its end; no reward");
        }
        video.Closed();
        CloseOverlay(video);
        return true;
    }

    /// <summary>
    /// The device's back button went down in this frame. An interstitial or rewarded video that was on
    /// the overlay before this frame closes, as its close button would close it, and the press is used
    /// up: the answer is true, and the same for every call in this frame, so that everything that hears
    /// the button can ask. False when no ad was on the screen: the press is the game's. An ad shown in
    /// this frame (by the press itself, on its way out of a race) stays: the player has not seen it yet.
    /// </summary>
    public bool BackButtonPressed()
    {
        long frame = _runtime.Time.FrameCount;
        if (_backFrame == frame)
        {
            return _backTaken;
        }
        _backFrame = frame;
        _backTaken = _overlay is not null && _overlayOpenedFrame < frame;
        if (_backTaken)
        {
            Log.Info($"ads: the back button closes {_overlay}");
            if (_overlay is RewardedVideoAd)
            {
                CloseRewardedVideo();
            }
            else
            {
                CloseInterstitial();
            }
        }
        return _backTaken;
    }

    /// <summary>
    /// The player clicked the visible banner: it raises opening, then leaving the application when its
    /// ad has a web address that opened, then closed.
    /// </summary>
    public bool ClickBanner()
    {
        if (BannerShown is not { } banner)
        {
            Log.Warning("ads: banner click reported, but no banner is visible");
            return false;
        }
        Queue(banner, AdEventKind.Opening, 0, 0, null, null);
        OpenWebAddressOf(banner, banner.LoadedAd!);
        Queue(banner, AdEventKind.Closed, 0, 0, null, null);
        return true;
    }

    /// <summary>
    /// The player clicked the ad on the overlay: when it has a web address that opened, the ad raises leaving the
    /// application.
    /// </summary>
    public bool ClickOverlay()
    {
        if (_overlay is null)
        {
            Log.Warning("ads: overlay click reported, but no overlay is showing");
            return false;
        }
        return OpenWebAddressOf(_overlay, _overlayAd!);
    }

    /// <summary>Raises the events whose simulated latency has passed. Run by the frame loop, at step 5.</summary>
    void IScheduledService.RunDue() => DispatchEvents();

    private void DispatchEvents()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        double now = _runtime.Time.UnscaledNow + GameTime.Tolerance;
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            if (e.Due <= now)
            {
                _due.Add(e);
            }
            else
            {
                _pending[kept++] = e;
            }
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        // Events queued by listeners wait for the next dispatch, so that none is raised inside the call that queued it.
        for (int i = 0; i < _due.Count; i++)
        {
            var e = _due[i];
            if (e.Target.IsCurrent(e))
            {
                e.Target.Deliver(e);
            }
        }
        _due.Clear();
    }

    internal void QueueLoad(AdPlacement placement, AdRequest request, long ticket)
    {
        var settings = _settings;
        if (Answer(settings, request, placement.UnitId, out var ad) is { } failure)
        {
            Queue(placement, AdEventKind.FailedToLoad, settings.LatencySeconds, ticket, null, failure);
        }
        else
        {
            Queue(placement, AdEventKind.Loaded, settings.LatencySeconds, ticket, ad, null);
        }
    }

    internal void Queue(AdPlacement target, AdEventKind kind, float delay, long ticket, HouseAd? ad, string? message) =>
        _pending.Add(new PendingAdEvent(_runtime.Time.UnscaledNow + delay, ++_sequence, target, kind, ticket, ad,
            message));

    internal bool TryOpenOverlay(AdPlacement placement, HouseAd ad)
    {
        if (_overlay is not null)
        {
            Log.Warning($"ads: {placement} cannot show while {_overlay} is on the overlay; nothing is shown");
            return false;
        }
        _overlay = placement;
        _overlayAd = ad;
        _overlayOpenedFrame = _runtime.Time.FrameCount;
        Log.Info($"ads: {placement} shows {ad}");
        Queue(placement, AdEventKind.Opening, 0, 0, null, null);
        return true;
    }

    internal void DropOverlayOf(AdPlacement placement)
    {
        if (_overlay == placement)
        {
            Log.Info($"ads: {placement} destroyed while showing; the overlay goes away");
            _overlay = null;
            _overlayAd = null;
        }
    }

    internal void AddBanner(BannerView banner) => _banners.Add(banner);

    internal void RemoveBanner(BannerView banner) => _banners.Remove(banner);

    internal long NextStamp() => ++_stamp;

    private string? Answer(AdNetworkSettings settings, AdRequest request, string unitId, out HouseAd? ad)
    {
        ad = null;
        if (!IsInitialized)
        {
            return "the advertising SDK is not initialised: call Initialize first";
        }
        if (!settings.Enabled)
        {
            return "ads are switched off";
        }
        if (request.IsTestRequest)
        {
            ad = HouseAd.TestAd;
            return null;
        }
        // Every real load takes the same draws, whatever it gets, so that one setting does not shift the game's other
        // random numbers.
        float fillDraw = _runtime.Random.Value;
        int pick = _runtime.Random.Range(0, Math.Max(1, settings.HouseAds.Count));
        if (!(settings.FillRate >= 1f || fillDraw < settings.FillRate))
        {
            return "no fill: the house-ad network had no ad for this request";
        }
        if (AdNetwork.IsTestUnit(unitId))
        {
            ad = HouseAd.TestAd;
            return null;
        }
        if (settings.HouseAds.Count == 0)
        {
            return "no fill: the house-ad network has no house ads";
        }
        ad = settings.HouseAds[pick];
        return null;
    }

    private void CloseOverlay(AdPlacement placement)
    {
        Log.Info($"ads: {placement} closed");
        _overlay = null;
        _overlayAd = null;
        Queue(placement, AdEventKind.Closed, 0, 0, null, null);
    }

    private bool OpenWebAddressOf(AdPlacement placement, HouseAd ad)
    {
        if (ad.WebAddress is null)
        {
            Log.Info($"ads: {ad} of {placement} was clicked; it has no web address to open");
            return false;
        }
        if (!_runtime.Device.OpenWebAddress(ad.WebAddress))
        {
            return false;
        }
        Queue(placement, AdEventKind.LeavingApplication, 0, 0, null, null);
        return true;
    }
}
