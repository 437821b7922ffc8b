using System.Numerics;
using TumbleDash.Engine.Input;

namespace TumbleDash.Engine.UI;

/// <summary>
/// Turns the frame's pointer events and the move-control key into presses, releases, clicks and
/// scroll drags. One pointer at a time: a second press while one is held is ignored.
/// </summary>
internal sealed class PointerRouter
{
    private readonly UiSystem _ui;
    private readonly InputState _input;

    private bool _pointerDown;
    private Vector2 _pressPoint;
    private Button? _pointerButton;
    private ScrollView? _pointerScroll;
    private bool _dragging;

    private bool _keyRequested;
    private bool _keyWentDown;
    private bool _keyWentUp;
    private bool _keyDown;
    private Button? _keyButton;

    public PointerRouter(UiSystem ui, InputState input)
    {
        _ui = ui;
        _input = input;
    }

    public Button? MoveControl { get; set; }

    public bool MoveControlHeld => _keyRequested;

    /// <summary>True when <paramref name="button"/>'s pointer press has become a scroll drag.</summary>
    public bool IsDragging(Button button) => _dragging && _pointerButton == button;

    public void SetMoveControlHeld(bool held)
    {
        if (held == _keyRequested)
        {
            return;
        }
        _keyRequested = held;
        if (held)
        {
            _keyWentDown = true;
        }
        else
        {
            _keyWentUp = true;
        }
    }

    public void Route()
    {
        RouteMoveKey();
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

    private void RouteMoveKey()
    {
        bool wentDown = _keyWentDown;
        bool wentUp = _keyWentUp;
        _keyWentDown = false;
        _keyWentUp = false;
        if (_keyDown && (wentUp || !_keyRequested))
        {
            EndKey();
        }
        if (wentDown && !_keyDown)
        {
            _keyDown = true;
            if (MoveControl is { IsLive: true, Interactable: true } button)
            {
                _keyButton = button;
                button.BeginPress(Button.Holder.MoveKey);
            }
            if (wentUp && !_keyRequested)
            {
                EndKey();
            }
        }
    }

    private void EndKey()
    {
        _keyDown = false;
        var button = _keyButton;
        _keyButton = null;
        button?.EndPress(Button.Holder.MoveKey, click: false);
    }

    private void BeginPointer(Vector2 position)
    {
        _pointerDown = true;
        _pressPoint = position;
        _dragging = false;
        var hit = _ui.ElementAt(position);
        (_pointerButton, _pointerScroll) = hit is null ? (null, null) : UiSystem.ControlsOf(hit);
        _pointerButton?.BeginPress(Button.Holder.Pointer);
    }

    private void MovePointer(Vector2 position)
    {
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
        _pointerDown = false;
        _pointerButton = null;
        _pointerScroll = null;
        _dragging = false;
        if (button is not null)
        {
            bool click = !dragged && button.IsLive && button.Interactable && _ui.HitTest(position) == button;
            button.EndPress(Button.Holder.Pointer, click);
        }
    }
}
