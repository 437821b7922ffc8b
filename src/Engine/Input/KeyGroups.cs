namespace TumbleDash.Engine.Input;

/// <summary>Which keys are a gamepad's rather than the keyboard's.</summary>
public static class KeyGroups
{
    /// <summary>True for a gamepad's button, D-pad direction or stick direction.</summary>
    public static bool IsGamepad(Key key) =>
        key is (>= Key.GamepadSouth and <= Key.GamepadStart) or (>= Key.GamepadUp and <= Key.GamepadStickRight);
}
