using System.Globalization;
using System.Text.Json;
using TumbleDash.Engine.Device;

namespace TumbleDash.Engine.Storage;

/// <summary>
/// Reads the preference file's bytes: a JSON object of 32-bit integers. Whatever is wrong is put in
/// words for the log line, in the terms of the file as a player might have left it.
/// </summary>
internal static class PreferenceFileReader
{
    /// <summary>
    /// Adds every readable entry of <paramref name="bytes"/> to <paramref name="values"/>; returns null when
    /// the whole file was read, else what was wrong (the entries read before are kept).
    /// </summary>
    public static string? Read(byte[] bytes, IDictionary<string, int> values)
    {
        if (bytes.Length == 0)
        {
            return "it is empty";
        }
        if (bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF)))
        {
            return "it is UTF-16 text, and the store reads UTF-8 JSON";
        }
        // An editor may have put a byte-order mark in front; the rest can still be good.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            return $"it is not valid JSON ({e.Message})";
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"it holds {Describe(root)}, not a JSON object";
            }
            string? first = null;
            int unreadable = 0;
            foreach (var property in root.EnumerateObject())
            {
                string? why = Check(property, out int value);
                if (why is null)
                {
                    values[property.Name] = value;
                    continue;
                }
                first ??= why;
                unreadable++;
            }
            return unreadable switch
            {
                0 => null,
                1 => first,
                _ => $"{first}; {unreadable - 1} more entries cannot be read either",
            };
        }
    }

    private static string? Check(JsonProperty property, out int value)
    {
        value = 0;
        if (TextOf(() => property.Name) is not { } name)
        {
            return "a key is not readable text (bytes that are not UTF-8, or half a UTF-16 pair)";
        }
        if (name.Length == 0)
        {
            return "a key is empty";
        }
        string key = "\"" + LogText.Quote(name) + "\"";
        var element = property.Value;
        if (element.ValueKind != JsonValueKind.Number)
        {
            return $"{key} holds {Describe(element)}, not a whole number";
        }
        if (!element.TryGetInt32(out value))
        {
            return $"{key} holds {LogText.Quote(element.GetRawText())}, not a whole number from " +
                $"{int.MinValue.ToString(CultureInfo.InvariantCulture)} to " +
                $"{int.MaxValue.ToString(CultureInfo.InvariantCulture)}";
        }
        return null;
    }

    // The parser leaves text undecoded until it is asked for; bytes that are not UTF-8 (a Latin-1
    // editor's accent) or a lone surrogate escape only show then.
    private static string? TextOf(Func<string?> read)
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String =>
            TextOf(element.GetString) is { } text ? "the text \"" + LogText.Quote(text) + "\""
            : "text that is not readable",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Number => "the number " + LogText.Quote(element.GetRawText()),
        _ => "nothing readable",
    };
}
