using TumbleDash.Engine.Input;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>
/// Presses every live, interactable button whose input action went down in this frame, and notes it
/// as held by that action. Walked only in frames in which some action went down.
/// </summary>
internal readonly struct ActionVisitor : IUiVisitor
{
    private readonly InputActions _actions;
    private readonly List<(Button Button, InputAction Action)> _held;

    public ActionVisitor(InputActions actions, List<(Button Button, InputAction Action)> held)
    {
        _actions = actions;
        _held = held;
    }

    public void Element(in UiElement element)
    {
        if (element.Button is not { Interactable: true,
            HeldByAction: { } name } button || button.IsHeldBy(Button.Holder.Action))
        {
            return;
        }
        if (_actions.Find(name) is { WentDown: true } action)
        {
            _held.Add((button, action));
            button.BeginPress(Button.Holder.Action);
        }
    }

    public void PushClip(UiRect rect)
    {
    }

    public void PopClip()
    {
    }

    public void Model(SceneObject model, Transform owner, in LayoutFrame frame, float alpha)
    {
    }
}
