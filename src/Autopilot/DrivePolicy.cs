using TumbleDash.Game.View;

namespace TumbleDash.Autopilot;

/// <summary>
/// How an autopilot's hand works the move control during a race, the same for the headless and the
/// watched autopilot: it holds while its style wants to drive, lets go when it wants to stop, and,
/// stopped while holding (after a knock-down, which waits for a new press), lets go for a frame and
/// presses again. The human style's own hand (<see cref="HumanDriver"/>) keeps its own timing. One
/// policy drives one racer through one race at a time.
/// </summary>
public sealed class DrivePolicy
{
    private readonly AutopilotStyle _style;
    private readonly HumanDriver? _person;

    /// <param name="style">How the hand drives.</param>
    /// <param name="seed">Seeds the misjudgements and reactions of the <see cref="AutopilotStyle.Human"/> style, so
    /// that a race can be repeated.</param>
    /// <param name="played">What the human style remembers of the levels it played before.</param>
    public DrivePolicy(AutopilotStyle style, int seed = 0, PlayedLevels? played = null)
    {
        _style = style;
        _person = style == AutopilotStyle.Human ? new HumanDriver(seed, played) : null;
    }

    /// <summary>True while the hand holds the move control.</summary>
    public bool Holding { get; private set; }

    /// <summary>
    /// What the hand does in this frame: true to press, false to let go, null to keep as it is. The
    /// caller presses or releases the move key accordingly.
    /// </summary>
    public bool? Decide(RaceView race)
    {
        ArgumentNullException.ThrowIfNull(race);
        var human = race.Player ?? throw new InvalidOperationException("the race has no level to drive yet");
        if (_person is { } person)
        {
            return Hold(person.Drive(race));
        }
        if (!human.CanMove)
        {
            return null;
        }
        bool drive = _style switch
        {
            AutopilotStyle.Idle => false,
            AutopilotStyle.Careful => race.SafeToDrive(),
            AutopilotStyle.Reckless => !race.BlowJustAhead(),
            _ => true,
        };
        if (drive && Holding && human.Speed == 0f)
        {
            Holding = false;
            return false;
        }
        return Hold(drive);
    }

    private bool? Hold(bool drive)
    {
        if (drive == Holding)
        {
            return null;
        }
        Holding = drive;
        return drive;
    }

    /// <summary>
    /// The player looks at the level without driving (in the countdown): the human style learns the obstacles' beats.
    /// </summary>
    public void Watch(RaceView race)
    {
        ArgumentNullException.ThrowIfNull(race);
        _person?.Watch(race);
    }

    /// <summary>The race is over for the hand (the control went away): it holds nothing any more.</summary>
    public void LetGo() => Holding = false;
}
