using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles.Bar;

/// <summary>A swinging bar; its animation swings one way for "Direction" 1 and the other for -1.</summary>
public sealed class SimpleRotationBarScript : Behaviour
{
    public AnimationController? anim;
    public bool ReverseSwing;

    protected override void OnBeforeFirstFrame() =>
        SceneReference.Require(anim, this, nameof(anim)).SetFloat("Direction", ReverseSwing ? -1f : 1f);
}
