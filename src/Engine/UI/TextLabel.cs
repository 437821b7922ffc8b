using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>A line of text drawn inside its element's rectangle (<c>label.Text = "$5000"</c>).</summary>
public sealed class TextLabel : Behaviour
{
    /// <summary>The font size a new label starts with.</summary>
    public const float DefaultFontSize = 48f;

    private string _text = "";
    private float _fontSize = DefaultFontSize;

    /// <summary>The text shown; empty shows nothing.</summary>
    public string Text
    {
        get => _text;
        set => _text = value
            ?? throw new ArgumentNullException(nameof(value),
            $"a label's text cannot be null; use \"\" for none ({Owner?.Path})");
    }

    /// <summary>Height of a line in reference units. Default <see cref="DefaultFontSize"/>.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"a font size is above 0 ({Owner?.Path})");
    }

    /// <summary>Colour of the text. Default opaque black.</summary>
    public Vector4 Color { get; set; } = Rgba.Black;

    /// <summary>Where the text sits in the rectangle. Default centred.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>
    /// The smallest size the text may be drawn at when it is too wide for its rectangle: a line that
    /// does not fit at <see cref="FontSize"/> is drawn as much smaller as it needs, down to this size
    /// (and runs past the rectangle's sides only below it). 0, the default, never shrinks the text.
    /// </summary>
    public float MinFontSize
    {
        get;
        set => field = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value,
                $"a smallest font size is 0 or more ({Owner?.Path})");
    }

    /// <summary>
    /// The size the text is drawn at in a rectangle <paramref name="width"/> wide, in the units of
    /// <see cref="FontSize"/>: <see cref="FontSize"/> when the line fits, else the size at which it
    /// fills the width, but never below <see cref="MinFontSize"/>. <paramref name="measure"/> gives a
    /// line's width at a font size.
    /// </summary>
    public float DrawnFontSize(float width, Func<string, float, float> measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        if (MinFontSize <= 0f || MinFontSize >= _fontSize || _text.Length == 0)
        {
            return _fontSize;
        }
        float wide = measure(_text, _fontSize);
        // A line's width grows in step with its font size.
        return wide <= width ? _fontSize : MathF.Max(MinFontSize, _fontSize * width / wide);
    }
}
