namespace TumbleDash.Engine.Timing;

/// <summary>
/// A wait of some seconds of scaled time, yielded by a timed routine. It ends at the first frame at which
/// that much time has passed since the routine yielded it. One wait object can be yielded many times.
/// </summary>
public sealed class Wait
{
    /// <summary>Creates a wait of <paramref name="seconds"/> seconds.</summary>
    public Wait(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>The length of the wait in seconds of scaled time.</summary>
    public float Seconds { get; }

    /// <inheritdoc />
    public override string ToString() => $"Wait {Seconds} s";
}
