namespace TumbleDash.Ads;

/// <summary>
/// Fixed facts of the game's own offline house-ad network: its test unit identifiers and the test ad.
/// A test unit is served by the network's settings like any other (so a failure can be tried out with
/// it) but only ever fills with the test ad, never with a real house ad.
/// </summary>
public static class AdNetwork
{
    /// <summary>The network's test banner unit.</summary>
    public const string TestBannerUnitId = "house-ads/test/banner";

    /// <summary>The network's test interstitial unit.</summary>
    public const string TestInterstitialUnitId = "house-ads/test/interstitial";

    /// <summary>The network's test rewarded-video unit.</summary>
    public const string TestRewardedVideoUnitId = "house-ads/test/rewarded-video";

    /// <summary>The title of the test ad.</summary>
    public const string TestAdTitle = "Test ad";

    /// <summary>Longest unit identifier the network takes.</summary>
    public const int MaxUnitIdLength = 200;

    /// <summary>True for one of the network's test units.</summary>
    public static bool IsTestUnit(string? unitId) =>
        unitId is TestBannerUnitId or TestInterstitialUnitId or TestRewardedVideoUnitId;

    internal static void CheckUnitId(string? unitId, string parameterName)
    {
        if (string.IsNullOrWhiteSpace(unitId))
        {
            throw new ArgumentException("an ad unit identifier cannot be empty", parameterName);
        }
        if (unitId.Length > MaxUnitIdLength)
        {
            throw new ArgumentException($"an ad unit identifier is at most {MaxUnitIdLength} characters long",
                parameterName);
        }
        if (unitId.Any(char.IsControl))
        {
            throw new ArgumentException("an ad unit identifier cannot hold control characters", parameterName);
        }
    }
}
