using System.Globalization;
using System.Text;
using System.Text.Json;
using TumbleDash.Engine.Diagnostics;

namespace TumbleDash.Engine.Storage;

/// <summary>
/// Integers under text keys, kept in <c>preferences.json</c> in the data folder. Writes stay in memory
/// until <see cref="Save"/>, which replaces the file atomically (temporary file, flush, rename), so a
/// crash leaves the old or the new contents, never a torn file. A file that cannot be read is moved
/// aside with a timestamped name and the store starts empty; nothing is thrown away.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "preferences.json";

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private readonly Func<DateTime> _clock;

    /// <summary>Opens the store in <paramref name="folder"/>, reading the file if there is one.</summary>
    public PreferenceStore(string folder, GameLog log, Func<DateTime>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _log = log;
        _clock = clock ?? (() => DateTime.UtcNow);
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>Number of saves that reached the disk.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Keys currently held, in ordinal order.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key was never written.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    /// <summary>Writes an integer (in memory until <see cref="Save"/>).</summary>
    public void SetInt(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _values[key] = value;
    }

    /// <summary>True when the key has been written.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Writes the store to disk atomically. A failure is written to the log and reported by the result.</summary>
    public bool Save()
    {
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            SaveCount++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"preferences: could not save {FilePath}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    internal byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in _values)
            {
                json.WriteNumber(key, value);
            }
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Load()
    {
        // A temporary file left by an interrupted save is never the store: the rename did not happen.
        TryDelete(FilePath + ".tmp");
        if (!File.Exists(FilePath))
        {
            return;
        }
        string? problem = null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object";
            }
            else
            {
                foreach (var property in doc.RootElement.EnumerateObject())
                {
                    if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int v) && property.Name.Length > 0)
                    {
                        _values[property.Name] = v;
                    }
                    else
                    {
                        problem ??= $"the value of \"{property.Name}\" is not a 32-bit integer";
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = e.Message;
            _values.Clear();
        }
        if (problem is null)
        {
            return;
        }
        string aside = FilePath + ".damaged-" + _clock().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            if (_values.Count == 0)
            {
                File.Move(FilePath, aside, overwrite: true);
                _log.Error($"preferences: {FilePath} could not be read ({problem}); moved aside to {aside}, starting from an empty store");
            }
            else
            {
                // Keep what could be read, and a copy of the whole file for whoever wants the rest.
                File.Copy(FilePath, aside, overwrite: true);
                _log.Error($"preferences: {FilePath} has entries that could not be read ({problem}); they were skipped, a copy of the file is at {aside}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"preferences: {FilePath} could not be read ({problem}) nor moved aside ({e.Message}); starting from an empty store");
            _values.Clear();
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to do: the next save overwrites it.
        }
    }
}
