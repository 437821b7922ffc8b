using System.Numerics;
using Raylib_cs;
using TumbleDash.Engine.Input;
using static Raylib_cs.Raylib;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// Reads raylib's keyboard, mouse, touch and gamepad state once per frame and reports it to the engine:
/// the left mouse button and touches are the finger, Space, Up and the gamepad's south button hold the
/// move control, Escape and the gamepad's east button are the back button (Key.Escape).
/// </summary>
internal sealed class InputFeeder
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys = BuildKeyTable();

    private readonly InputState _input;
    private readonly List<TouchPoint> _touches = new();
    private Vector2 _lastPointer = new(float.NaN);
    private bool _moveHeld;
    private bool _padEscapeHeld;
    private int _lastTouchCount;

    public InputFeeder(InputState input)
    {
        _input = input;
    }

    /// <summary>Told whenever the move control is taken or let go (Space, Up, gamepad south).</summary>
    public Action<bool>? MoveControl { get; set; }

    /// <summary>Polls raylib and reports this frame's changes; window points are mapped by <paramref name="letterbox"/>.</summary>
    public void Poll(in Letterbox letterbox)
    {
        foreach (var (raylibKey, key) in Keys)
        {
            if (IsKeyPressed(raylibKey))
            {
                _input.ReportKey(key, true);
            }
            else if (IsKeyReleased(raylibKey))
            {
                _input.ReportKey(key, false);
            }
        }
        bool padSouth = false;
        bool padEast = false;
        if (IsGamepadAvailable(0))
        {
            padSouth = IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
            padEast = IsGamepadButtonDown(0, GamepadButton.RightFaceRight);
        }
        if (padEast != _padEscapeHeld)
        {
            _padEscapeHeld = padEast;
            _input.ReportKey(Key.Escape, padEast);
        }
        SetMoveHeld(IsKeyDown(KeyboardKey.Space) || IsKeyDown(KeyboardKey.Up) || padSouth);

        var mouse = GetMousePosition();
        if (IsMouseButtonPressed(MouseButton.Left))
        {
            ReportMouse(letterbox, mouse, true);
        }
        else if (IsMouseButtonReleased(MouseButton.Left))
        {
            ReportMouse(letterbox, mouse, false);
        }
        else
        {
            ReportMouse(letterbox, mouse, null);
        }
        PollTouches(letterbox);
    }

    /// <summary>
    /// Reports the mouse at a window point (screen units), pressing or releasing the left button when
    /// <paramref name="button"/> says so: the same path the real mouse takes.
    /// </summary>
    public void ReportMouse(in Letterbox letterbox, Vector2 window, bool? button)
    {
        var reference = letterbox.ToReference(window);
        if (button is { } down)
        {
            _input.ReportPointerButton(reference, down);
        }
        else if (reference != _lastPointer)
        {
            _input.ReportPointerMove(reference);
        }
        _lastPointer = reference;
    }

    private void SetMoveHeld(bool held)
    {
        if (held != _moveHeld)
        {
            _moveHeld = held;
            MoveControl?.Invoke(held);
        }
    }

    private void PollTouches(in Letterbox letterbox)
    {
        int count = GetTouchPointCount();
        if (count == 0 && _lastTouchCount == 0)
        {
            return;
        }
        _lastTouchCount = count;
        _touches.Clear();
        for (int i = 0; i < count; i++)
        {
            _touches.Add(new TouchPoint(GetTouchPointId(i), letterbox.ToReference(GetTouchPosition(i))));
        }
        _input.ReportTouches(_touches);
    }

    private static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++)
        {
            table.Add((KeyboardKey.A + i, Key.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            table.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        }
        for (int i = 0; i < 12; i++)
        {
            table.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }
        table.Add((KeyboardKey.Space, Key.Space));
        table.Add((KeyboardKey.Enter, Key.Enter));
        table.Add((KeyboardKey.Escape, Key.Escape));
        table.Add((KeyboardKey.Tab, Key.Tab));
        table.Add((KeyboardKey.Backspace, Key.Backspace));
        table.Add((KeyboardKey.Up, Key.Up));
        table.Add((KeyboardKey.Down, Key.Down));
        table.Add((KeyboardKey.Left, Key.Left));
        table.Add((KeyboardKey.Right, Key.Right));
        return table.ToArray();
    }
}
