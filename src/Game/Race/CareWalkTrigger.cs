using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Race;

/// <summary>
/// A point on the track where racers switch into the careful walk (or, with <see cref="CareWalk"/>
/// cleared, back to running). A stretch is a switch-on trigger at its start and a switch-off at its end;
/// leaving a volume does nothing.
/// </summary>
public sealed class CareWalkTrigger : Behaviour
{
    public LevelScript? LS;
    public bool CareWalk = true;

    protected override void OnTriggerEntered(Collider other)
    {
        var racer = other.SceneObject;
        if (racer.Tag is not (RacerTags.Player or RacerTags.Opponent))
        {
            return;
        }
        var level = SceneReference.Require(LS, this, nameof(LS));
        if (CareWalk)
        {
            level.SetCareWalkTrue(racer);
        }
        else
        {
            level.SetCareWalkFalse(racer);
        }
    }
}
