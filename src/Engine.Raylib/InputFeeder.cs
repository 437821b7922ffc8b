using System.Numerics;
using Raylib_cs;
using TumbleDash.Engine.Input;
using static Raylib_cs.Raylib;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// Reads raylib's keyboard, mouse, touch and gamepad state once per frame and reports it to the engine
/// as raw input: keys, the gamepad's buttons as keys of their own, the left mouse button and touches as
/// the finger. What a key does is the game's business (its action map).
/// </summary>
internal sealed class InputFeeder
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys = BuildKeyTable();

    private static readonly (GamepadButton Raylib, Key Engine)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, Key.GamepadSouth),
        (GamepadButton.RightFaceRight, Key.GamepadEast),
        (GamepadButton.RightFaceLeft, Key.GamepadWest),
        (GamepadButton.RightFaceUp, Key.GamepadNorth),
        (GamepadButton.MiddleRight, Key.GamepadStart),
    ];

    private readonly InputState _input;
    private readonly List<TouchPoint> _touches = new();
    private readonly bool[] _padHeld = new bool[PadButtons.Length];
    private Vector2 _lastPointer = new(float.NaN);
    private int _lastTouchCount;

    public InputFeeder(InputState input)
    {
        _input = input;
    }

    /// <summary>
    /// Polls raylib and reports this frame's changes; window points are mapped by <paramref name="letterbox"/>.
    /// </summary>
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
        bool pad = IsGamepadAvailable(0);
        for (int i = 0; i < PadButtons.Length; i++)
        {
            // A gamepad that goes away lets go of its buttons.
            bool held = pad && IsGamepadButtonDown(0, PadButtons[i].Raylib);
            if (held != _padHeld[i])
            {
                _padHeld[i] = held;
                _input.ReportKey(PadButtons[i].Engine, held);
            }
        }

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
