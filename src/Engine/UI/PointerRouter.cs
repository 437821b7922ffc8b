using System.Numerics;
using TumbleDash.Engine.Input;

namespace TumbleDash.Engine.UI;

/// <summary>
/// Turns the frame's pointer events and input actions into presses, releases, clicks, scroll drags
/// and slider drags. One pointer at a time: a second press while one is held is ignored. An action
/// presses every live, interactable button held by it when it goes down, and releases them when it
/// goes up. A button that takes up a hold already down (<see cref="Button.PressWhenUsable"/>) is
/// pressed in the first frame after it became usable, by whatever holds it then.
/// </summary>
internal sealed class PointerRouter
{
    private readonly UiSystem _ui;
    private readonly InputState _input;

    private bool _pointerDown;
    private Vector2 _pressPoint;
    private Button? _pointerButton;
    private ScrollView? _pointerScroll;
    private Slider? _pointerSlider;
    private bool _dragging;

    private readonly List<(Button Button, InputAction Action)> _actionHeld = new();
    private readonly List<Button> _becameUsable = new();

    public PointerRouter(UiSystem ui, InputState input)
    {
        _ui = ui;
        _input = input;
    }

    /// <summary>True when <paramref name="button"/>'s pointer press has become a scroll drag.</summary>
    public bool IsDragging(Button button) => _dragging && _pointerButton == button;

    /// <summary>Notes a button that takes up a hold already down: it became live and interactable.</summary>
    public void BecameUsable(Button button)
    {
        if (!_becameUsable.Contains(button))
        {
            _becameUsable.Add(button);
        }
    }

    public void Route()
    {
        RouteActions();
        TakeUpHolds();
        // Both edges are latched, so a press and a release inside one frame make a whole click.
        var position = _input.PointerPosition;
        if (_pointerDown && (_input.PointerWentUp || !_input.PointerHeld))
        {
            EndPointer(position);
        }
        if (_input.PointerWentDown && !_pointerDown)
        {
            BeginPointer(position);
            if (_input.PointerWentUp && !_input.PointerHeld)
            {
                EndPointer(position);
            }
        }
        else if (_pointerDown)
        {
            MovePointer(position);
        }
    }

    private void RouteActions()
    {
        for (int i = _actionHeld.Count - 1; i >= 0; i--)
        {
            var (button, action) = _actionHeld[i];
            // Let go, or let go and pressed again since the last frame (the visitor presses it anew).
            if (!action.IsHeld || action.WentDown)
            {
                _actionHeld.RemoveAt(i);
                button.EndPress(Button.Holder.Action, click: false);
            }
        }
        if (!_input.Actions.AnyWentDown)
        {
            return;
        }
        var visitor = new ActionVisitor(_input.Actions, _actionHeld);
        UiWalker.Walk(_ui.Canvases, ref visitor);
        for (int i = _actionHeld.Count - 1; i >= 0; i--)
        {
            var (button, action) = _actionHeld[i];
            if (action.WentDown && !action.IsHeld)
            {
                // Pressed and let go within one frame: a whole press.
                _actionHeld.RemoveAt(i);
                button.EndPress(Button.Holder.Action, click: false);
            }
        }
    }

    // A button that just became usable takes the press of its action or of the pointer held on it.
    private void TakeUpHolds()
    {
        for (int i = 0; i < _becameUsable.Count; i++)
        {
            var button = _becameUsable[i];
            if (button.IsRemoved || !button.IsLive || !button.Interactable)
            {
                continue;
            }
            if (button.HeldByAction is { } name && !button.IsHeldBy(Button.Holder.Action)
                && _input.Actions.Find(name) is { IsHeld: true } action)
            {
                _actionHeld.Add((button, action));
                button.BeginPress(Button.Holder.Action);
            }
            if (_pointerDown && _pointerButton is null && _pointerSlider is null && !_dragging
                && _ui.HitTest(_input.PointerPosition) == button)
            {
                _pointerButton = button;
                button.BeginPress(Button.Holder.Pointer);
            }
        }
        _becameUsable.Clear();
    }

    private void BeginPointer(Vector2 position)
    {
        _pointerDown = true;
        _pressPoint = position;
        _dragging = false;
        var hit = _ui.ElementAt(position);
        (_pointerButton, _pointerScroll, _pointerSlider) = hit is null ? (null, null, null) : UiSystem.ControlsOf(hit);
        _pointerButton?.BeginPress(Button.Holder.Pointer);
        _pointerSlider?.BeginDrag(position.X);
    }

    private void MovePointer(Vector2 position)
    {
        if (_pointerSlider is { } slider)
        {
            // A slider that left the screen has ended its drag already; the press goes on to its end.
            slider.DragTo(position.X);
            return;
        }
        var scroll = _pointerScroll;
        if (scroll is null || !scroll.IsLive)
        {
            return;
        }
        if (!_dragging)
        {
            if (MathF.Abs(position.X - _pressPoint.X) < UiSystem.DragThreshold)
            {
                return;
            }
            _dragging = true;
            scroll.BeginDrag(position.X);
        }
        scroll.DragTo(position.X);
    }

    private void EndPointer(Vector2 position)
    {
        var button = _pointerButton;
        bool dragged = _dragging;
        if (dragged)
        {
            _pointerScroll?.EndDrag();
        }
        _pointerSlider?.DragTo(position.X);
        _pointerSlider?.EndDrag();
        _pointerDown = false;
        _pointerButton = null;
        _pointerScroll = null;
        _pointerSlider = null;
        _dragging = false;
        if (button is not null)
        {
            bool click = !dragged && button.IsLive && button.Interactable && _ui.HitTest(position) == button;
            button.EndPress(Button.Holder.Pointer, click);
        }
    }
}
