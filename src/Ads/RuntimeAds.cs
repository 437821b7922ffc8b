using TumbleDash.Engine;

namespace TumbleDash.Ads;

/// <summary>The advertising SDK reached from the runtime, as the engine's own services are.</summary>
public static class RuntimeAds
{
    extension(EngineRuntime runtime)
    {
        /// <summary>The runtime's advertising SDK (<see cref="AdvertisingSdk.Of"/>).</summary>
        public AdvertisingSdk Ads => AdvertisingSdk.Of(runtime);
    }
}
