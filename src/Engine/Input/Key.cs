namespace TumbleDash.Engine.Input;

/// <summary>
/// Keyboard keys and gamepad buttons the game and its hosts know about. A game may save a key by its
/// number (a key the player chose for an action): new keys go just before <see cref="Count"/>, so that
/// the numbers of the others never change.
/// </summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
#pragma warning disable CS1591 // A key's name is the label on it.
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
#pragma warning restore CS1591
    /// <summary>The gamepad's lower face button (hosts report gamepad buttons as keys).</summary>
    GamepadSouth,
    /// <summary>The gamepad's right face button.</summary>
    GamepadEast,
    /// <summary>The gamepad's left face button.</summary>
    GamepadWest,
    /// <summary>The gamepad's upper face button.</summary>
    GamepadNorth,
    /// <summary>The gamepad's start (menu) button.</summary>
    GamepadStart,
#pragma warning disable CS1591 // A key's name is the label on it.
    LeftShift, RightShift,
#pragma warning restore CS1591
    /// <summary>The gamepad's D-pad, up.</summary>
    GamepadUp,
    /// <summary>The gamepad's D-pad, down.</summary>
    GamepadDown,
    /// <summary>The gamepad's D-pad, left.</summary>
    GamepadLeft,
    /// <summary>The gamepad's D-pad, right.</summary>
    GamepadRight,
    /// <summary>The gamepad's left stick pushed up (hosts turn the stick into four keys).</summary>
    GamepadStickUp,
    /// <summary>The gamepad's left stick pushed down.</summary>
    GamepadStickDown,
    /// <summary>The gamepad's left stick pushed left.</summary>
    GamepadStickLeft,
    /// <summary>The gamepad's left stick pushed right.</summary>
    GamepadStickRight,
    /// <summary>One past the last key, for array sizes.</summary>
    Count,
}
