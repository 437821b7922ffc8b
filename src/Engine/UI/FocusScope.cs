using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>
/// Marks a screen or a dialog for the keyboard focus: which of its controls takes the focus when it
/// opens (<see cref="First"/>), and whether it keeps the focus inside while it is open
/// (<see cref="Modal"/>). A screen without one gives the focus to its first control in Tab order.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>
    /// The controls (objects with a <see cref="Button"/> or a draggable <see cref="Slider"/>) that take
    /// the focus when the scope opens or the focus has nowhere else to go, best first: the first of them
    /// that can take it does (NEXT RACE, else RETRY).
    /// </summary>
    public SceneObject?[] First { get; set; } = [];

    /// <summary>
    /// True for a dialog: while it is live only the controls below it take the focus, and when it closes
    /// the focus goes back to the control that had it before.
    /// </summary>
    public bool Modal { get; set; }

    /// <inheritdoc />
    protected override void OnEnabled() => Runtime.Ui.FocusMayHaveChanged();

    /// <inheritdoc />
    protected override void OnDisabled() => Runtime.Ui.FocusMayHaveChanged();
}
