using TumbleDash.Engine;
using TumbleDash.Engine.Input;
using TumbleDash.Game.Flow;

namespace TumbleDash.Autopilot;

/// <summary>
/// The key an autopilot drives with, held and let go as a player's finger does: the first keyboard key
/// the move action is bound to (the one the settings screen shows). The key pressed is the one let go,
/// even if the player's choice changes between.
/// </summary>
public sealed class MoveKey
{
    private readonly EngineRuntime _runtime;
    private Key _held = Key.None;

    public MoveKey(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
    }

    /// <summary>The key a player on a keyboard drives with in <paramref name="runtime"/>'s scene, or Space before the scene declares the move action.</summary>
    public static Key In(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Input.Actions.Find(GameActions.Move) is { } move)
        {
            // By index: a press must not allocate, and the list's enumerator would be boxed.
            var keys = move.Keys;
            for (int i = 0; i < keys.Count; i++)
            {
                if (keys[i] is < Key.GamepadSouth or > Key.GamepadStart)
                {
                    return keys[i];
                }
            }
        }
        return Key.Space;
    }

    /// <summary>Presses the key (true) or lets it go; pressing while held or letting go while up does nothing.</summary>
    public void Hold(bool down)
    {
        if (down && _held == Key.None)
        {
            _held = In(_runtime);
            _runtime.Input.ReportKey(_held, true);
        }
        else if (!down && _held != Key.None)
        {
            _runtime.Input.ReportKey(_held, false);
            _held = Key.None;
        }
    }
}
