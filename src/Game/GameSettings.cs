using TumbleDash.Engine.Storage;

namespace TumbleDash.Game;

/// <summary>
/// Deployment settings the scene hands to its components (addresses and ad unit identifiers), and the data folder's
/// name.
/// </summary>
public static class GameSettings
{
    /// <summary>
    /// The game's store page, opened by the rate button (http or https only). The one place it is
    /// set: empty until the game has a page, and then the button opens nothing and the log says so.
    /// </summary>
    public const string StorePageAddress = "";

    /// <summary>The app identifier the advertising SDK is initialised with.</summary>
    public const string AdAppId = "tumble-dash-desktop";

    /// <summary>The banner's ad unit.</summary>
    public const string BannerUnitId = "house-ads/tumble-dash/banner";

    /// <summary>The interstitial's ad unit.</summary>
    public const string InterstitialUnitId = "house-ads/tumble-dash/interstitial";

    /// <summary>The rewarded video's ad unit (rewarded video is not wired).</summary>
    public const string RewardedVideoUnitId = "";

    /// <summary>
    /// The data folder's name: tumble-dash on Linux (and the log in it, tumble-dash.log), TumbleDash on Windows and
    /// macOS.
    /// </summary>
    public static readonly DataFolderName DataFolderName = new("tumble-dash", "TumbleDash");
}
