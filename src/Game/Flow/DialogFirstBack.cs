using TumbleDash.Engine.Events;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Flow;

/// <summary>
/// The back button answers an open question before it leaves the screen under it: with
/// <see cref="Dialog"/> open a press runs <see cref="DialogEvents"/> (the question closes, as its own
/// close button would), and only with it closed does it run <see cref="OtherwiseEvents"/>.
/// </summary>
internal sealed class DialogFirstBack : Behaviour
{
    public SceneObject? Dialog;
    public CustomEvents DialogEvents = new();
    public CustomEvents OtherwiseEvents = new();

    public void Press()
    {
        if (Dialog is { ActiveSelf: true })
        {
            DialogEvents.Invoke();
        }
        else
        {
            OtherwiseEvents.Invoke();
        }
    }
}
