/*
 * Runs the built game as a child process and judges it by what a shell would see: exit code,
 * standard output, standard error and the files left behind. The theory turns each row into an
 * argument list inside a new folder, starts the game and checks both the refusal and the absence
 * of traces. The fact compares what the version option prints with the first line of the log of a
 * separate headless run. Both go through ChildRun, which waits for the process to end, and both
 * take their folder and display from the shared environment.
 */
namespace TumbleDash.Window.Tests;

/// <summary>
/// A wrong command line ends the game before anything runs (no window, no data folder, no race) with
/// one line on standard error and exit code 2: never a stack trace, never a failure after the races.
/// </summary>
[Collection(WindowCollection.Name)]
public class CommandLineTests
{
    private readonly WindowTestEnvironment _environment;

    public CommandLineTests(WindowTestEnvironment environment)
    {
        _environment = environment;
    }

    // {blocker} is a regular file, {folder} a folder, {link} a symbolic link; the real display is there,
    // so a command line that were taken would open the window.
    [Theory]
    [InlineData("--level abc", "--level is a level from 0 to 50, not \"abc\"")]
    [InlineData("--level 99999999999", "--level is a level from 0 to 50")]
    [InlineData("--level 51", "--level is a level from 0 to 50")]
    [InlineData("--level -1", "--level is a level from 0 to 50")]
    [InlineData("--mode abc", "--mode is 1, 2 or 3")]
    [InlineData("--mode 4", "--mode is 1, 2 or 3")]
    [InlineData("--at abc", "--at is a number of seconds from 0 up")]
    [InlineData("--at -1", "--at is a number of seconds from 0 up")]
    [InlineData("--at NaN", "--at is a number of seconds from 0 up")]
    [InlineData("--at 1e40", "--at is a number of seconds from 0 up")]
    [InlineData("--headless --races abc", "--races is 1 to 10000")]
    [InlineData("--headless --races 0", "--races is 1 to 10000")]
    [InlineData("--seed abc", "--seed is a whole number")]
    [InlineData("--seed 1.5", "--seed is a whole number")]
    [InlineData("--seed 99999999999", "--seed is a whole number")]
    [InlineData("--screenshot |", "--screenshot needs a file name")]
    [InlineData("--data-dir |", "--data-dir needs a folder")]
    [InlineData("--log |", "--log needs a file name")]
    [InlineData("--log {folder}/missing/game.log", "there is no folder")]
    [InlineData("--log {link}", "not a regular file")]
    [InlineData("--headless --autoplay careful --races 2 --report {folder}/missing/report.json", "there is no folder")]
    [InlineData("--headless --autoplay careful --races 2 --report {blocker}/report.json", "there is no folder")]
    [InlineData("--headless --autoplay careful --races 2 --report {folder}", "not a regular file")]
    [InlineData("--headless --autoplay careful --races 2 --report /proc/report.json", "takes no new file")]
    [InlineData("--report {folder}/report.json",
        "--report writes the report of the autopilot's races: it needs --autoplay and --headless")]
    [InlineData("--keys-only --autoplay careful",
        "--keys-only plays the autopilot by keys alone: it needs --autoplay and --headless")]
    [InlineData("--headless --keys-only",
        "--keys-only plays the autopilot by keys alone: it needs --autoplay and --headless")]
    [InlineData("--autoplay fast", "--autoplay is hold, careful, reckless, idle or human")]
    [InlineData("--benchmark fast", "--benchmark is scene or race")]
    [InlineData("--no-such-option", "--no-such-option")]
    [InlineData("--version --level 3", "--version option cannot be combined with other arguments")]
    public void A_wrong_command_line_gets_one_line_and_exit_2_before_anything_runs(string line, string message)
    {
        // The /proc row relies on Linux, where that folder exists but takes no new file; elsewhere
        // the row passes without starting the game.
        if (!OperatingSystem.IsLinux() && line.Contains("/proc", StringComparison.Ordinal))
        {
            return;
        }
        // A new folder for each row, because the checks at the end are for files that must not
        // exist, and another row's leftovers would spoil them.
        string folder = Path.Combine(_environment.Folder, "command-line-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "");
        // The link leads to a regular file, so its row passes only if the game judges the link
        // itself and not its target.
        string link = Path.Combine(folder, "link");
        File.CreateSymbolicLink(link, blocker);
        string data = Path.Combine(folder, "data");
        // The row is split before the placeholders are filled in, so a folder path with a space in
        // it stays one argument. The bar marks an empty argument: "--screenshot |" becomes
        // "--screenshot" followed by "". A row that names --data-dir itself is not given a second
        // one.
        var args = line.Split(' ')
            .Select(a => a.Replace("{folder}", folder, StringComparison.Ordinal)
                .Replace("{blocker}", blocker, StringComparison.Ordinal)
                .Replace("{link}", link, StringComparison.Ordinal).Replace("|", "", StringComparison.Ordinal))
            .Concat(line.Contains("--data-dir", StringComparison.Ordinal) ? [] : ["--data-dir", data]);

        var run = ChildRun.Start("TumbleDash.dll", args, _environment.Display);

        Assert.True(run.ExitCode == 2, run.ToString());
        // Dropping empty entries keeps the newline that ends the message from counting as a second
        // line.
        var errorLines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(errorLines.Length == 1, run.ToString());
        Assert.Contains(message, errorLines[0], StringComparison.Ordinal);
        // Stack frames in a .NET trace begin with this indented "at".
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
        Assert.Equal("", run.Output);
        Assert.False(Directory.Exists(data), "the game started: the data folder was made");
        // Matters for the row that gives --report this very path without the options it needs: the
        // refusal must come before the file is created.
        Assert.False(File.Exists(Path.Combine(folder, "report.json")));
    }

    [Fact]
    public void The_version_is_one_line_of_its_own_and_the_log_begins_with_it()
    {
        string log = Path.Combine(_environment.Folder, "version.log");

        var version = ChildRun.Start("TumbleDash.dll", ["--version"], _environment.Display);
        // Started with no display, so the headless run has to manage without one.
        var run = ChildRun.Start("TumbleDash.dll",
            ["--headless", "--at", "0.1", "--data-dir", Path.Combine(_environment.Folder, "data-version"), "--log",
            log], display: null);

        Assert.True(version.ExitCode == 0, version.ToString());
        // Three numbers, then optionally a plus and exactly twelve lowercase hex digits: 1.2.3 and
        // 1.2.3+0123456789ab match, 1.2 does not.
        Assert.Matches(@"^Tumble Dash \d+\.\d+\.\d+(\+[0-9a-f]{12})?\n$", version.Output);
        Assert.Equal("", version.Errors);
        Assert.True(run.ExitCode == 0, run.ToString());
        string first = File.ReadLines(log).First();
        Assert.StartsWith("--- log opened ", first, StringComparison.Ordinal);
        // The printed newline is trimmed, and the " (" that follows makes the match cover the
        // whole version, so a log line with a longer suffix fails.
        Assert.Contains($" by {version.Output.TrimEnd()} (", first, StringComparison.Ordinal);
    }
}
