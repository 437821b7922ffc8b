namespace TumbleDash.Engine.UI;

/// <summary>
/// How wide a line of the UI's text is, worked out the way the window host measures it, so that
/// headless code (layout, tests) knows what the window will draw. The window writes with the system's
/// sans font, DejaVu Sans on Debian and Ubuntu, loaded at 64 px: each letter advances by its width at
/// that size in whole pixels, scaled to the font size, with a fiftieth of the font size between
/// letters. The table holds those whole-pixel advances for the letters the window loads (32 to 255);
/// any other letter is drawn as "?". For DejaVu Sans the result is the window's own measure to the
/// pixel (a window test compares them); the window host hands the UI its real font's measure.
/// </summary>
public static class TextMetrics
{
    /// <summary>The pixel size at which the window loads its font, and at which the table was taken.</summary>
    public const float LoadSize = 64f;

    /// <summary>The height of a capital letter, as a share of the font size (DejaVu Sans: 1493 of the 2384 font units a
    /// line spans).</summary>
    public const float CapHeight = 1493f / 2384f;

    /// <summary>Where a capital letter's top stands below the top of its line, as a share of the font size (the ascent,
    /// 1901 units, less the capital's height).</summary>
    public const float CapTop = (1901f - 1493f) / 2384f;

    /// <summary>The space between letters, as a share of the font size.</summary>
    public const float Spacing = 0.02f;

    private const int First = 32;
    private const int Fallback = '?';

    // The advance of each letter from 32 to 255 at 64 px, in whole pixels (0 for the control codes 127 to 160).
    private static readonly byte[] Advances =
    [
        17, 22, 25, 46, 34, 52, 42, 15, 21, 21, 27, 46, 17, 19, 17, 18,
        34, 34, 34, 34, 34, 34, 34, 34, 34, 34, 18, 18, 46, 46, 46, 29,
        54, 37, 37, 38, 42, 34, 31, 42, 41, 16, 16, 36, 30, 47, 41, 43,
        33, 43, 38, 34, 33, 40, 37, 54, 37, 33, 37, 21, 18, 21, 46, 27,
        27, 33, 34, 30, 34, 33, 19, 34, 34, 15, 15, 31, 15, 53, 34, 33,
        34, 34, 22, 28, 21, 34, 32, 44, 32, 32, 28, 34, 18, 34, 46, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 22, 34, 34, 34, 34, 18, 27, 27, 54, 25, 33, 46, 19, 54, 27,
        27, 46, 22, 22, 27, 34, 34, 17, 27, 22, 25, 33, 53, 53, 53, 29,
        37, 37, 37, 37, 37, 37, 53, 38, 34, 34, 34, 34, 16, 16, 16, 16,
        42, 41, 43, 43, 43, 43, 43, 46, 43, 40, 40, 40, 40, 33, 33, 34,
        33, 33, 33, 33, 33, 33, 53, 30, 33, 33, 33, 33, 15, 15, 15, 15,
        33, 34, 33, 33, 33, 33, 33, 46, 33, 34, 34, 34, 34, 32, 34, 32
    ];

    /// <summary>
    /// The width of <paramref name="text"/> on one line at <paramref name="fontSize"/> (any unit; the
    /// result is in the same unit): the letters' advances and the spacing between them.
    /// </summary>
    public static float Width(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return 0f;
        }
        int advance = 0;
        int letters = 0;
        foreach (char c in text)
        {
            if (char.IsLowSurrogate(c))
            {
                // The second half of a letter beyond the first 65536: the first half counted it.
                continue;
            }
            int index = c >= First && c - First < Advances.Length ? c - First : Fallback - First;
            advance += Advances[index];
            letters++;
        }
        return advance * fontSize / LoadSize + (letters - 1) * Spacing * fontSize;
    }
}
