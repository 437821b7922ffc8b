using System.Numerics;
using TumbleDash.Engine.Events;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>
/// A control the player presses. Its element's rectangle catches the pointer; a press calls
/// <see cref="OnPress"/>, the end of the press (a release anywhere) calls <see cref="OnRelease"/>, and a
/// release over the same button, unless the press became a scroll drag, then calls <see cref="OnClick"/>.
/// A button can also be held by an input action (<see cref="HeldByAction"/>): the action going down
/// presses it and its going up releases it, as the pointer would, but never clicks it.
/// While pressed, and while it cannot be used, it tints the <see cref="Image"/> on its own object.
/// </summary>
public sealed class Button : Behaviour
{
    /// <summary>What holds a button down: the pointer, its input action, or both.</summary>
    [Flags]
    internal enum Holder
    {
        None = 0,
        Pointer = 1,
        Action = 2,
    }

    [NotCopied] private Holder _holders;
    [NotCopied] internal int ClickCount;

    /// <summary>False to refuse presses; the button then shows <see cref="DisabledTint"/>. Default true.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// The input action (declared by the game) that holds this button as well as the pointer does, such
    /// as "Move" for the race's move control; null for none. It presses the button when it goes down
    /// while the button is live and interactable.
    /// </summary>
    public string? HeldByAction { get; set; }

    /// <summary>Called on a release over the button that began on it and was no scroll drag.</summary>
    public CustomEvents OnClick { get; private set; } = new();

    /// <summary>Called when the button is pressed (for a control that is held, such as the move control).</summary>
    public CustomEvents OnPress { get; private set; } = new();

    /// <summary>Called when its press ends, wherever the pointer is then.</summary>
    public CustomEvents OnRelease { get; private set; } = new();

    /// <summary>Multiplies the image's colour while nothing happens. Default white (no change).</summary>
    public Vector4 NormalTint { get; set; } = Vector4.One;

    /// <summary>Multiplies the image's colour while the button is held.</summary>
    public Vector4 PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Multiplies the image's colour while the button is not interactable.</summary>
    public Vector4 DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>True while the pointer or the button's input action holds it down.</summary>
    public bool IsPressed => _holders != Holder.None;

    internal bool IsHeldBy(Holder holder) => (_holders & holder) != 0;

    /// <summary>Takes a press from <paramref name="holder"/>; the first holder calls <see cref="OnPress"/>.</summary>
    internal void BeginPress(Holder holder)
    {
        bool wasPressed = IsPressed;
        _holders |= holder;
        if (!wasPressed)
        {
            OnPress.Invoke();
        }
    }

    /// <summary>
    /// Ends the press of <paramref name="holder"/>; the last holder calls <see cref="OnRelease"/>, then a click calls
    /// <see cref="OnClick"/>.
    /// </summary>
    internal void EndPress(Holder holder, bool click)
    {
        if (!IsHeldBy(holder))
        {
            return;
        }
        _holders &= ~holder;
        if (IsRemoved)
        {
            return;
        }
        if (!IsPressed)
        {
            OnRelease.Invoke();
        }
        if (click)
        {
            ClickCount++;
            OnClick.Invoke();
        }
    }

    /// <summary>The tint for the image's colour now; a press that became a scroll drag shows no pressed look.</summary>
    internal Vector4 CurrentTint(bool pressDragging)
    {
        if (!Interactable)
        {
            return DisabledTint;
        }
        return IsPressed && !pressDragging ? PressedTint : NormalTint;
    }

    /// <inheritdoc />
    protected override void OnRemoved() => _holders = Holder.None;
}
