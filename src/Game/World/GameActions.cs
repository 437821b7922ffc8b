using TumbleDash.Engine.Input;

namespace TumbleDash.Game.World;

/// <summary>
/// The game's input actions and the keys they start with: "Move" holds the race's move control,
/// "Back" is the device's back button (it closes a screen, pauses a race, asks whether to quit),
/// "Pause" pauses a race and resumes it, and "Mute" switches sound and music off and on. The scene declares them when
/// it is built; declaring again keeps each action and binds
/// its keys anew. The player may choose the keyboard key of drive, back and pause (<see cref="Rebindable"/>):
/// a chosen key takes the place of the action's first-run keys, and the action's gamepad button stays.
/// The keys that move and press the keyboard focus on the screens are the UI's (arrows, Tab, Enter,
/// Space, the gamepad's D-pad, left stick and south button); in a race no control takes the focus, so
/// Space and Up drive there.
/// </summary>
public static class GameActions
{
    public const string Move = "Move";
    public const string Back = "Back";
    public const string Pause = "Pause";
    public const string Mute = "Mute";

    /// <summary>The keyboard keys each action is bound to on a first run (and after the keys are reset).</summary>
    public static IReadOnlyList<(string Action, Key[] Keys)> Defaults { get; } =
    [
        (Move, [Key.Space, Key.Up]),
        (Back, [Key.Escape]),
        (Pause, [Key.A]),
        (Mute, [Key.M]),
    ];

    /// <summary>The gamepad buttons that stay bound to an action whatever key the player chooses for it.</summary>
    public static IReadOnlyList<(string Action, Key[] Buttons)> PadButtons { get; } =
    [
        (Move, [Key.GamepadSouth]),
        (Back, [Key.GamepadEast]),
        (Pause, [Key.GamepadStart]),
    ];

    /// <summary>
    /// The actions whose key the player may choose on the settings screen, in the order it lists them.
    /// </summary>
    public static IReadOnlyList<string> Rebindable { get; } = [Move, Back, Pause];

    /// <summary>The key that ends the choice of a key without choosing one; it is never chosen.</summary>
    public const Key CancelKey = Key.Escape;

    /// <summary>Declares every action with its first-run keys.</summary>
    public static void Declare(InputActions actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        foreach (var (action, keys) in Defaults)
        {
            actions.Declare(action, [.. keys, .. PadButtonsOf(action)]);
        }
    }

    /// <summary>
    /// Binds <paramref name="action"/> to <paramref name="chosen"/> and its gamepad buttons; <see cref="Key.None"/>
    /// binds its first-run keys again.
    /// </summary>
    public static void Bind(InputActions actions, string action, Key chosen)
    {
        ArgumentNullException.ThrowIfNull(actions);
        Key[] keys = chosen == Key.None ? DefaultKeysOf(action) : [chosen];
        actions.Get(action).Bind([.. keys, .. PadButtonsOf(action)]);
    }

    /// <summary>The first-run keyboard keys of <paramref name="action"/>.</summary>
    public static Key[] DefaultKeysOf(string action)
    {
        foreach (var (name, keys) in Defaults)
        {
            if (name == action)
            {
                return keys;
            }
        }
        throw new ArgumentException($"\"{action}\" is not one of the game's actions", nameof(action));
    }

    /// <summary>The gamepad buttons of <paramref name="action"/> (none for mute).</summary>
    public static Key[] PadButtonsOf(string action)
    {
        foreach (var (name, buttons) in PadButtons)
        {
            if (name == action)
            {
                return buttons;
            }
        }
        return [];
    }

    /// <summary>
    /// Why <paramref name="key"/> cannot be chosen for any action ("it ..."), or null when it can: Escape
    /// ends the choice, F11 and F12 belong to the window (full screen, screenshot), and the gamepad keeps
    /// its own buttons (a button chosen as a keyboard key would leave the keyboard without the action).
    /// </summary>
    public static string? Unchoosable(Key key) => key switch
    {
        <= Key.None or >= Key.Count => "it is not a key the game knows",
        CancelKey => "it stops choosing",
        Key.F11 => "it switches full screen",
        Key.F12 => "it takes a screenshot",
        _ when KeyGroups.IsGamepad(key) => "the gamepad keeps its own buttons",
        _ => null,
    };

    /// <summary>
    /// Why <paramref name="key"/> cannot be chosen for <paramref name="action"/>, or null when it can: as
    /// for any action, and the keys that work the screens' focus (the arrows, Tab, Enter, Space) only
    /// for drive, which acts in a race alone, where nothing has the focus (Space and Up are its own).
    /// </summary>
    public static string? Unchoosable(Key key, string action) =>
        Unchoosable(key) ?? (action != Move && ScreenKeys.Contains(key)
        ? "it moves the screens' focus"
        : null);

    // The keys the UI moves and presses the focus with; a screen's keys must not also go back or pause.
    private static readonly Key[] ScreenKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab, Key.Enter, Key.Space];

    /// <summary>The word for an action on the settings screen and in its messages.</summary>
    public static string WordFor(string action) => action switch
    {
        Move => "Drive",
        Back => "Back",
        Pause => "Pause",
        _ => action,
    };

    /// <summary>The name of a key as its cap reads ("Space", "Esc", "A", "1", "Up", "Pad A").</summary>
    public static string NameOf(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0))
            .ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.GamepadSouth => "Pad A",
        Key.GamepadEast => "Pad B",
        Key.GamepadWest => "Pad X",
        Key.GamepadNorth => "Pad Y",
        Key.GamepadStart => "Pad Start",
        Key.GamepadUp or Key.GamepadDown or Key.GamepadLeft or Key.GamepadRight =>
            "Pad " + key.ToString()["Gamepad".Length..],
        Key.GamepadStickUp or Key.GamepadStickDown or Key.GamepadStickLeft or Key.GamepadStickRight =>
            "Stick " + key.ToString()["GamepadStick".Length..],
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        _ => key.ToString(),
    };
}
