namespace TumbleDash.Engine.Input;

/// <summary>
/// Something the player does, under a name the game declares ("Move", "Back"), bound to one or more
/// keys (gamepad buttons arrive as keys). The action is held while any of its keys is held; it went
/// down in the frame in which the first of them went down, and up in the frame in which the last let
/// go. A key pressed and released within one frame makes the action go down and up in that frame; a
/// key of a held action let go and pressed again within one frame makes it go up and down again.
/// </summary>
public sealed class InputAction
{
    private Key[] _keys;

    internal InputAction(string name, Key[] keys)
    {
        Name = name;
        _keys = keys;
    }

    /// <summary>The name the game declared the action under.</summary>
    public string Name { get; }

    /// <summary>The keys bound to the action now.</summary>
    public IReadOnlyList<Key> Keys => _keys;

    /// <summary>True while any bound key is held.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>True in the frame in which the action went down.</summary>
    public bool WentDown { get; private set; }

    /// <summary>True in the frame in which the action went up.</summary>
    public bool WentUp { get; private set; }

    /// <summary>
    /// Binds the action to <paramref name="keys"/> instead of the keys it had; a change of keys takes effect at the
    /// next frame.
    /// </summary>
    public void Bind(params Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = InputActions.Checked(Name, keys);
    }

    /// <summary>True when <paramref name="key"/> is one of the action's keys.</summary>
    public bool IsBoundTo(Key key) => Array.IndexOf(_keys, key) >= 0;

    /// <summary>
    /// Works out this frame's state from the keys latched for the frame; while the map is suspended nothing is held.
    /// </summary>
    internal void Latch(InputState input, InputActions map)
    {
        bool was = IsHeld;
        bool held = false;
        bool anyDown = false;
        bool pressedAgain = false;
        foreach (var key in _keys)
        {
            if (map.Suspended || map.IsSwallowed(key))
            {
                continue;
            }
            bool keyHeld = input.IsHeld(key);
            held |= keyHeld;
            anyDown |= input.WentDown(key);
            // Up, then down again, since the last frame.
            pressedAgain |= keyHeld && input.WentUp(key) && input.WentDown(key);
        }
        IsHeld = held;
        WentDown = !was ? held || anyDown : pressedAgain;
        WentUp = was ? !held || pressedAgain : WentDown && !held;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({string.Join(", ", _keys)})";
}
