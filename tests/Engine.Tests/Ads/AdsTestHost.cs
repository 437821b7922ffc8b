/*
 * Builds a headless host for ad tests, passing the ad settings in with the engine options, so they
 * are in place before the SDK is initialised.
 */
using TumbleDash.Engine.Ads;
using TumbleDash.Engine.Hosting;

namespace TumbleDash.Engine.Tests.Ads;

/// <summary>A headless host with the SDK initialised, and the requests the tests make.</summary>
internal static class AdsTestHost
{
    public static AdRequest Plain { get; } = new AdRequestBuilder().Build();

    public static AdRequest Test { get; } = new AdRequestBuilder().AddTestDevice("test-device-1").Build();

    public static HeadlessHost Start(AdNetworkSettings? settings = null, int seed = 1, bool initialize = true)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed, AdNetworkSettings = settings });
        if (initialize)
        {
            host.Runtime.Ads.Initialize("tumble-dash-tests");
        }
        // Runs with or without initialisation, so tests begin one frame in either way.
        host.RunFrame();
        return host;
    }
}
