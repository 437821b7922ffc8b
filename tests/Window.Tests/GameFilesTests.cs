/*
 * Puts something unexpected where the game looks for a program or keeps a file, runs the game as a
 * child process, and then checks both sides: the game still ends with exit code 0, and the planted
 * things show how they were treated. The constructor makes a fresh folder, the test plants its
 * obstacle there, and the game is pointed at it through its working directory, --data-dir or
 * --screenshot. Evidence is read only after the child has ended, from the disk, the log or the
 * error text. Tests that rely on symbolic links or execute permission return early on Windows and
 * count as passed there.
 */
using System.Text;
using System.Text.Json;

namespace TumbleDash.Window.Tests;

/// <summary>
/// The built game with files that someone else put in its way: a program named like a helper in the
/// folder it is started from, links where it writes its log, screenshots and start-up method list, a
/// damaged preference file that still holds progress. Nothing of theirs runs or is written, and no progress is lost.
/// </summary>
[Collection(WindowCollection.Name)]
public class GameFilesTests
{
    private readonly WindowTestEnvironment _environment;
    private readonly string _folder;

    public GameFilesTests(WindowTestEnvironment environment)
    {
        _environment = environment;
        // xUnit makes a new instance for each test and each theory row, so the random name gives
        // every case an empty folder; what one case planted cannot change the next.
        _folder = Path.Combine(environment.Folder, "files-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// Only a path: a test that plants something inside creates the folder first, while the others
    /// hand the game a folder that does not exist yet.
    /// </summary>
    private string Data => Path.Combine(_folder, "data");

    // A file of someone else's, outside the data folder: the game must never write it.
    private string SomeoneElsesFile()
    {
        string file = Path.Combine(_folder, "someone-elses-file");
        // Tests that link to this file compare it with this exact text afterwards, so writing,
        // appending or emptying through the link shows up.
        File.WriteAllText(file, "theirs\n");
        return file;
    }

    [Fact]
    public void A_program_named_fc_match_in_the_folder_the_game_starts_from_is_not_run()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        string start = Path.Combine(_folder, "start-here");
        Directory.CreateDirectory(start);
        string planted = Path.Combine(start, "fc-match");
        // The script leaves two traces: a file beside itself, wherever it is called from, and a
        // font path as its answer. The checks below look for both, the run and the use of its
        // answer.
        File.WriteAllText(planted, "#!/bin/sh\ntouch \"$(dirname \"$0\")/it-ran\"\necho /planted/font.ttf\n");
        // Without the execute bit the script could not be started at all, and the test would pass
        // without showing anything.
        File.SetUnixFileMode(planted, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string log = Path.Combine(_folder, "game.log");

        // The working directory is the folder with the script, so a search for helpers that takes
        // in the current folder would find it.
        var run = ChildRun.Start("TumbleDash.dll",
            ["--screenshot", Path.Combine(_folder, "shot.png"), "--at", "0.2", "--data-dir", Data, "--log", log],
            _environment.Display, workingDirectory: start);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(File.Exists(Path.Combine(start, "it-ran")), "the fc-match in the current folder was run");
        var window = Assert.Single(File.ReadAllLines(log), l => l.Contains("] window ", StringComparison.Ordinal));
        Assert.DoesNotContain("/planted/", window, StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_where_the_log_goes_is_replaced_not_followed_and_the_next_start_keeps_this_log_as_dot_1()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        Directory.CreateDirectory(Data);
        string victim = SomeoneElsesFile();
        string log = Path.Combine(Data, "tumble-dash.log");
        File.CreateSymbolicLink(log, victim);

        // Without --log the game writes tumble-dash.log in the data folder, where the link stands.
        // Both starts share that folder, so the second one finds the log of the first.
        var first = ChildRun.Start("TumbleDash.dll", ["--headless", "--at", "0.5", "--data-dir", Data], display: null);
        var second = ChildRun.Start("TumbleDash.dll", ["--headless", "--at", "0.5", "--data-dir", Data], display: null);

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first + "\n" + second);
        Assert.Equal("theirs\n", File.ReadAllText(victim));
        Assert.Null(new FileInfo(log).LinkTarget);
        // The first start reported the link in its own log, which the second start then moved to
        // .1. The current log must not mention a link, because the second start found a regular
        // file.
        Assert.Contains(File.ReadAllLines(log + ".1"), l =>
            l.Contains("was a symbolic link to " + victim, StringComparison.Ordinal));
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("symbolic link", StringComparison.Ordinal));
    }

    [Fact]
    public void A_screenshot_over_a_link_replaces_the_link_and_leaves_what_it_led_to_alone()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        string victim = SomeoneElsesFile();
        string png = Path.Combine(_folder, "shot.png");
        File.CreateSymbolicLink(png, victim);

        var run = ChildRun.Start("TumbleDash.dll",
            ["--screenshot", png, "--at", "0.2", "--data-dir", Data, "--log", Path.Combine(_folder, "game.log")],
            _environment.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("theirs\n", File.ReadAllText(victim));
        // LinkTarget is null for a missing file too; loading the picture on the next line shows
        // that a real one took the link's place.
        Assert.Null(new FileInfo(png).LinkTarget);
        Assert.Equal((540, 960), (Picture.Load(png).Width, Picture.Load(png).Height));
    }

    [Theory]
    [InlineData("a link to someone else's file")]
    [InlineData("a file too long to be the list")]
    [InlineData("a directory")]
    public void What_stands_where_the_start_up_method_list_goes_is_never_followed(string what)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        Directory.CreateDirectory(Data);
        string victim = SomeoneElsesFile();
        string list = Path.Combine(Data, "start-up.jitprofile");
        switch (what)
        {
            case "a directory":
                // The inner folder makes this a directory with contents, and finding it again
                // below shows that the game neither emptied nor removed it.
                Directory.CreateDirectory(Path.Combine(list, "inside"));
                break;
            case "a file too long to be the list":
                // 5 << 20 is 5,242,880 bytes, above the 1 << 20 allowed at the end, so this file
                // left in place would fail there as well.
                File.WriteAllBytes(list, new byte[5 << 20]);
                break;
            // Rows are told apart by their text, so a new row without a case of its own would land
            // here and test the link again.
            default:
                File.CreateSymbolicLink(list, victim);
                break;
        }
        string log = Path.Combine(_folder, "game.log");

        var run = ChildRun.Start("TumbleDash.dll",
            ["--screenshot", Path.Combine(_folder, "shot.png"), "--at", "0.2", "--data-dir", Data, "--log", log],
            _environment.Display);

        Assert.True(run.ExitCode == 0, what + "\n" + run);
        Assert.Equal("theirs\n", File.ReadAllText(victim));
        // Exactly one line may name the path; what it says is then checked against what was
        // planted.
        string said = Assert.Single(File.ReadAllLines(log), l => l.Contains(list, StringComparison.Ordinal));
        if (what == "a directory")
        {
            Assert.True(Directory.Exists(Path.Combine(list, "inside")), "the directory was touched");
            Assert.Contains("is a directory", said, StringComparison.Ordinal);
            // The directory stays, so no new list can take its place and the checks below do not
            // apply.
            return;
        }
        Assert.Contains("removed", said, StringComparison.Ordinal);
        // The runtime wrote the list of this start in its place, a regular file of its usual size.
        var written = new FileInfo(list);
        Assert.Null(written.LinkTarget);
        // At least one byte rules out an empty file, and Length throws if there is no file.
        Assert.InRange(written.Length, 1, 1 << 20);
    }

