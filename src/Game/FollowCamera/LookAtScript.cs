using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.FollowCamera;

/// <summary>Keeps its object (as a rule a camera) turned towards a target after every frame's updates.</summary>
public sealed class LookAtScript : Behaviour
{
    public Transform? Target;

    protected override void OnLateFrame()
    {
        if (Target is null)
        {
            Runtime.Log.Info("Camera Target Is Null");
            return;
        }
        Transform.LookAt(Target.Position, Axes.Up);
    }
}
