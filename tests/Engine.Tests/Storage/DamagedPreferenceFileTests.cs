/*
 * Puts broken content where the preference file belongs, opens a store on it, and checks the log,
 * the copy set aside, the values kept and whether saving still works. Damaged supplies the rows
 * for the main theory; separate tests cover a directory in the file's place, clashing names, a
 * byte order mark and a folder that cannot be written. The clock is fixed so that the name of the
 * set-aside file can be predicted. Stores opened within one test share _log, so line counts add up
 * across them until it is cleared.
 */
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Engine.Tests.Storage;

/// <summary>
/// Whatever a player, an editor or a dying disk left in the preference file, the store opens, says in
/// one log line what was wrong and where the file went, keeps what was readable and saves again.
/// </summary>
public sealed class DamagedPreferenceFileTests : IDisposable
{
    /// <summary>
    /// Aside spells out this same instant as 20261222T103000Z, so the two must change together.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 22, 10, 30, 0, DateTimeKind.Utc);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumble-dash-damaged-" + Guid.NewGuid()
        .ToString("N"));
    private readonly GameLog _log = new(() => 0);

    public DamagedPreferenceFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string FilePath => Path.Combine(_folder, PreferenceStore.FileName);

    private string Aside => FilePath + ".damaged-20261222T103000Z";

    private PreferenceStore Open() => new(_folder, _log, () => Now);

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// The file's bytes, the entries that are still readable ("" for none), and words the log line must hold.
    /// </summary>
    public static TheoryData<string, byte[], string, string> Damaged() => new()
    {
        { "empty", [], "", "it is empty" },
        { "truncated", Utf8("{\n  \"Coins\": 1200,\n  \"Lev"), "", "not valid JSON" },
        { "binary garbage", [0x00, 0xFF, 0x13, 0x37, 0x7F, 0xC3, 0x28, 0x0A], "", "not valid JSON" },
        { "UTF-16 text", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("{\"Coins\": 1200}")], "",
            "UTF-16" },
        { "an array", Utf8("[1, 2, 3]"), "", "holds an array, not a JSON object" },
        { "a bare number", Utf8("42"), "", "holds the number 42, not a JSON object" },
        { "a number as text", Utf8("{\"Coins\": \"12\"}"), "", "\"Coins\" holds the text \"12\", not a whole number" },
        { "true", Utf8("{\"Coins\": true, \"LevelsCompleted\": 4}"), "LevelsCompleted=4", "\"Coins\" holds true" },
        { "a fraction", Utf8("{\"LevelsCompleted\": 4, \"Coins\": 1.5}"), "LevelsCompleted=4", "\"Coins\" holds 1.5" },
        { "an array value", Utf8("{\"Coins\": [100], \"Car1_Bought\": 1}"), "Car1_Bought=1",
            "\"Coins\" holds an array" },
        { "1e40", Utf8("{\"Coins\": 1e40, \"Car1_Bought\": 1}"), "Car1_Bought=1",
            "\"Coins\" holds 1e40, not a whole number from -2147483648 to 2147483647" },
        { "too big for 32 bits", Utf8("{\"Coins\": 99999999999, \"Car1_Bought\": 1}"), "Car1_Bought=1",
            "\"Coins\" holds 99999999999" },
        { "an empty key", Utf8("{\"\": 5, \"Coins\": 300}"), "Coins=300", "a key is empty" },
        { "several bad entries", Utf8("{\"Coins\": null, \"A\": {}, \"B\": false, \"FirstTime\": 1}"), "FirstTime=1",
            "\"Coins\" holds null, not a whole number; 2 more entries cannot be read either" },
        { "a Latin-1 byte in a key", [.. Utf8("{\"Co"), 0xE9, .. Utf8("ns\": 5, \"Coins\": 999999}")], "Coins=999999",
            "a key is not readable text" },
        { "a Latin-1 byte in a value", [.. Utf8("{\"Name\": \"Ren"), 0xE9, .. Utf8("\", \"Coins\": 300}")], "Coins=300",
            "\"Name\" holds text that is not readable" },
        { "half a surrogate pair in a key", Utf8("{\"\\ud800\": 1, \"LevelsCompleted\": 7}"), "LevelsCompleted=7",
            "a key is not readable text" },
        { "far too long", [(byte)'{', .. new byte[PreferenceStore.MaxFileBytes], (byte)'}'], "", "bytes long" },
    };

    /// <summary>
    /// The rows are built when the theory runs rather than listed at discovery, so the byte arrays,
    /// one of them longer than MaxFileBytes, need not be serialised for the test list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged), DisableDiscoveryEnumeration = true)]
    public void A_damaged_file_is_set_aside_whole_with_one_log_line_and_the_readable_entries_are_kept(string what,
        byte[] contents, string kept, string problem)
    {
        File.WriteAllBytes(FilePath, contents);

        var store = Open();

        // Single also holds for files with several faults: the row with three bad entries must
        // name the first and count the other two in the same line.
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(problem, line.Text, StringComparison.Ordinal);
        Assert.Contains(FilePath, line.Text, StringComparison.Ordinal);
        Assert.Contains(Aside, line.Text, StringComparison.Ordinal);
        Assert.Equal(contents, File.ReadAllBytes(Aside));
        var expected = Entries(kept);
        // Compares the full set of keys, so a bad entry that slipped in with a value of 0 would
        // fail here as well as a good one that was lost.
        Assert.Equal(expected, store.Keys.ToDictionary(k => k, k => store.GetInt(k)));
        Assert.True(store.Writable, what);
        if (expected.Count == 0)
        {
            // With nothing readable the store does not write an empty file; the name stays free
            // until the first save.
            Assert.False(File.Exists(FilePath));
        }
        else
        {
            // Written back at once with the readable entries, so the next start finds a sound file.
            Assert.Equal(expected, ReadFile());
        }

        // 700 differs from the Coins values in the rows, so reading it back proves that this save
        // reached the disk.
        store.SetInt("Coins", 700);
        Assert.True(store.Save());
        // The line from the first opening is still in the shared log, and must go before the
        // second opening can be shown to be silent.
        _log.Clear();
        var again = Open();
        Assert.Empty(_log.Lines);
        Assert.Equal(700, again.GetInt("Coins"));
        // Checked a second time because neither the save nor the new opening may alter the copy
        // set aside.
        Assert.Equal(contents, File.ReadAllBytes(Aside));
    }

    [Fact]
    public void A_directory_where_the_file_goes_is_moved_aside_with_what_it_holds_and_saves_work()
    {
        Directory.CreateDirectory(FilePath);
        // The file inside shows that the directory is moved with its contents, not deleted and
        // made anew.
        File.WriteAllText(Path.Combine(FilePath, "note.txt"), "kept");

        var store = Open();

        var line = Assert.Single(_log.Lines);
        Assert.Contains("is a directory", line.Text, StringComparison.Ordinal);
        Assert.Contains(Aside, line.Text, StringComparison.Ordinal);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Aside, "note.txt")));
        Assert.Empty(store.Keys);
        store.SetInt("Coins", 5000);
        Assert.True(store.Save());
        Assert.Equal(new Dictionary<string, int> { ["Coins"] = 5000 }, ReadFile());
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void Two_damaged_files_in_the_same_second_are_both_kept_under_names_of_their_own()
    {
        File.WriteAllText(FilePath, "first");
        Open();
        // The first opening moved its file away, so this makes a new one. With the clock standing
        // still both want the same name, and the second has to take the suffix "-2" instead of
        // overwriting the first.
        File.WriteAllText(FilePath, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(Aside));
        Assert.Equal("second", File.ReadAllText(Aside + "-2"));
        Assert.Equal(2, _log.Lines.Count);
        Assert.EndsWith(Aside + "-2 and the game starts from an empty store", _log.Lines[1].Text,
            StringComparison.Ordinal);
    }

    [Fact]
    public void A_byte_order_mark_in_front_of_a_sound_file_is_read_past_and_the_next_save_drops_it()
    {
        // These three bytes are the UTF-8 byte order mark. The JSON behind it is sound, so the
        // file does not count as damaged and nothing is logged.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Utf8("{\"Coins\": 1200}")]);

        var store = Open();

        Assert.Empty(_log.Lines);
        Assert.Equal(1200, store.GetInt("Coins"));
        Assert.True(store.Save());
        // No value changed, yet a write is expected: the bytes on disk still begin with the mark
        // and so differ from what the store would write.
        Assert.Equal(1, store.DiskWrites);
        Assert.Equal((byte)'{', File.ReadAllBytes(FilePath)[0]);
    }

    [NotAsRootFact]
    [UnsupportedOSPlatform("windows")]
    public void A_damaged_file_that_cannot_be_moved_aside_is_left_alone_and_nothing_is_saved_over_it()
    {
        File.WriteAllText(FilePath, "{\"Coins\": 300, \"LevelsCompleted\": \"five\"}");
        // Without the write permission on the folder, entries in it cannot be renamed or created,
        // while the file itself can still be read.
        File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var store = Open();

            var line = Assert.Single(_log.Lines);
            Assert.Contains("could not be moved aside", line.Text, StringComparison.Ordinal);
            Assert.Contains("progress will not be saved this session", line.Text, StringComparison.Ordinal);
            Assert.False(store.Writable);
            // The readable value is still served from memory although the store refuses to save.
            Assert.Equal(300, store.GetInt("Coins"));
            store.SetInt("Coins", 400);
            Assert.False(store.Save());
            // The refused save adds no line of its own, since the opening already said that
            // progress will not be saved.
            Assert.Single(_log.Lines);
        }
        finally
        {
            // Runs even when an assertion fails, because Dispose cannot delete the folder's
            // contents without the write permission.
            File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Assert.Equal("{\"Coins\": 300, \"LevelsCompleted\": \"five\"}", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// "LevelsCompleted=4" becomes one entry with the value 4. The empty string needs its own case:
    /// Split would return one empty part, and p[1] would then be out of range.
    /// </summary>
    private static Dictionary<string, int> Entries(string kept) => kept.Length == 0
        ? []
        : kept.Split(',').Select(e => e.Split('='))
            .ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Reads the file without the store's own parser, and throws if it is not a JSON object of
    /// whole numbers.
    /// </summary>
    private Dictionary<string, int> ReadFile() => JsonSerializer.Deserialize<Dictionary<string,
        int>>(File.ReadAllBytes(FilePath))!;
}
