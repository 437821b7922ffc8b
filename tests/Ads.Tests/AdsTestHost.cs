using TumbleDash.Ads;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Ads.Tests;

/// <summary>
/// A headless host with the SDK initialised, a network with house ads of its own, and the requests the tests make.
/// </summary>
internal static class AdsTestHost
{
    /// <summary>The house ads a network serves when a test gives it no settings.</summary>
    public static IReadOnlyList<HouseAd> HouseAds { get; } =
    [
        new("New car: Rocket Red", Rgba.FromHex("#F0454B")),
        new("New car: Lemon Zip", Rgba.FromHex("#FFC83D")),
        new("New car: Sky Dart", Rgba.FromHex("#3A8DFF")),
    ];

    /// <summary>Network settings with <see cref="HouseAds"/>; tests change what they need with <c>with</c>.</summary>
    public static AdNetworkSettings Settings { get; } = new() { HouseAds = HouseAds };

    public static AdRequest Plain { get; } = new AdRequestBuilder().Build();

    public static AdRequest Test { get; } = new AdRequestBuilder().AddTestDevice("test-device-1").Build();

    public static HeadlessHost Start(AdNetworkSettings? settings = null, int seed = 1, bool initialize = true)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed });
        host.Runtime.Ads.Settings = settings ?? Settings;
        if (initialize)
        {
            host.Runtime.Ads.Initialize("tumble-dash-tests");
        }
        host.RunFrame();
        return host;
    }
}
