using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Fitting;

/// <summary>
/// How big a line of the game's text may be to fit its rectangle. The game writes in one sans font
/// whose letters, digits and signs take about half the font size each on average (the widest capitals
/// three quarters), with a fiftieth between them; reckoning 0.62 a character keeps a line of names and
/// prices inside. The picture is scaled as one, so a line that fits the reference layout fits every
/// window.
/// </summary>
public static class LineFit
{
    /// <summary>Width reckoned for one character, as a share of the font size.</summary>
    public const float WidthPerCharacter = 0.62f;

    /// <summary>
    /// The font size at which <paramref name="text"/> fits <paramref name="width"/>: <paramref name="largest"/> when it
    /// fits at that size, less when it does not.
    /// </summary>
    public static float FontSize(string text, float width, float largest)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length == 0 ? largest : MathF.Min(largest, width / (WidthPerCharacter * text.Length));
    }

    /// <summary>
    /// Writes <paramref name="text"/> on <paramref name="label"/> at the largest size up to <paramref name="largest"/>
    /// that fits the label's width.
    /// </summary>
    public static void Show(TextLabel label, string text, float largest)
    {
        ArgumentNullException.ThrowIfNull(label);
        float width = label.GetComponent<RectTransform>()?.Size.X ?? float.PositiveInfinity;
        label.Text = text;
        label.FontSize = FontSize(text, width, largest);
    }
}
