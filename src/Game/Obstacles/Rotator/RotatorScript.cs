using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles.Rotator;

/// <summary>
/// An obstacle whose animation starts <see cref="t"/> seconds after its first frame, so that obstacles of one kind move
/// out of step.
/// </summary>
public sealed class RotatorScript : Behaviour, IDelayedStart
{
    public AnimationController? Anim;
    public float t;

    protected override void OnBeforeFirstFrame() => CallLater(nameof(ActivateAnimatorAfter), t);

    public void ActivateAnimatorAfter() => SceneReference.Require(Anim, this, nameof(Anim)).Enabled = true;

    float IDelayedStart.StartDelay => t;
}
