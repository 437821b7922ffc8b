namespace TumbleDash.Ads;

/// <summary>
/// A full-screen house ad between races. Load it ahead of time; <see cref="Show"/> puts its ad on the
/// overlay (<see cref="AdvertisingSdk.ShowingInterstitial"/>) until the player closes it
/// (<see cref="AdvertisingSdk.CloseInterstitial"/>). A loaded ad is shown once; load again for the next.
/// </summary>
public sealed class InterstitialAd : AdPlacement
{
    /// <summary>Makes an interstitial for <paramref name="unitId"/>.</summary>
    public InterstitialAd(AdvertisingSdk sdk, string unitId)
        : base(sdk, "interstitial", Checked(unitId))
    {
    }

    /// <summary>Loads an ad; its answer comes after the network's latency.</summary>
    public void LoadAd(AdRequest request) => StartLoad(request, UnitId);

    /// <summary>True when an ad has loaded and not been shown yet.</summary>
    public bool IsLoaded() => !IsDestroyed && LoadedAd is not null;

    /// <summary>
    /// Shows the loaded ad on the overlay and raises <see cref="AdPlacement.OnAdOpening"/>. Without a
    /// loaded ad, or while another overlay is up, nothing is shown and the log says why.
    /// </summary>
    public void Show()
    {
        ThrowIfDestroyed();
        if (LoadedAd is null)
        {
            Log.Warning($"ads: {this} was asked to show before an ad loaded; nothing is shown");
            return;
        }
        if (Sdk.TryOpenOverlay(this, LoadedAd))
        {
            LoadedAd = null;
        }
    }

    /// <summary>Takes the interstitial away for good: off the overlay if it is there, and no more events.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        MarkDestroyed();
        Sdk.DropOverlayOf(this);
    }

    private static string Checked(string unitId)
    {
        AdNetwork.CheckUnitId(unitId, nameof(unitId));
        return unitId;
    }
}
