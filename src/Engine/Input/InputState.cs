using System.Numerics;

namespace TumbleDash.Engine.Input;

/// <summary>
/// What the player does this frame: keys held, pressed and released, the pointer (mouse or first finger)
/// and the touch points. Hosts report events as they come; the frame loop latches them at step 1, so a
/// press and a release within one frame are both seen. Positions are in UI reference units (1080 x 1920,
/// origin at the top left of the game picture). The game's <see cref="Actions"/> are latched with the keys.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _wentDown = new bool[(int)Key.Count];
    private readonly bool[] _wentUp = new bool[(int)Key.Count];
    private readonly List<Key> _keysWentDown = new();
    private readonly List<(Key Key, bool Down)> _pendingKeys = new();
    private readonly List<TouchPoint> _touches = new();
    private readonly List<TouchPoint> _pendingTouches = new();
    private Vector2 _pendingPointer;
    private bool _pendingPointerHeld;
    private bool _pendingPointerDown;
    private bool _pendingPointerUp;
    private bool _pendingFocused = true;

    /// <summary>The actions the game declared, latched with the keys at the start of every frame.</summary>
    public InputActions Actions { get; } = new();

    /// <summary>True while the key is held.</summary>
    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>True in the frame in which the key went down.</summary>
    public bool WentDown(Key key) => _wentDown[(int)key];

    /// <summary>True in the frame in which the key went up.</summary>
    public bool WentUp(Key key) => _wentUp[(int)key];

    /// <summary>
    /// The keys that went down in this frame, in the order they were reported (each once): what a
    /// screen that asks the player for a key reads, whatever the actions make of them.
    /// </summary>
    public IReadOnlyList<Key> KeysWentDown => _keysWentDown;

    /// <summary>Pointer position in UI reference units.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True while the pointer (left mouse button or a finger) is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame in which the pointer went down.</summary>
    public bool PointerWentDown { get; private set; }

    /// <summary>True in the frame in which the pointer went up.</summary>
    public bool PointerWentUp { get; private set; }

    /// <summary>True in a frame in which the pointer stands somewhere else than in the frame before.</summary>
    public bool PointerMoved { get; private set; }

    /// <summary>Fingers on the screen this frame.</summary>
    public IReadOnlyList<TouchPoint> Touches => _touches;

    /// <summary>True while the game's window has the keyboard (a host without a window always has it).</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>True in the frame in which the window lost the keyboard to another window.</summary>
    public bool WindowFocusLost { get; private set; }

    // ---- fed by hosts -------------------------------------------------------------------------------

    /// <summary>Reports a key going down or up.</summary>
    public void ReportKey(Key key, bool down)
    {
        if (key is > Key.None and < Key.Count)
        {
            _pendingKeys.Add((key, down));
        }
    }

    /// <summary>Reports where the pointer is.</summary>
    public void ReportPointerMove(Vector2 position) => _pendingPointer = position;

    /// <summary>Reports the pointer going down or up at a position.</summary>
    public void ReportPointerButton(Vector2 position, bool down)
    {
        _pendingPointer = position;
        if (down)
        {
            _pendingPointerDown = true;
        }
        else
        {
            _pendingPointerUp = true;
        }
        _pendingPointerHeld = down;
    }

    /// <summary>Reports the fingers on the screen now (replacing the last report).</summary>
    public void ReportTouches(IEnumerable<TouchPoint> touches)
    {
        _pendingTouches.Clear();
        _pendingTouches.AddRange(touches);
    }

    /// <summary>Reports whether the game's window has the keyboard now.</summary>
    public void ReportWindowFocus(bool focused) => _pendingFocused = focused;

    /// <summary>Latches what was reported since the last frame. Called by the frame loop.</summary>
    internal void BeginFrame()
    {
        Array.Clear(_wentDown);
        Array.Clear(_wentUp);
        _keysWentDown.Clear();
        foreach (var (key, down) in _pendingKeys)
        {
            int k = (int)key;
            if (down && !_held[k])
            {
                if (!_wentDown[k])
                {
                    _keysWentDown.Add(key);
                }
                _wentDown[k] = true;
            }
            else if (!down && _held[k])
            {
                _wentUp[k] = true;
            }
            _held[k] = down;
        }
        _pendingKeys.Clear();
        PointerMoved = _pendingPointer != PointerPosition;
        PointerPosition = _pendingPointer;
        WindowFocusLost = WindowFocused && !_pendingFocused;
        WindowFocused = _pendingFocused;
        PointerWentDown = _pendingPointerDown;
        PointerWentUp = _pendingPointerUp;
        PointerHeld = _pendingPointerHeld;
        _pendingPointerDown = false;
        _pendingPointerUp = false;
        _touches.Clear();
        _touches.AddRange(_pendingTouches);
        Actions.Latch(this);
    }
}
