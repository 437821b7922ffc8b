namespace TumbleDash.Engine.Input;

/// <summary>
/// The game's action map: the actions it declares by name, each bound to keys. Declared once by the
/// scene (declaring a name again binds it anew and keeps the same <see cref="InputAction"/>), latched
/// with the keys at the start of every frame, and read by the game and by buttons held by an action.
/// Hosts know nothing of actions: they report raw keys.
/// </summary>
public sealed class InputActions
{
    private readonly List<InputAction> _actions = new();
    private readonly bool[] _swallowed = new bool[(int)Key.Count];
    private bool _suspended;
    private bool _resumed;
    private int _swallowedCount;

    /// <summary>Every declared action, in the order of declaration.</summary>
    public IReadOnlyList<InputAction> All => _actions;

    /// <summary>True when some action went down in this frame.</summary>
    public bool AnyWentDown { get; private set; }

    /// <summary>
    /// True while the game reads the keys for itself (a screen waits for the key the player chooses
    /// for an action): from the next frame on every action reads as let go, whatever is pressed, and
    /// goes up if it was held. Set back to false, the actions follow their keys again from the next
    /// frame, except that a key still held then counts for no action until it is let go: the key that
    /// was just chosen does not act the moment it was chosen.
    /// </summary>
    public bool Suspended
    {
        get => _suspended;
        set
        {
            _resumed |= _suspended && !value;
            _suspended = value;
        }
    }

    /// <summary>
    /// True when <paramref name="key"/> is held since before the actions were last resumed, so that it counts for none
    /// until it is let go.
    /// </summary>
    internal bool IsSwallowed(Key key) => _swallowed[(int)key];

    /// <summary>
    /// Declares the action <paramref name="name"/> bound to <paramref name="keys"/>, or binds an action of that name
    /// anew.
    /// </summary>
    public InputAction Declare(string name, params Key[] keys)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(keys);
        if (Find(name) is { } existing)
        {
            existing.Bind(keys);
            return existing;
        }
        var action = new InputAction(name, Checked(name, keys));
        _actions.Add(action);
        return action;
    }

    /// <summary>The action of this name, or null when none is declared.</summary>
    public InputAction? Find(string name)
    {
        foreach (var action in _actions)
        {
            if (string.Equals(action.Name, name, StringComparison.Ordinal))
            {
                return action;
            }
        }
        return null;
    }

    /// <summary>The action of this name; fails with a clear message when the scene has not declared it.</summary>
    public InputAction Get(string name) => Find(name)
        ?? throw new InvalidOperationException($"no input action \"{name}\" is declared (the scene declares its " +
            $"actions when it is built)");

    /// <summary>The actions other than <paramref name="except"/> that <paramref name="key"/> is bound to.</summary>
    public IEnumerable<InputAction> BoundTo(Key key, InputAction? except = null) =>
        _actions.Where(a => a != except && a.IsBoundTo(key));

    internal void Latch(InputState input)
    {
        if (_resumed || _swallowedCount > 0)
        {
            Swallow(input);
        }
        AnyWentDown = false;
        foreach (var action in _actions)
        {
            action.Latch(input, this);
            AnyWentDown |= action.WentDown;
        }
    }

    // A key held from before the resume counts for nothing until it is let go; one pressed again since
    // is a new press.
    private void Swallow(InputState input)
    {
        _swallowedCount = 0;
        for (int k = (int)Key.None + 1; k < (int)Key.Count; k++)
        {
            var key = (Key)k;
            _swallowed[k] = _resumed
                ? input.IsHeld(key) && !input.WentDown(key)
                : _swallowed[k] && input.IsHeld(key) && !input.WentUp(key);
            _swallowedCount += _swallowed[k] ? 1 : 0;
        }
        _resumed = false;
    }

    internal static Key[] Checked(string name, Key[] keys)
    {
        foreach (var key in keys)
        {
            if (key is <= Key.None or >= Key.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(keys), key,
                    $"input action \"{name}\": {key} is not a key");
            }
        }
        return keys.Distinct().ToArray();
    }
}
