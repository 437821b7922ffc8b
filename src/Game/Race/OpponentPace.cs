using TumbleDash.Engine.Scene;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Race;

/// <summary>
/// How an opponent drives on this level: at a pace (a fraction of the run speed) that rises with the
/// level number, and with a skill, the chance that it waits for a gap at an obstacle instead of driving
/// into it. Through its driver's own operations it keeps that pace whenever the race has it at the
/// plain run speed, stops before an obstacle it decided to respect and drives on when the way is clear,
/// and sends the opponent on again a moment after it is back on the track from a knock-down. Driving on
/// during a climb, it climbs: the racer's own climbing speed, not its pace on the flat.
/// </summary>
internal sealed class OpponentPace : Behaviour
{
    /// <summary>
    /// Seconds a knocked-down opponent takes to drive on after it is put back, at the least and at the most.
    /// </summary>
    public const float RestartDelayMin = 0.2f;
    public const float RestartDelayMax = 0.9f;

    public AiScript? Driver;
    public float Pace = 1f;
    public float Skill;
    public LevelScript? Level;

    [NotCopied] private readonly DangerReading _eyes = new();
    [NotCopied] private readonly Dictionary<ObstacleDanger, bool> _respected = new();
    private bool _waiting;

    /// <summary>The run speed at this opponent's pace.</summary>
    public float Speed => HelperScript.PlayerRunSpeed * Pace;

    /// <summary>
    /// Bound to the opponent's respawn: it drives on after a moment of its own (so that it does not meet
    /// the same obstacle at the same point of its swing every time), and thinks again about every obstacle.
    /// </summary>
    public void Resume()
    {
        _respected.Clear();
        CallLater(nameof(DriveOn), Runtime.Random.Range(RestartDelayMin, RestartDelayMax));
    }

    protected override void OnBeforeFirstFrame()
    {
        // Room for a decision about every obstacle of the level, and the respawn's call found, so that
        // neither allocates in the race.
        _respected.EnsureCapacity(_eyes.Zones(Level!).Count);
        PrepareCall(nameof(DriveOn));
    }

    public void DriveOn()
    {
        _waiting = false;
        if (Driver!.PS!.Climbing)
        {
            Driver.setSpeed(HelperScript.PlayerStairSpeed);
            return;
        }
        Driver.AIGameStart();
    }

    protected override void OnPhysicsStep()
    {
        var racer = Driver!.PS!;
        var follower = Driver.PF!;
        if (!follower.Enabled || !racer.AcceptsHits || racer.RaceFinished)
        {
            return;
        }
        if (_waiting)
        {
            if (_eyes.SafeToDrive(racer, Level!, Runtime.Time.SinceStart))
            {
                _waiting = false;
                Driver.setSpeed(racer.Climbing ? HelperScript.PlayerStairSpeed : Speed);
            }
            return;
        }
        if (follower.Speed > 0f && Respects(_eyes.NextZone(racer, Level!)) && !_eyes.SafeToDrive(racer, Level!))
        {
            _waiting = true;
            Driver.setSpeed(0f);
            return;
        }
        if (Pace < 1f && follower.Speed == HelperScript.PlayerRunSpeed && !racer.CareWalk && !racer.Climbing)
        {
            Driver.setSpeed(Speed);
        }
    }

    /// <summary>
    /// Whether this opponent waits for a gap at this obstacle: decided once per obstacle, by its skill.
    /// </summary>
    private bool Respects(ObstacleDanger? zone)
    {
        if (zone is null)
        {
            return false;
        }
        if (!_respected.TryGetValue(zone, out bool respects))
        {
            respects = Runtime.Random.Value < Skill;
            _respected[zone] = respects;
        }
        return respects;
    }
}
