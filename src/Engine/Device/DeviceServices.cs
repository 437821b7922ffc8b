namespace TumbleDash.Engine.Device;

/// <summary>Vibration, web addresses, quitting and the device identifier.</summary>
public sealed class DeviceServices
{
    internal DeviceServices(EngineRuntime runtime)
    {
        _ = runtime;
    }
}
