using TumbleDash.Engine.Events;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>
/// Shows a value 0..1 (progress along the track, a volume): it sets the fill amount of its
/// <see cref="Fill"/> image and moves its optional <see cref="Handle"/> to that fraction of the handle's
/// parent rectangle. A <see cref="Draggable"/> slider is also a control: a press on its rectangle puts
/// the value where the pointer is, and the value follows the pointer across the rectangle until the
/// press ends, wherever the pointer goes meanwhile.
/// </summary>
public sealed class Slider : Behaviour
{
    private float _value;
    private Image? _fill;
    private RectTransform? _handle;

    [NotCopied] private bool _dragged;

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

    /// <summary>
    /// An element whose anchors follow the value across its parent's width (its vertical anchors stay).
    /// </summary>
    public RectTransform? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            Apply();
        }
    }

    /// <summary>
    /// True when the player can drag the slider: its object's rectangle then catches the pointer, 0 at
    /// its left edge and 1 at its right (make the handle's parent span the same width). Default false:
    /// a progress bar only shows its value.
    /// </summary>
    public bool Draggable { get; set; }

    /// <summary>
    /// Called whenever a press or a drag of the player changes <see cref="Value"/> (not when code sets it).
    /// </summary>
    public CustomEvents OnValueChanged { get; private set; } = new();

    /// <summary>
    /// Called when the player's press ends (the pointer lifted, or the slider gone from the screen meanwhile).
    /// </summary>
    public CustomEvents OnRelease { get; private set; } = new();

    // The rectangle the value runs along, left (0) to right (1), on the reference screen.
    private UiRect Track => GetComponent<RectTransform>()?.ScreenRect ?? UiRect.Screen;

    /// <summary>True while the player's press holds the slider.</summary>
    public bool IsDragged => _dragged;

    /// <summary>
    /// The point of the reference screen (1080 x 1920) that stands for <paramref name="value"/>: on the rectangle's
    /// middle line.
    /// </summary>
    internal System.Numerics.Vector2 PointOf(float value)
    {
        var rect = Track;
        return new(rect.Left + rect.Width * Math.Clamp(value, 0f, 1f), rect.Center.Y);
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Apply();

    /// <inheritdoc />
    protected override void OnDisabled() => EndDrag();

    /// <summary>A press on the slider: the value jumps to the pointer.</summary>
    internal void BeginDrag(float pointerX)
    {
        _dragged = true;
        DragTo(pointerX);
    }

    /// <summary>The pointer moved while the press holds the slider.</summary>
    internal void DragTo(float pointerX)
    {
        if (!_dragged)
        {
            return;
        }
        var rect = Track;
        float value = rect.Width > 0f ? Math.Clamp((pointerX - rect.Left) / rect.Width, 0f, 1f) : _value;
        if (value == _value)
        {
            return;
        }
        Value = value;
        OnValueChanged.Invoke();
    }

    /// <summary>The press ends: <see cref="OnRelease"/> runs once.</summary>
    internal void EndDrag()
    {
        if (!_dragged)
        {
            return;
        }
        _dragged = false;
        if (!IsRemoved)
        {
            OnRelease.Invoke();
        }
    }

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
