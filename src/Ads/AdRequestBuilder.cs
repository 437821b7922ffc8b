namespace TumbleDash.Ads;

/// <summary>Builds an <see cref="AdRequest"/>.</summary>
public sealed class AdRequestBuilder
{
    private readonly List<string> _testDevices = new();

    /// <summary>
    /// Names a test device (for instance this device's <c>runtime.Device.DeviceId</c>); naming one twice keeps one.
    /// </summary>
    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        if (string.IsNullOrWhiteSpace(deviceId) || deviceId.Any(char.IsControl))
        {
            throw new ArgumentException("a test device identifier cannot be empty or hold control characters",
                nameof(deviceId));
        }
        if (!_testDevices.Contains(deviceId))
        {
            _testDevices.Add(deviceId);
        }
        return this;
    }

    /// <summary>The request; the builder can go on to build others.</summary>
    public AdRequest Build() => new(_testDevices.ToArray());
}
