using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Flow;

/// <summary>The back button on the main menu opens the quit question; pressed again, it closes it.</summary>
internal sealed class QuitQuestion : Behaviour
{
    public SceneObject? Dialog;

    public void Toggle() => Dialog!.SetActive(!Dialog.ActiveSelf);
}
