using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>
/// Fades its element and everything below it: every colour drawn there has its alpha multiplied by
/// <see cref="Alpha"/> (nested groups multiply). It changes only the look, not hit testing: deactivate
/// an object to take it out of the way of the pointer.
/// </summary>
public sealed class AlphaGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity 0..1, clamped. Default 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value)
            ? throw new ArgumentException($"an alpha is a number 0..1, not NaN ({Owner?.Path})", nameof(value))
            : Math.Clamp(value, 0f, 1f);
    }
}
