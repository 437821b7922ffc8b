using System.Globalization;
using System.Text;

namespace TumbleDash.Engine.Device;

/// <summary>Text from outside (an address, a file's contents) made safe to quote on one log line.</summary>
internal static class LogText
{
    private const int Shown = 200;

    /// <summary>
    /// Control characters, and formatting characters such as right-to-left overrides, which can make
    /// a text read as another one.
    /// </summary>
    public static bool IsUnprintable(char c) =>
        char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format;

    /// <summary>
    /// <paramref name="text"/> with unprintable characters escaped and anything past 200 characters cut.
    /// </summary>
    public static string Quote(string? text)
    {
        if (text is null)
        {
            return "(none)";
        }
        var builder = new StringBuilder(Math.Min(text.Length, Shown) + 8);
        foreach (char c in text.AsSpan(0, Math.Min(text.Length, Shown)))
        {
            if (IsUnprintable(c))
            {
                builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                builder.Append(c);
            }
        }
        if (text.Length > Shown)
        {
            builder.Append("...");
        }
        return builder.ToString();
    }
}
