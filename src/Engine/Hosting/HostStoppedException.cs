namespace TumbleDash.Engine.Hosting;

/// <summary>
/// Thrown by the headless host when it is asked for a frame after <see cref="HeadlessHost.Stop"/>:
/// whoever was running frames stops there, and the host closes as after any run.
/// </summary>
public sealed class HostStoppedException : Exception
{
    /// <summary>Creates the exception for a stop asked for because of <paramref name="reason"/>.</summary>
    public HostStoppedException(string reason)
        : base($"the host was stopped ({reason})")
    {
        Reason = reason;
    }

    /// <summary>Why the host was stopped ("SIGTERM").</summary>
    public string Reason { get; }
}
