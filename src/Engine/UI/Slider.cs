using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>
/// Shows a value 0..1 (progress along the track, for instance): it sets the fill amount of its
/// <see cref="Fill"/> image and moves its optional <see cref="Handle"/> to that fraction of the handle's
/// parent rectangle. The player cannot drag it.
/// </summary>
public sealed class Slider : Behaviour
{
    private float _value;
    private Image? _fill;
    private RectTransform? _handle;

    /// <summary>The value 0..1, clamped on every write.</summary>
    public float Value
    {
        get => _value;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentException($"a slider value is a number 0..1, not NaN ({Owner?.Path})", nameof(value));
            }
            _value = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>The image that fills to the value (its <see cref="Image.FillDirection"/> says which way).</summary>
    public Image? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            Apply();
        }
    }

    /// <summary>An element whose anchors follow the value across its parent's width (its vertical anchors stay).</summary>
    public RectTransform? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            Apply();
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Apply();

    private void Apply()
    {
        if (_fill is not null)
        {
            _fill.FillAmount = _value;
        }
        if (_handle is not null)
        {
            _handle.SetAnchors(new(_value, _handle.AnchorMin.Y), new(_value, _handle.AnchorMax.Y));
        }
    }
}
