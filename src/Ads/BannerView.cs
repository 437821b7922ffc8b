namespace TumbleDash.Ads;

/// <summary>
/// A banner strip. It is visible while it has a loaded ad and is not hidden: a new banner appears as
/// soon as its first load fills, unless <see cref="Hide"/> was called. The hosts draw the banner that
/// <see cref="AdvertisingSdk.BannerShown"/> names.
/// </summary>
public sealed class BannerView : AdPlacement
{
    private bool _hidden;

    /// <summary>Makes a banner for <paramref name="unitId"/> of the given size and place.</summary>
    public BannerView(AdvertisingSdk sdk, string unitId, AdSize size, AdPosition position)
        : base(sdk, "banner", Checked(unitId))
    {
        if (size.Width <= 0)
        {
            throw new ArgumentException("a banner needs a size; AdSize.Banner is the game's strip", nameof(size));
        }
        Size = size;
        Position = position;
        sdk.AddBanner(this);
    }

    /// <summary>The strip's size.</summary>
    public AdSize Size { get; }

    /// <summary>Where the strip sits.</summary>
    public AdPosition Position { get; }

    /// <summary>True while the banner has an ad, is not hidden and not destroyed.</summary>
    public bool IsVisible => !IsDestroyed && !_hidden && LoadedAd is not null;

    /// <summary>When the banner last became visible, so that the newest one is the one drawn.</summary>
    internal long ShownStamp { get; private set; }

    /// <summary>Loads an ad into the banner; its answer comes after the network's latency.</summary>
    public void LoadAd(AdRequest request) => StartLoad(request, UnitId);

    /// <summary>Shows the banner: at once if it has an ad, else as soon as a load fills.</summary>
    public void Show()
    {
        ThrowIfDestroyed();
        if (_hidden)
        {
            _hidden = false;
            ShownStamp = Sdk.NextStamp();
        }
        if (LoadedAd is null)
        {
            Log.Info($"ads: {this} will show once an ad has loaded");
        }
    }

    /// <summary>Hides the banner; it keeps its ad for the next <see cref="Show"/>.</summary>
    public void Hide()
    {
        ThrowIfDestroyed();
        _hidden = true;
    }

    /// <summary>Takes the banner away for good: it is hidden, forgets its ad and raises no more events.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        MarkDestroyed();
        Sdk.RemoveBanner(this);
    }

    private protected override void AdLoaded()
    {
        if (!_hidden)
        {
            ShownStamp = Sdk.NextStamp();
        }
    }

    private static string Checked(string unitId)
    {
        AdNetwork.CheckUnitId(unitId, nameof(unitId));
        return unitId;
    }
}
