using TumbleDash.Engine.Input;

namespace TumbleDash.Game.World;

/// <summary>
/// The game's input actions and the keys they start with: "Move" holds the race's move control,
/// "Back" is the device's back button (it closes a screen, leaves a race, asks whether to quit) and
/// "Pause", held, toggles the time scale at every physics step, and "Mute" switches sound and music
/// off and on. The scene declares them when it is built; declaring again keeps each action and binds
/// its keys anew. The player may choose the keyboard key of drive, back and pause (<see cref="Rebindable"/>):
/// a chosen key takes the place of the action's first-run keys, and the action's gamepad button stays.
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

    /// <summary>The gamepad buttons of <paramref name="action"/> (none for pause and mute).</summary>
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
    /// ends the choice, F11 and F12 belong to the window (full screen, screenshot).
    /// </summary>
    public static string? Unchoosable(Key key) => key switch
    {
        <= Key.None or >= Key.Count => "it is not a key the game knows",
        CancelKey => "it stops choosing",
        Key.F11 => "it switches full screen",
        Key.F12 => "it takes a screenshot",
        _ => null,
    };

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
        _ => key.ToString(),
    };
}
