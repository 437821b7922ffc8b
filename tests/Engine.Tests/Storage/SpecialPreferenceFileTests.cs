using System.Text.Json;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Engine.Tests.Storage;

/// <summary>
/// A pipe, a socket or a symbolic link where the preference file goes is a damaged file like any
/// other: never opened or followed (a pipe would hang the game, /dev/zero would fill its memory),
/// moved aside as it is, and the game starts from an empty store that saves a regular file.
/// </summary>
public sealed class SpecialPreferenceFileTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 22, 10, 30, 0, DateTimeKind.Utc);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumble-dash-special-" + Guid.NewGuid()
        .ToString("N"));
    private readonly GameLog _log = new(() => 0);

    public SpecialPreferenceFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string FilePath => Path.Combine(_folder, PreferenceStore.FileName);

    private string Aside => FilePath + ".damaged-20261222T103000Z";

    public static TheoryData<string> Kinds() => SpecialFiles.Kinds();

    [UnixOnlyTheory]
    [MemberData(nameof(Kinds))]
    public void An_entry_that_is_not_a_regular_file_is_moved_aside_unopened_and_the_store_starts_empty(string kind)
    {
        using var entry = SpecialFiles.Make(kind, FilePath, "{\"Coins\": 999999}");

        var store = SpecialFiles.WithinTime(() => new PreferenceStore(_folder, _log, () => Now), "opening the store");

        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("not a regular file", line.Text, StringComparison.Ordinal);
        Assert.Contains(Aside, line.Text, StringComparison.Ordinal);
        Assert.Empty(store.Keys);
        Assert.Equal(RegularFile.KindOf(Aside) == FileKind.SymbolicLink,
            kind.Contains("link", StringComparison.Ordinal));
        Assert.NotEqual(FileKind.Missing, RegularFile.KindOf(Aside));
        Assert.Equal(FileKind.Missing, RegularFile.KindOf(FilePath));

        store.SetInt("Coins", 5000);
        Assert.True(store.Save());

        Assert.Equal(FileKind.Regular, RegularFile.KindOf(FilePath));
        Assert.Equal(5000, JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(FilePath))!["Coins"]);
        if (kind == "link to a sound file")
        {
            // What the link led to is neither read nor written.
            Assert.Equal("{\"Coins\": 999999}", File.ReadAllText(FilePath + ".target"));
        }
    }

    [UnixOnlyTheory]
    [MemberData(nameof(Kinds))]
    public void A_save_never_writes_through_what_stands_at_the_temporary_name(string kind)
    {
        var store = new PreferenceStore(_folder, _log, () => Now);
        using var entry = SpecialFiles.Make(kind, FilePath + ".tmp", "untouched");

        store.SetInt("Coins", 300);
        Assert.True(SpecialFiles.WithinTime(store.Save, "a save"));

        Assert.Equal(300, JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(FilePath))!["Coins"]);
        if (kind == "link to a sound file")
        {
            Assert.Equal("untouched", File.ReadAllText(FilePath + ".tmp.target"));
        }
        Assert.False(File.Exists(FilePath + ".tmp.nowhere"), "the save followed the dangling link and made its target");
        Assert.Empty(_log.Lines);
    }
}
