using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Content.Effects;

/// <summary>Restarts an effect (off and on again at once) when an animation event calls it: the cannon's smoke and boom.</summary>
internal sealed class RestartOnCall : Behaviour
{
    public SceneObject? Target;

    public void Restart()
    {
        Target!.SetActive(false);
        Target.SetActive(true);
    }
}
