/*
 * Exercises a PreferenceStore whose Save hands the write to another thread. A test sets values and
 * saves, then waits through Flush or by disposing the store or its host, and opens a second,
 * ordinary store on the same folder to see what reached the disk. Reading before that wait would
 * race with the writer.
 */
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Engine.Tests.Storage;

/// <summary>Saves handed to the writer thread: the same file in the end, the same messages, no waiting.</summary>
public sealed class BackgroundSavesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tumble-dash-behind-" + Guid.NewGuid()
        .ToString("N"));
    private readonly GameLog _log = new(() => 0);

    public BackgroundSavesTests() => Directory.CreateDirectory(Folder);

    /// <summary>
    /// Kept one level below _root so that a test can delete it and put a file in its place while
    /// Dispose still has a directory to remove.
    /// </summary>
    private string Folder => Path.Combine(_root, "data");

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private PreferenceStore BehindStore()
    {
        var store = new PreferenceStore(Folder, _log);
        store.SaveInBackground();
        return store;
    }

    [Fact]
    public void Saves_in_quick_succession_leave_the_newest_values_on_disk_in_no_more_writes_than_saves()
    {
        using var store = BehindStore();
        for (int coins = 1; coins <= 200; coins++)
        {
            store.SetInt("Coins", coins);
            Assert.True(store.Save());
        }
        store.Flush();

        // SaveCount counts the calls, while DiskWrites depends on how many saves the writer
        // merges. That varies with timing, so only its range can be checked.
        Assert.Equal(200, store.SaveCount);
        Assert.InRange(store.DiskWrites, 1, 200);
        Assert.Equal(200, new PreferenceStore(Folder, _log).GetInt("Coins"));
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }

    [Fact]
    public void Closing_the_store_writes_what_is_still_pending()
    {
        var store = BehindStore();
        store.SetInt("LevelsCompleted", 12);
        store.Save();
        // There is no Flush before this, so disposal itself has to finish the write.
        store.Dispose();

        Assert.Equal(12, new PreferenceStore(Folder, _log).GetInt("LevelsCompleted"));
    }

    [Fact]
    public void A_write_that_fails_is_said_once_by_the_saves_after_it_and_the_first_that_works_again_says_so()
    {
        using var store = BehindStore();
        store.SetInt("Coins", 1);
        store.Save();
        store.Flush();

        // The folder goes, and a file takes its name: nothing can be written there now.
        Directory.Delete(Folder, recursive: true);
        File.WriteAllText(Folder, "");
        for (int coins = 2; coins <= 5; coins++)
        {
            store.SetInt("Coins", coins);
            store.Save();
            // Waits for this write to fail before the next value is set, so the loop makes
            // separate failures that must still give a single error line.
            store.Flush();
        }
        Assert.False(store.Save());
        Assert.Single(_log.Lines, l =>
            l.Level == LogLevel.Error && l.Text.Contains("could not save", StringComparison.Ordinal));

        File.Delete(Folder);
        store.SetInt("Coins", 6);
        store.Save();
        store.Flush();
        // The save before this one only handed its write over, so its result is not asserted;
        // after the Flush the outcome is known and this call must report success.
        Assert.True(store.Save());
        Assert.Single(_log.Lines, l =>
            l.Text.Contains("saved again; nothing of this session was lost", StringComparison.Ordinal));
        Assert.Equal(6, new PreferenceStore(Folder, _log).GetInt("Coins"));
    }

    [Fact]
    public void An_engine_that_saves_in_the_background_has_the_file_written_when_it_is_disposed()
    {
        var host = new HeadlessHost(new EngineOptions { DataFolder = Folder, SaveInBackground = true });
        Assert.True(host.Runtime.Preferences.SavesInBackground);
        host.Runtime.Preferences.SetInt("Coins", 4321);
        host.Runtime.Preferences.Save();
        // Disposing the host must reach the store and wait for its writer, as the file is read
        // straight afterwards.
        host.Dispose();

        Assert.Equal(4321, new PreferenceStore(Folder, _log).GetInt("Coins"));
    }
}
