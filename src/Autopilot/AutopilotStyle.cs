namespace TumbleDash.Autopilot;

/// <summary>How the autopilot drives.</summary>
public enum AutopilotStyle
{
    /// <summary>Holds the move control all race long, never letting go but to press again after a knock-down.</summary>
    Hold,
    /// <summary>Watches the obstacles ahead and lets go in time to let them pass.</summary>
    Careful,
    /// <summary>
    /// Drives on until a blow is already on top of it (the next obstacle strikes, within a third of a
    /// second, where its nose gets to within a third of a second), and only then waits.
    /// </summary>
    Reckless,
    /// <summary>Never moves.</summary>
    Idle,
    /// <summary>
    /// Plays as a person could, from what the picture shows: it watches the obstacles' parts move,
    /// learns their beats, acts a reaction time after it decides and sometimes misjudges a moment or a
    /// distance (see <see cref="HumanDriver"/>).
    /// </summary>
    Human,
}