    /// <summary>
    /// Neither row has a readable first-run flag, so the set-up runs on top of the kept values. The
    /// first row is valid JSON with one value of the wrong type. The second is put together from
    /// bytes because a lone 0xE9 is not valid UTF-8, and encoding a string would have turned the
    /// letter into two valid bytes.
    /// </summary>
    public static TheoryData<string, byte[]> KeptProgress() => new()
    {
        { "the first-run flag is not a number",
            Encoding.UTF8.GetBytes("{\"Coins\": 999999, \"FirstTime\": \"yes\", \"LevelsCompleted\": 7, " +
            "\"CurrentSelectedCar\": 3}") },
        { "a Latin-1 byte in a key, no first-run flag",
            [.. "{\"Co"u8, 0xE9,
            .. "ns\": 1, \"Coins\": 999999, \"LevelsCompleted\": 7, \"CurrentSelectedCar\": 3}"u8] },
    };

    [Theory]
    [MemberData(nameof(KeptProgress), DisableDiscoveryEnumeration = true)]
    public void Progress_kept_from_a_damaged_file_survives_the_first_run_set_up(string what, byte[] contents)
    {
        Directory.CreateDirectory(Data);
        string file = Path.Combine(Data, "preferences.json");
        File.WriteAllBytes(file, contents);

        var run = ChildRun.Start("TumbleDash.dll", ["--headless", "--at", "1", "--data-dir", Data], display: null);

        Assert.True(run.ExitCode == 0, what + "\n" + run);
        // Reading into int values is a check in itself: a leftover such as "yes" would throw here.
        var saved = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(file))!;
        Assert.Equal(999999, saved["Coins"]);
        Assert.Equal(7, saved["LevelsCompleted"]);
        Assert.Equal(3, saved["CurrentSelectedCar"]);
        // The 1 must come from this run, since neither row held a number for the flag.
        Assert.Equal(1, saved["FirstTime"]);
        var aside = Assert.Single(Directory.GetFiles(Data, "preferences.json.damaged-*"));
        // The damaged file is kept beside the new one byte for byte; compared as text, a replaced
        // 0xE9 could go unnoticed.
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.Single(run.Errors.Split('\n'), l => l.Contains("ERROR preferences:", StringComparison.Ordinal));
    }
}
