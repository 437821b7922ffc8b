/*
 * Starts headless engines whose data folder, or whose log file, cannot be written, and checks that
 * the game goes on with values held in memory. A fresh folder under the temp path is made before a
 * test and deleted after it. A regular file named "blocker" makes paths below it impossible to
 * create, while permission bits and /dev/full cover a folder and a disk that refuse writes.
 * Results are read from the engine's log lines, from the preferences and from what is left on
 * disk.
 */
using System.Runtime.Versioning;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Engine.Tests.Storage;

/// <summary>
/// An engine whose data folder cannot be written starts and runs, says so once, keeps its log in memory
/// and skips every save without a word more.
/// </summary>
public sealed class UnwritableDataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tumble-dash-unwritable-" + Guid.NewGuid()
        .ToString("N"));

    public UnwritableDataFolderTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        // A folder without write permission would not let its entries be deleted, so the owner's
        // rights are put back before the recursive delete.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(_root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData("the folder's parent is a file", "blocker/data", "is a file, so no folder can be made under it")]
    [InlineData("a grandparent is a file", "blocker/deeper/data", "is a file, so no folder can be made under it")]
    [InlineData("a file stands where the folder goes", "blocker", "a file of that name stands in its place")]
    public void A_folder_that_cannot_be_made_costs_the_saves_and_not_the_game(string what, string relative,
        string problem)
    {
        File.WriteAllText(Path.Combine(_root, "blocker"), "a regular file");
        string folder = Path.Combine(_root, relative);

        using var host = new HeadlessHost(new EngineOptions { DataFolder = folder, LogFile = null });
        host.RunFrames(3);
        var runtime = host.Runtime;
        runtime.Preferences.SetInt("Coins", 100);
        // The second Save runs only because the first returned false, so two refused saves happen
        // before the log is counted and must add no line of their own.
        bool saved = runtime.Preferences.Save() || runtime.Preferences.Save();
        // Read before the log is checked, so that a line caused by making the id would break the
        // single-line assertion.
        _ = runtime.Device.DeviceId;

        Assert.False(saved, what);
        Assert.False(runtime.DataFolderWritable);
        Assert.False(runtime.Preferences.Writable);
        var line = Assert.Single(runtime.Log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        // The reason stands in brackets between this prefix and the suffix checked below, so a
        // change to the wording must keep all three parts in step.
        Assert.StartsWith($"data folder: {folder} cannot be written (", line.Text, StringComparison.Ordinal);
        Assert.Contains(problem, line.Text, StringComparison.Ordinal);
        Assert.EndsWith("); progress will not be saved this session", line.Text, StringComparison.Ordinal);
        Assert.Null(runtime.Log.FilePath);
        Assert.Matches("^[0-9a-f]{32}$", runtime.Device.DeviceId);
        Assert.Equal(100, runtime.Preferences.GetInt("Coins"));
        Assert.Equal("a regular file", File.ReadAllText(Path.Combine(_root, "blocker")));
        // The blocker is the one entry left, so no folder or stray file was made beside it.
        Assert.Single(Directory.GetFileSystemEntries(_root));
    }

    [Fact]
    public void A_log_file_asked_for_elsewhere_still_gets_the_folder_line()
    {
        File.WriteAllText(Path.Combine(_root, "blocker"), "");
        string log = Path.Combine(_root, "game.log");

        // The block disposes the host before the log is read back from disk.
        using (var host = new HeadlessHost(new EngineOptions { DataFolder = Path.Combine(_root, "blocker", "data"),
            LogFile = log }))
        {
            Assert.Equal(log, host.Runtime.Log.FilePath);
        }

        Assert.Contains(File.ReadAllLines(log), l =>
            l.Contains("progress will not be saved this session", StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_log_in_memory_with_one_warning()
    {
        File.WriteAllText(Path.Combine(_root, "blocker"), "");
        string log = Path.Combine(_root, "blocker", "game.log");

        using var host = new HeadlessHost(new EngineOptions { DataFolder = Path.Combine(_root, "data"),
            LogFile = log });
        host.Runtime.Log.Info("still here");

        var warning = Assert.Single(host.Runtime.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith($"log: cannot write {log}: there is no folder", warning.Text, StringComparison.Ordinal);
        Assert.Null(host.Runtime.Log.FilePath);
        Assert.True(host.Runtime.Log.Contains("still here"));
        Assert.True(host.Runtime.DataFolderWritable);
    }

    /// <summary>
    /// Root is not held back by permission bits, so under that account the folder would still take
    /// writes.
    /// </summary>
    [NotAsRootFact]
    [UnsupportedOSPlatform("windows")]
    public void A_folder_without_write_permission_is_read_and_never_written()
    {
        string folder = Path.Combine(_root, "data");
        using (var first = new HeadlessHost(new EngineOptions { DataFolder = folder }))
        {
            first.Runtime.Preferences.SetInt("Coins", 1200);
            first.Runtime.Preferences.Save();
        }
        // Read and execute let files be listed and opened, but not created, renamed or deleted in
        // the folder.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Disposed at the end of the try block, while the folder is still read-only, so the
            // last read below also covers what shutdown might write.
            using var host = new HeadlessHost(new EngineOptions { DataFolder = folder, LogFile = null });
            var store = host.Runtime.Preferences;
            Assert.Equal(1200, store.GetInt("Coins"));
            store.SetInt("Coins", 1300);

            Assert.False(store.Save());
            Assert.False(store.Save());
            var line = Assert.Single(host.Runtime.Log.Lines);
            Assert.Contains("progress will not be saved this session", line.Text, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion fails, since Dispose has to delete this folder's
            // contents.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        // A new store reads from disk: 1200 proves that the 1300 set in memory never reached the
        // file.
        Assert.Equal(1200, new PreferenceStore(folder, new GameLog(() => 0)).GetInt("Coins"));
    }

    [LinuxFact]
    public void A_log_file_on_a_full_disk_is_given_up_with_one_warning_and_the_lines_stay_in_memory()
    {
        using var log = new GameLog(() => 0);
        // /dev/full opens normally and fails on writing with "no space left", so the failure comes
        // after the file was accepted.
        log.WriteToFile("/dev/full");
        for (int i = 0; i < 5; i++)
        {
            log.Info("line " + i);
        }

        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("log: ", warning.Text, StringComparison.Ordinal);
        Assert.Contains("/dev/full", warning.Text, StringComparison.Ordinal);
        Assert.Null(log.FilePath);
        Assert.True(log.Contains("line 4"));
    }

    private sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute()
        {
            if (!OperatingSystem.IsLinux())
            {
                Skip = "needs /dev/full";
            }
        }
    }
}
