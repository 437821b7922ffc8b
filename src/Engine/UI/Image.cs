using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>
/// A filled shape over its element's rectangle: plain, rounded or round, in one colour, partly filled
/// if <see cref="FillAmount"/> is below 1, with an optional soft shadow. It catches the pointer (so a
/// panel covers the buttons behind it) unless <see cref="BlocksPointer"/> is off.
/// </summary>
public sealed class Image : Behaviour
{
    /// <summary>The corner radius a new image starts with.</summary>
    public const float DefaultCornerRadius = 32f;

    private float _fillAmount = 1f;
    private float _cornerRadius = DefaultCornerRadius;
    private float _shadowSoftness = 24f;

    /// <summary>Colour (red, green, blue, alpha; 0..1). Default white.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>The outline. Default <see cref="ImageShape.Rect"/>.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rect;

    /// <summary>
    /// Corner radius of a <see cref="ImageShape.Rounded"/> shape in reference units; at most half the shorter side is
    /// used. Default <see cref="DefaultCornerRadius"/>.
    /// </summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value,
                $"a corner radius is 0 or more ({Owner?.Path})");
    }

    /// <summary>
    /// How much of the shape is shown, 0..1, held as a 32-bit float and clamped on every write: 80
    /// additions of 0.0125 from 0 stay just below 1, the 81st makes it exactly 1. Default 1.
    /// </summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value)
            ? throw new ArgumentException($"a fill amount is a number 0..1, not NaN ({Owner?.Path})", nameof(value))
            : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Which way the fill grows. Default from the left.</summary>
    public FillDirection FillDirection { get; set; } = FillDirection.Horizontal;

    /// <summary>Draws a soft shadow under the shape. Default off.</summary>
    public bool HasShadow { get; set; }

    /// <summary>Colour of the shadow. Default black at 25 %.</summary>
    public Vector4 ShadowColor { get; set; } = new(0f, 0f, 0f, 0.25f);

    /// <summary>How far the shadow lies from the shape, in reference units (y downwards). Default 8 down.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 8f);

    /// <summary>How far the shadow fades out beyond its rectangle, in reference units. Default 24.</summary>
    public float ShadowSoftness
    {
        get => _shadowSoftness;
        set => _shadowSoftness = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value,
                $"a shadow softness is 0 or more ({Owner?.Path})");
    }

    /// <summary>True when the image catches the pointer, covering what lies behind it. Default on.</summary>
    public bool BlocksPointer { get; set; } = true;
}
