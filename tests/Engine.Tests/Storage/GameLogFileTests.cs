/*
 * Starts logs on real paths and checks which files result. Run opens a log, writes one line and
 * hands it back still open; disposing it and calling Run again on the same path plays the next
 * start of the game. The tests for special entries put one in place with SpecialFiles first, start
 * the log under a time limit, then check the kind of entry left behind and, through
 * AssertUntouched, that no link was followed.
 */
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Engine.Tests.Storage;

/// <summary>
/// The log file starts afresh at every start, keeping the previous run's beside it as ".1", and it is
/// never written through a symbolic link, a pipe or a device put at either name.
/// </summary>
public sealed class GameLogFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumble-dash-log-" + Guid.NewGuid()
        .ToString("N"));

    public GameLogFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string LogPath => Path.Combine(_folder, "tumble-dash.log");

    /// <summary>
    /// The caller owns the log returned and must dispose it. With ownFolder true an odd entry at
    /// the path is replaced; with false it is refused and the log stays in memory. The constant 0
    /// is what gives lines their "[0]" prefix.
    /// </summary>
    private static GameLog Run(string path, string line, bool ownFolder = true)
    {
        var log = new GameLog(() => 0);
        log.WriteToFile(path, ownFolder);
        log.Info(line);
        return log;
    }

    [Fact]
    public void Each_start_writes_a_new_log_and_keeps_the_previous_one_as_dot_1()
    {
        // Three runs are needed to show that a single older log is kept: the third start moves the
        // second run to ".1", where it replaces the first.
        Run(LogPath, "first run").Dispose();
        Run(LogPath, "second run").Dispose();
        Run(LogPath, "third run").Dispose();

        var now = File.ReadAllLines(LogPath);
        var before = File.ReadAllLines(LogPath + ".1");
        Assert.Contains("[0] third run", now);
        Assert.DoesNotContain(now, l => l.Contains("second run", StringComparison.Ordinal));
        Assert.Contains("[0] second run", before);
        Assert.DoesNotContain(before, l => l.Contains("first run", StringComparison.Ordinal));
    }

    public static TheoryData<string> Kinds() => SpecialFiles.Kinds();

    [UnixOnlyTheory]
    [MemberData(nameof(Kinds))]
    public void In_the_data_folder_an_entry_that_is_not_a_regular_file_is_replaced_unfollowed_and_said_in_the_new_log(
        string kind)
    {
        // Make returns null for kinds other than the socket, which using accepts; the socket has
        // to stay open until the test ends.
        using var entry = SpecialFiles.Make(kind, LogPath, "someone else's file\n");

        // Opening a pipe that nobody reads can block for good, so the start runs under a time
        // limit and a hang becomes a failure.
        using var log = SpecialFiles.WithinTime(() => Run(LogPath, "this run"), "starting the log");

        Assert.Equal(LogPath, log.FilePath);
        Assert.Equal(FileKind.Regular, RegularFile.KindOf(LogPath));
        // The log is still open here, so its lines must reach the file without waiting for
        // Dispose.
        var lines = File.ReadAllLines(LogPath);
        Assert.Contains("[0] this run", lines);
        Assert.Contains(lines, l =>
            l.StartsWith("[0] WARNING log: " + LogPath + " was a", StringComparison.Ordinal)
            && l.Contains("removed without being followed", StringComparison.Ordinal));
        AssertUntouched(kind, LogPath);
    }

    [UnixOnlyTheory]
    [MemberData(nameof(Kinds))]
    public void A_log_file_named_by_the_player_that_is_not_a_regular_file_is_refused_and_left_as_it_is(string kind)
    {
        using var entry = SpecialFiles.Make(kind, LogPath, "someone else's file\n");
        // Taken before the start so that the entry can be shown to be of the same kind afterwards.
        var before = RegularFile.KindOf(LogPath);

        using var log = SpecialFiles.WithinTime(() => Run(LogPath, "this run", ownFolder: false), "starting the log");

        // A null path means that no file is in use; the warning is then found in the log's lines
        // in memory.
        Assert.Null(log.FilePath);
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("not a regular file, and is not followed; the log is kept in memory only", warning.Text,
            StringComparison.Ordinal);
        Assert.Equal(before, RegularFile.KindOf(LogPath));
        AssertUntouched(kind, LogPath);
    }

    [UnixOnlyTheory]
    [MemberData(nameof(Kinds))]
    public void What_stands_at_the_previous_log_s_name_is_replaced_by_it_never_written_through(string kind)
    {
        // Leaves a real log behind, so that the next start has something to move onto the entry at
        // ".1".
        Run(LogPath, "first run").Dispose();
        using var entry = SpecialFiles.Make(kind, LogPath + ".1", "someone else's file\n");

        SpecialFiles.WithinTime(() => Run(LogPath, "second run"), "starting the log").Dispose();

        Assert.Equal(FileKind.Regular, RegularFile.KindOf(LogPath + ".1"));
        Assert.Contains("[0] first run", File.ReadAllLines(LogPath + ".1"));
        Assert.Contains("[0] second run", File.ReadAllLines(LogPath));
        AssertUntouched(kind, LogPath + ".1");
    }

    [Fact]
    public void A_log_in_a_folder_that_does_not_exist_is_refused_and_no_folder_is_made()
    {
        string missing = Path.Combine(_folder, "no-such-folder", "game.log");

        using var log = Run(missing, "this run", ownFolder: false);

        Assert.Null(log.FilePath);
        Assert.False(Directory.Exists(Path.GetDirectoryName(missing)));
        // The refusal is not an exception: the log goes on in memory and gives the reason there.
        Assert.Contains(log.Lines, l => l.Text.Contains(": there is no folder ", StringComparison.Ordinal));
    }

    // What a link led to is never written, and a dangling link's target is never made.
    private static void AssertUntouched(string kind, string path)
    {
        // This is the one kind whose target holds text to compare. The check below can run for the
        // other kinds too, as a ".nowhere" file appears only if something wrote through the
        // dangling link.
        if (kind == "link to a sound file")
        {
            Assert.Equal("someone else's file\n", File.ReadAllText(path + ".target"));
        }
        Assert.False(File.Exists(path + ".nowhere"), "a dangling link was followed and its target made");
    }
}
