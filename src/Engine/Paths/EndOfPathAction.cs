namespace TumbleDash.Engine.Paths;

/// <summary>What a <see cref="TrackFollower"/> does when it reaches an end of its path.</summary>
public enum EndOfPathAction
{
    /// <summary>Stays at the end it reached.</summary>
    Stop,

    /// <summary>Carries on from the other end.</summary>
    Loop,

    /// <summary>Turns round and travels back.</summary>
    Reverse,
}
