namespace TumbleDash.Ads;

/// <summary>
/// What a load asks the network for; made by <see cref="AdRequestBuilder"/>. A request that names test
/// devices is a test request: it always fills with the test ad (unless ads are switched off).
/// </summary>
public sealed class AdRequest
{
    internal AdRequest(string[] testDevices)
    {
        TestDevices = testDevices;
    }

    /// <summary>The devices named as test devices, in the order they were added.</summary>
    public IReadOnlyList<string> TestDevices { get; }

    /// <summary>True when the request names at least one test device.</summary>
    public bool IsTestRequest => TestDevices.Count > 0;
}
