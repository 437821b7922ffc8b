using TumbleDash.Engine.Input;

namespace TumbleDash.Game.Flow;

/// <summary>
/// The game's input actions and the keys they start with: "Move" holds the race's move control,
/// "Back" is the device's back button (it closes a screen, leaves a race, asks whether to quit) and
/// "Pause", held, toggles the time scale at every physics step, and "Mute" switches sound and music
/// off and on. The scene declares them when it is built; declaring again keeps each action and binds
/// its keys anew.
/// </summary>
public static class GameActions
{
    public const string Move = "Move";
    public const string Back = "Back";
    public const string Pause = "Pause";
    public const string Mute = "Mute";

    /// <summary>The keys each action is bound to on a first run.</summary>
    public static IReadOnlyList<(string Action, Key[] Keys)> Defaults { get; } =
    [
        (Move, [Key.Space, Key.Up, Key.GamepadSouth]),
        (Back, [Key.Escape, Key.GamepadEast]),
        (Pause, [Key.A]),
        (Mute, [Key.M]),
    ];

    /// <summary>Declares every action with its first-run keys.</summary>
    public static void Declare(InputActions actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        foreach (var (action, keys) in Defaults)
        {
            actions.Declare(action, keys);
        }
    }
}
