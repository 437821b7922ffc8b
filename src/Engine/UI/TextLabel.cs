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
}
