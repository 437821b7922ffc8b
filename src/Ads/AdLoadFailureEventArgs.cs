namespace TumbleDash.Ads;

/// <summary>Why an ad did not load.</summary>
public sealed class AdLoadFailureEventArgs : EventArgs
{
    /// <summary>Makes the event's arguments.</summary>
    public AdLoadFailureEventArgs(string message)
    {
        Message = message;
    }

    /// <summary>What went wrong, for the log ("ads are switched off", "no fill: ...").</summary>
    public string Message { get; }

    /// <inheritdoc />
    public override string ToString() => Message;
}
