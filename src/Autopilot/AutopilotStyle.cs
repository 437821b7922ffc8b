namespace TumbleDash.Autopilot;

/// <summary>How the autopilot drives.</summary>
public enum AutopilotStyle
{
    /// <summary>Holds the move control all race long, pressing again after every stop.</summary>
    Hold,
    /// <summary>Watches the obstacles ahead and lets go in time to let them pass.</summary>
    Careful,
    /// <summary>Holds all the time, like <see cref="Hold"/>: never waits for an obstacle.</summary>
    Reckless,
    /// <summary>Never moves.</summary>
    Idle,
    /// <summary>
    /// Plays as a person does, from what the screen shows: it watches the obstacles' parts move, acts a
    /// quarter of a second after it sees, and sometimes misjudges a moment or a distance.
    /// </summary>
    Human,
}
