using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Race;

/// <summary>
/// An opponent's driver: it starts the opponent at the run speed when the race begins and sets its speed when asked.
/// </summary>
public sealed class AiScript : Behaviour
{
    /// <summary>The speed an opponent gets from <see cref="setSpeed"/> during a careful walk.</summary>
    public const float CarefulSetSpeed = 0.6f;

    public TrackFollower? PF;
    public PlayerScript? PS;
    public float speed = 1f;
    public SceneObject? Human;

    protected override void OnBeforeFirstFrame() => speed = HelperScript.PlayerRunSpeed;

    public void AIGameStart()
    {
        PF!.Speed = speed;
        PS!.StartRun();
    }

    public void setSpeed(float f)
    {
        if (PS!.CareWalk)
        {
            PF!.Speed = CarefulSetSpeed;
            return;
        }
        if (f != 0f)
        {
            PS.StartRun();
        }
        else
        {
            PS.StopRun();
        }
        PF!.Speed = f;
    }
}
