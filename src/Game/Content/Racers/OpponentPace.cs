using TumbleDash.Engine.Scene;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Racers;

/// <summary>
/// How fast an opponent drives on this level: a fraction of the run speed, lower on the first levels
/// and close to the full speed on the last. It keeps the opponent at that pace whenever the race has it
/// running at the plain run speed (after the start, a careful stretch or a climb), and sends it on again
/// a moment after it is back on the track from a knock-down.
/// </summary>
internal sealed class OpponentPace : Behaviour
{
    /// <summary>Seconds a knocked-down opponent takes to drive on after it is put back.</summary>
    public const float RestartDelay = 0.35f;

    public AiScript? Driver;
    public float Pace = 1f;

    /// <summary>The run speed at this opponent's pace.</summary>
    public float Speed => HelperScript.PlayerRunSpeed * Pace;

    /// <summary>Bound to the opponent's respawn: it drives on after a short moment.</summary>
    public void Resume() => CallLater(nameof(DriveOn), RestartDelay);

    public void DriveOn() => Driver!.AIGameStart();

    protected override void OnPhysicsStep()
    {
        var follower = Driver!.PF!;
        if (Pace < 1f && follower.Enabled && follower.Speed == HelperScript.PlayerRunSpeed && !Driver.PS!.CareWalk && !Driver.PS.Climbing)
        {
            follower.Speed = Speed;
        }
    }
}
