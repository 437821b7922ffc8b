/*
 * Checks a PreferenceStore that saves on the calling thread: what reaches the disk, when a write
 * is skipped, and what is logged. A test usually changes one store and then opens another on the
 * same folder, because the first would answer from memory and prove nothing about the file.
 * SaveCount and DiskWrites separate saves that succeeded from those that really wrote. The shared
 * _log collects lines from the stores given it, so tests that count lines depend on the order of
 * their steps.
 */
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumble-dash-prefs-" + Guid.NewGuid()
        .ToString("N"));
    private readonly GameLog _log = new(() => 0);

    public PreferenceStoreTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string FilePath => Path.Combine(_folder, PreferenceStore.FileName);

    [Fact]
    public void Values_survive_a_save_and_a_new_store_reads_them_back()
    {
        var store = new PreferenceStore(_folder, _log);
        // The fallback of 7 is returned but not stored, which the HasKey check after it confirms.
        Assert.Equal(7, store.GetInt("Coins", 7));
        Assert.False(store.HasKey("Coins"));
        store.SetInt("Coins", 5000);
        store.SetInt("Car12_Bought", 1);
        Assert.True(store.Save());

        var again = new PreferenceStore(_folder, _log);
        Assert.Equal(5000, again.GetInt("Coins"));
        Assert.Equal(1, again.GetInt("Car12_Bought"));
        Assert.True(again.HasKey("Coins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void Writes_without_a_save_do_not_reach_the_disk()
    {
        var store = new PreferenceStore(_folder, _log);
        store.SetInt("Coins", 1);
        // The value is still in the first store's memory, so the second finds no key and returns
        // the default of 0.
        Assert.Equal(0, new PreferenceStore(_folder, _log).GetInt("Coins"));
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_leaves_the_old_contents()
    {
        var store = new PreferenceStore(_folder, _log);
        store.SetInt("Coins", 100);
        store.Save();
        // The crash: the temporary file was written halfway and the rename never happened.
        File.WriteAllText(FilePath + ".tmp", "{\"Coins\": 2");

        // Opening ignores the half-written temporary file and removes it, so the last complete
        // save, 100, is what counts.
        var after = new PreferenceStore(_folder, _log);
        Assert.Equal(100, after.GetInt("Coins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        after.SetInt("Coins", 200);
        after.Save();
        Assert.Equal(200, new PreferenceStore(_folder, _log).GetInt("Coins"));
    }

    [Theory]
    [InlineData("this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Coins\": ")]
    [InlineData("")]
    public void A_file_that_cannot_be_read_is_moved_aside_and_the_store_starts_empty(string contents)
    {
        File.WriteAllText(FilePath, contents);
        var store = new PreferenceStore(_folder, _log, () => new DateTime(2026, 12, 22, 10, 30, 0, DateTimeKind.Utc));
        Assert.False(store.HasKey("Coins"));
        string aside = FilePath + ".damaged-20261222T103000Z";
        Assert.True(File.Exists(aside));
        Assert.Equal(contents, File.ReadAllText(aside));
        // Nothing could be kept, so no new file appears before the first save.
        Assert.False(File.Exists(FilePath));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public void Entries_that_are_not_integers_are_skipped_and_the_file_is_copied_aside()
    {
        File.WriteAllText(FilePath, "{\"Coins\": 300, \"LevelsCompleted\": \"five\", \"Big\": 1e20}");
        var store = new PreferenceStore(_folder, _log, () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        // One good entry is enough to keep the rest of the file in use: "five" is text and 1e20 is
        // beyond the range of an int, so those two are dropped and Coins stays.
        Assert.Equal(300, store.GetInt("Coins"));
        Assert.False(store.HasKey("LevelsCompleted"));
        Assert.False(store.HasKey("Big"));
        Assert.True(File.Exists(FilePath + ".damaged-20260102T030405Z"));
    }

    /// <summary>
    /// Stamped on a file as a marker: a later write would move its time to the present, so finding
    /// this date again proves that the file was not touched.
    /// </summary>
    private static readonly DateTime LongAgo = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_save_of_the_bytes_already_on_disk_does_not_touch_the_disk_but_counts_as_saved()
    {
        var store = new PreferenceStore(_folder, _log);
        store.SetInt("Coins", 100);
        Assert.True(store.Save());
        File.SetLastWriteTimeUtc(FilePath, LongAgo);

        Assert.True(store.Save());
        // Changing a value and changing it back gives the same bytes as before, so the save after
        // it has nothing to write.
        store.SetInt("Coins", 200);
        store.SetInt("Coins", 100);
        Assert.True(store.Save());

        // Three saves succeeded but only the first wrote. The change to 101 below then makes it
        // four saves and two writes.
        Assert.Equal((3, 1), (store.SaveCount, store.DiskWrites));
        Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(FilePath));
        store.SetInt("Coins", 101);
        Assert.True(store.Save());
        Assert.Equal((4, 2), (store.SaveCount, store.DiskWrites));
        Assert.Equal(101, new PreferenceStore(_folder, _log).GetInt("Coins"));
    }

    [Fact]
    public void A_file_read_whole_at_start_is_not_written_again_until_a_value_changes()
    {
        var first = new PreferenceStore(_folder, _log);
        first.SetInt("Coins", 100);
        first.Save();
        File.SetLastWriteTimeUtc(FilePath, LongAgo);

        // This store has written nothing itself, so it must compare against the bytes it read when
        // it opened.
        var store = new PreferenceStore(_folder, _log);
        store.SetInt("Coins", 100);
        Assert.True(store.Save());

        Assert.Equal(0, store.DiskWrites);
        Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(FilePath));
    }

    [Fact]
    public void A_save_that_starts_failing_is_logged_once_and_the_first_that_works_again_once_with_nothing_lost()
    {
        var store = new PreferenceStore(_folder, _log);
        store.SetInt("Coins", 100);
        Assert.True(store.Save());
        // Something the save cannot write over stands where its temporary file goes, as a full disk would.
        Directory.CreateDirectory(FilePath + ".tmp");

        // The values run from 101 to 105 and each save fails, yet one error line is expected for
        // the whole run of failures.
        for (int coin = 1; coin <= 5; coin++)
        {
            store.SetInt("Coins", 100 + coin);
            Assert.False(store.Save());
        }
        var failure = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, failure.Level);
        Assert.StartsWith($"preferences: could not save {FilePath} (", failure.Text, StringComparison.Ordinal);
        // Has a log of its own so that the line counts on _log stay undisturbed. The file still
        // holds 100, since a failed save leaves the old contents alone.
        Assert.Equal(100, new PreferenceStore(_folder, new GameLog(() => 0)).GetInt("Coins"));

        Directory.Delete(FilePath + ".tmp");
        // No value is set again here: the store still holds 105 from the last failed save, and
        // this call writes it.
        Assert.True(store.Save());
        // A second success adds no line, so the count stays at two: the failure and the recovery.
        Assert.True(store.Save());
        Assert.Equal(2, _log.Lines.Count);
        Assert.Equal($"preferences: {FilePath} saved again; nothing of this session was lost", _log.Lines[1].Text);
        Assert.Equal(105, new PreferenceStore(_folder, _log).GetInt("Coins"));

        // The recovery ends the silence, so a new failure is logged afresh as the third line.
        Directory.CreateDirectory(FilePath + ".tmp");
        store.SetInt("Coins", 106);
        Assert.False(store.Save());
        Assert.Equal(3, _log.Lines.Count);
    }

    [Fact]
    public void A_store_that_may_not_write_reads_its_file_and_skips_every_save_quietly()
    {
        var first = new PreferenceStore(_folder, _log);
        first.SetInt("Coins", 100);
        first.Save();
        byte[] before = File.ReadAllBytes(FilePath);

        var store = new PreferenceStore(_folder, _log, writable: false);
        store.SetInt("Coins", 900);

        // 100 and not 900: the new value lives only in the memory of the store that set it.
        Assert.Equal(100, new PreferenceStore(_folder, _log, writable: false).GetInt("Coins"));
        Assert.False(store.Save());
        Assert.False(store.Save());
        // Refused saves are left out of SaveCount as well as DiskWrites.
        Assert.Equal((0, 0), (store.SaveCount, store.DiskWrites));
        Assert.Empty(_log.Lines);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_save_after_the_folder_was_removed_makes_it_again()
    {
        var store = new PreferenceStore(_folder, _log);
        // The folder goes while the store is open, so Save has to create it again and may not
        // count on the one found at the start.
        Directory.Delete(_folder, recursive: true);
        store.SetInt("Coins", 3);

        Assert.True(store.Save());
        Assert.Equal(3, new PreferenceStore(_folder, _log).GetInt("Coins"));
        Assert.Empty(_log.Lines);
    }
}
