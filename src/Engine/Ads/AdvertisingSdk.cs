namespace TumbleDash.Engine.Ads;

/// <summary>The in-process advertising SDK and its offline house-ad network.</summary>
public sealed class AdvertisingSdk
{
    internal AdvertisingSdk(EngineRuntime runtime)
    {
        _ = runtime;
    }

    /// <summary>Raises the events whose simulated latency has passed. Called by the frame loop.</summary>
    internal void DispatchEvents()
    {
    }
}
