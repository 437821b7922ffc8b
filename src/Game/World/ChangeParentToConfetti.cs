using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.World;

/// <summary>The confetti: one second after its first frame it moves onto the current level's confetti anchor and starts.</summary>
public sealed class ChangeParentToConfetti : Behaviour
{
    public GameController? GC;
    public SceneObject? MyParticles;

    protected override void OnBeforeFirstFrame() => CallLater(nameof(ChangeParent), 1f);

    public void ChangeParent()
    {
        var holder = GC!.LevelsParent!.Transform;
        var level = holder.GetChild(GameController.CurrLevel);
        if (level.ChildCount <= 2 || level.GetChild(2).ChildCount == 0)
        {
            return;
        }
        var anchor = level.GetChild(2).GetChild(0);
        Transform.SetParent(anchor, keepWorld: true);
        MyParticles!.SetActive(true);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalEulerAngles = Vector3.Zero;
    }
}
