using TumbleDash.Engine.Diagnostics;

namespace TumbleDash.Ads;

/// <summary>
/// What banners, interstitials and the rewarded video share: a unit, the ad that loaded, and the events.
/// Every event is raised on the frame loop's thread while the SDK dispatches its events (step 5 of the
/// frame), never inside the call that caused it; a load's answer comes after the network's latency.
/// A listener that throws is written to the log and the other listeners still hear the event.
/// </summary>
public abstract class AdPlacement
{
    private long _loadTicket;
    private bool _loading;

    private protected AdPlacement(AdvertisingSdk sdk, string kind, string unitId)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        Sdk = sdk;
        Kind = kind;
        UnitId = unitId;
    }

    /// <summary>Raised when a load filled; <see cref="LoadedAd"/> is then set.</summary>
    public event EventHandler? OnAdLoaded;

    /// <summary>Raised when a load failed, with the network's message.</summary>
    public event EventHandler<AdLoadFailureEventArgs>? OnAdFailedToLoad;

    /// <summary>Raised when the ad takes the player's attention: an overlay is shown, a banner is clicked.</summary>
    public event EventHandler? OnAdOpening;

    /// <summary>Raised when the player is back in the game: an overlay was closed, a clicked banner let go.</summary>
    public event EventHandler? OnAdClosed;

    /// <summary>Raised when a click on the ad opened its web address outside the game.</summary>
    public event EventHandler? OnAdLeavingApplication;

    /// <summary>The ad unit this placement loads from.</summary>
    public string UnitId { get; private set; }

    /// <summary>The house ad the last filled load brought and that has not been used up; null for none.</summary>
    public HouseAd? LoadedAd { get; private protected set; }

    /// <summary>True from a load until its answer.</summary>
    public bool IsLoading => _loading;

    /// <summary>
    /// True once the placement was destroyed; it then raises nothing more and refuses to load or show.
    /// </summary>
    public bool IsDestroyed { get; private set; }

    internal AdvertisingSdk Sdk { get; }

    internal string Kind { get; }

    private protected GameLog Log => Sdk.Log;

    /// <summary>Asks the network for an ad; a load still waiting for its answer is replaced by this one.</summary>
    private protected void StartLoad(AdRequest request, string unitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        ThrowIfDestroyed();
        if (_loading)
        {
            Log.Info($"ads: {this} loads again; the earlier load's answer will be dropped");
        }
        UnitId = unitId;
        _loading = true;
        Sdk.QueueLoad(this, request, ++_loadTicket);
    }

    private protected void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{this} was destroyed; make a new one");
        }
    }

    private protected void MarkDestroyed()
    {
        IsDestroyed = true;
        LoadedAd = null;
        _loading = false;
    }

    /// <summary>
    /// True when the event still concerns this placement: not destroyed, not answering a replaced load.
    /// </summary>
    internal virtual bool IsCurrent(in PendingAdEvent e) =>
        !IsDestroyed && (e.Kind is not (AdEventKind.Loaded or AdEventKind.FailedToLoad) || e.Ticket == _loadTicket);

    internal virtual void Deliver(in PendingAdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                _loading = false;
                LoadedAd = e.Ad;
                Log.Info($"ads: {this} loaded {e.Ad}");
                AdLoaded();
                Raise(OnAdLoaded, nameof(OnAdLoaded));
                break;
            case AdEventKind.FailedToLoad:
                _loading = false;
                Log.Info($"ads: {this} failed to load: {e.Message}");
                Raise(OnAdFailedToLoad, new AdLoadFailureEventArgs(e.Message!), nameof(OnAdFailedToLoad));
                break;
            case AdEventKind.Opening:
                Raise(OnAdOpening, nameof(OnAdOpening));
                break;
            case AdEventKind.Closed:
                Raise(OnAdClosed, nameof(OnAdClosed));
                break;
            case AdEventKind.LeavingApplication:
                Raise(OnAdLeavingApplication, nameof(OnAdLeavingApplication));
                break;
        }
    }

    /// <summary>Called when a load filled, before the listeners hear it.</summary>
    private protected virtual void AdLoaded() { }

    private protected void Raise(EventHandler? handler, string name)
    {
        if (handler is null)
        {
            return;
        }
        foreach (var listener in handler.GetInvocationList())
        {
            try
            {
                ((EventHandler)listener)(this, EventArgs.Empty);
            }
            catch (Exception ex)
            {
                Log.Error($"ads: a listener of {name} on {this} threw: {ex.Message}", ex);
            }
        }
    }

    private protected void Raise<T>(EventHandler<T>? handler, T args, string name)
    {
        if (handler is null)
        {
            return;
        }
        foreach (var listener in handler.GetInvocationList())
        {
            try
            {
                ((EventHandler<T>)listener)(this, args);
            }
            catch (Exception ex)
            {
                Log.Error($"ads: a listener of {name} on {this} threw: {ex.Message}", ex);
            }
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"{Kind} {UnitId}";
}
