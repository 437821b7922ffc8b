/*
 * Runs the built game as a child process around a data folder that is spoiled before the start or
 * during the run, then judges it by exit code, output and what is left on the disk. The
 * constructor makes a fresh folder for each test case, and the paths the tests use and the
 * helpers' special folders lie under it. Exit codes carry much of the verdict: 0 for a normal end,
 * 1 for progress that did not reach the disk, 2 for a refused start and 3 for a folder in use.
 * Tests that must act while the game runs start the process themselves and wait for a sign on
 * disk, the lock or the log, before they act; the others leave start and end to ChildRun.
 */
using System.Diagnostics;
using System.Text.Json;

namespace TumbleDash.Window.Tests;

/// <summary>
/// The built game and its data folder when things go wrong around it: a second game on the same
/// folder, a umask that would open its files to everyone, links and pipes planted while it runs,
/// folders it may not enter or whose names are too long, a blocker at the old temporary name, a home
/// folder that is not a place, a disk that fills up. Each time it plays or refuses with one line, and
/// no progress is lost or claimed that is not on the disk.
/// </summary>
[Collection(WindowCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderTests
{
    private readonly WindowTestEnvironment _environment;
    private readonly string _folder;

    public DataFolderTests(WindowTestEnvironment environment)
    {
        _environment = environment;
        // xUnit builds a new instance for each test case, and these share the environment's
        // folder, so the random suffix keeps one case's lock and saves out of the next.
        _folder = Path.Combine(environment.Folder, "data-folder-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// The constructor leaves this folder uncreated: a test that makes no entry in it also checks
    /// how the game creates it, as the umask test does with its mode.
    /// </summary>
    private string Data => Path.Combine(_folder, "data");

    private string Preferences => Path.Combine(Data, "preferences.json");

    /// <summary>
    /// The extra arguments go last, after a fixed seed that makes no run differ by its seed.
    /// </summary>
    private static string[] Headless(string data, params string[] more) =>
        ["--headless", "--no-ads", "--seed", "4", "--data-dir", data, .. more];

    // A headless game that plays on for a long while, started and holding its folder once its lock names it.
    private Process StartHolder()
    {
        // The large --at keeps the game running until the caller kills it, so the caller owns the
        // returned process and has to end it.
        var start = ChildRun.StartInfo("TumbleDash.dll", Headless(Data, "--at", "100000"), display: null);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var holder = Process.Start(start)!;
        string lockFile = Path.Combine(Data, "tumble-dash.lock");
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until
            && !(File.Exists(lockFile) && Unlocked(lockFile)
            .Trim() == holder.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            // Failing here at once, rather than after the full minute, tells an early exit from a
            // slow start.
            Assert.False(holder.HasExited, "the first game ended before it held its folder");
            Thread.Sleep(20);
        }
        // The lock can name the process before its start-up is over. A file written after the
        // caller's snapshot would look like a change made by the second game.
        Thread.Sleep(300);
        return holder;
    }

    [UnixFact]
    public void A_second_game_on_a_folder_in_use_says_so_in_one_line_changes_nothing_and_a_killed_game_leaves_it_free()
    {
        // Disposing a Process only releases the handle and leaves the game running, hence the
        // explicit kill in the finally block.
        using var first = StartHolder();
        try
        {
            var before = Snapshot();

            // This one is told to race, so it would have progress to save if it were let in; the
            // snapshot comparison below would then show it.
            var headless = ChildRun.Start("TumbleDash.dll", Headless(Data, "--autoplay", "careful", "--races", "3"),
                display: null);
            var window = ChildRun.Start("TumbleDash.dll",
                ["--data-dir", Data, "--screenshot", Path.Combine(_folder, "in-use.png"), "--at", "0.3"],
                _environment.Display);

            foreach (var run in new[] { headless, window })
            {
                Assert.True(run.ExitCode == 3, run.ToString());
                // Dropping empty entries removes the piece after the final line break, so Single
                // holds exactly when one line was written.
                var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.Equal($"tumble-dash: the data folder {Data} is in use by another Tumble Dash (process " +
                    $"{first.Id}): close that one first, or give another --data-dir", line);
            }
            Assert.Equal("", headless.Output);
            Assert.Equal(before, Snapshot());
            // The window said it on screen too: a white notice on the sky, with writing on it.
            var notice = Picture.Load(Path.Combine(_folder, "in-use.png"));
            // Shares are fractions of the picture: more than 20% must be nearly white for the
            // notice, and more than 0.2% dark for its writing.
            Assert.True(notice.Share(c => c.R > 235 && c.G > 235 && c.B > 235) > 0.2f, "no notice on the screen");
            Assert.True(notice.Share(c => c.R < 90 && c.G < 90 && c.B < 110) > 0.002f, "no writing on the notice");
        }
        finally
        {
            // Kill gives the game no chance to tidy up, which is the case the last run needs.
            // Waiting for the exit makes sure the system has let go of the lock before that run
            // starts.
            first.Kill();
            first.WaitForExit();
        }

        var after = ChildRun.Start("TumbleDash.dll", Headless(Data, "--autoplay", "careful", "--races", "1"),
            display: null);
        Assert.True(after.ExitCode == 0, after.ToString());
    }

    [UnixFact]
    public void A_directory_where_the_lock_goes_stops_the_start_in_one_line_and_is_left_alone()
    {
        string lockFile = Path.Combine(Data, "tumble-dash.lock");
        // One call creates the data folder, the directory in the lock's place and an entry inside
        // it; that entry shows afterwards that nothing was emptied or removed.
        Directory.CreateDirectory(Path.Combine(lockFile, "inside"));

        var run = ChildRun.Start("TumbleDash.dll", Headless(Data, "--at", "0.2"), display: null);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Equal($"tumble-dash: {lockFile} is a directory, where the game keeps its lock: remove it",
            run.Errors.Trim());
        Assert.True(Directory.Exists(Path.Combine(lockFile, "inside")));
        Assert.False(File.Exists(Preferences));
    }

    // Read without the shared lock that .NET's own file streams take, which the holder's lock refuses.
    private static string Unlocked(string path) =>
        System.Text.Encoding.UTF8.GetString(TumbleDash.Engine.Storage.RegularFile.Read(path, 1 << 20).Bytes ?? []);

    // Every entry of the data folder with its size and last change, and the preference file's bytes.
    private SortedDictionary<string, string> Snapshot() => new(Directory.GetFileSystemEntries(Data).ToDictionary(
        e => Path.GetFileName(e), e =>
        $"{new FileInfo(e).Length} {File.GetLastWriteTimeUtc(e):O} {(e == Preferences ? Unlocked(e) : "")}"),
        StringComparer.Ordinal);

    [UnixFact]
    public void With_umask_000_the_data_folder_is_the_players_alone_and_so_is_every_file_the_game_writes()
    {
        // The umask is set in the shell and passes through exec to the game. The "sh" after the
        // script fills $0, so "$@" begins with the dotnet program.
        var start = new ProcessStartInfo("/bin/sh");
        foreach (string arg in (string[])["-c", "umask 000 && exec \"$@\"", "sh", ChildRun.Dotnet,
            Path.Combine(AppContext.BaseDirectory, "TumbleDash.dll"),
            "--data-dir", Data, "--screenshot", Path.Combine(_folder, "shot.png"), "--at", "0.3"])
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = _environment.Display;

        var run = ChildRun.Run(start);

        Assert.True(run.ExitCode == 0, run.ToString());
        // These three flags are mode 700. With umask 000 nothing is masked off, so the result
        // comes from the mode the game itself asks for or sets.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(Data));
        var files = Directory.GetFiles(Data);
        // Assert.All passes on an empty list, so these two checks come first to prove that there
        // are files to look at.
        Assert.Contains(Preferences, files);
        Assert.Contains(Path.Combine(Data, "start-up.jitprofile"), files);
        Assert.All(files, f =>
            Assert.True(File.GetUnixFileMode(f) == (UnixFileMode.UserRead | UnixFileMode.UserWrite),
            $"{f} is {File.GetUnixFileMode(f)}"));
        Assert.Empty(Directory.GetDirectories(Data));
    }

    [UnixFact]
    public void The_usual_place_left_open_to_everyone_by_an_earlier_start_is_closed_to_others()
    {
        string usual = Path.Combine(_folder, "xdg", "tumble-dash");
        Directory.CreateDirectory(usual);
        // 0x1FF is octal 777, which C# cannot write as a literal. It is set after the creation
        // because the umask applies to the creation and not to this call.
        File.SetUnixFileMode(usual, (UnixFileMode)0x1FF);
        var start = ChildRun.StartInfo("TumbleDash.dll",
            ["--screenshot", Path.Combine(_folder, "shot.png"), "--at", "0.2"], _environment.Display);
        // No --data-dir is given, so the game has to find the folder through this variable, as
        // tumble-dash beneath it.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(_folder, "xdg");

        var run = ChildRun.Run(start);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(usual));
    }

    [UnixTheory]
    [InlineData("a link")]
    [InlineData("a named pipe")]
    public void What_is_planted_at_the_start_up_list_while_the_window_runs_is_neither_followed_nor_waited_on_at_close(
        string what)
    {
        string victim = Path.Combine(_folder, "someone-elses-file");
        File.WriteAllText(victim, "theirs\n");
        string list = Path.Combine(Data, "start-up.jitprofile");
        string log = Path.Combine(_folder, "game.log");
        var start = ChildRun.StartInfo("TumbleDash.dll", ["--data-dir", Data, "--log", log, "--at", "2"],
            _environment.Display);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var game = Process.Start(start)!;
        // Reading starts now so that a full pipe cannot block the game while the test waits for
        // it.
        var errors = game.StandardError.ReadToEndAsync();
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until
            && !(File.Exists(log) && File.ReadAllText(log).Contains("] first frame drawn", StringComparison.Ordinal)))
        {
            Thread.Sleep(20);
        }
        // The list has to be swapped after the first frame and before the close that --at 2
        // brings, so that the game meets the planted entry when it writes at its end.
        File.Delete(list);
        if (what == "a link")
        {
            File.CreateSymbolicLink(list, victim);
        }
        else
        {
            // 0x180 is octal 600, so the game may open the pipe. Opening a pipe for writing
            // normally waits for a reader, and none ever comes here.
            Assert.Equal(0, UnixCalls.mkfifo(list, 0x180));
        }

        bool ended = game.WaitForExit(TimeSpan.FromSeconds(30));
        if (!ended)
        {
            // A hung game is killed before any assertion, so it does not outlive the test.
            game.Kill();
        }

        Assert.True(ended, "the close hung on what was planted");
        Assert.True(game.ExitCode == 0, errors.Result);
        // Had the game written through the link, the text would have landed in this file.
        Assert.Equal("theirs\n", File.ReadAllText(victim));
        var written = new FileInfo(list);
        // No link target means that the link itself was replaced and not written through.
        Assert.Null(written.LinkTarget);
        Assert.True(written.Attributes.HasFlag(FileAttributes.Normal)
            || !written.Attributes.HasFlag(FileAttributes.Directory));
        // A pipe has length 0, so the lower bound of 1 also shows that a real file with content
        // took its place.
        Assert.InRange(written.Length, 1, 1 << 20);
        Assert.Empty(Directory.GetDirectories(Data));
    }

    [UnixFact]
    public void A_folder_where_earlier_versions_put_their_temporary_file_stops_no_save()
    {
        // This creates the data folder as well, with a directory in it where a file named
        // preferences.json.tmp would have to go.
        Directory.CreateDirectory(Preferences + ".tmp");

        var run = ChildRun.Start("TumbleDash.dll", Headless(Data, "--autoplay", "careful", "--races", "2"),
            display: null);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("ERROR preferences", run.Errors, StringComparison.Ordinal);
        var saved = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(Preferences))!;
        // The folder held no preferences before, so both wins come from this run and both were
        // saved.
        Assert.Equal(2, saved["RacesWon"]);
        Assert.True(Directory.Exists(Preferences + ".tmp"));
    }

    /// <summary>
    /// These texts are also the keys the test compares with, so a changed text has to change there
    /// too; an unknown one falls into the locked folder's arm of the switch.
    /// </summary>
    public static TheoryData<string> OutOfReach() => new() { "a folder name of 300 bytes",
        "a damaged file 4,000 characters deep", "a folder nobody but its owner may enter" };

    [UnixTheory]
    [MemberData(nameof(OutOfReach))]
    public void A_data_folder_out_of_reach_plays_saves_nothing_says_so_once_and_leaves_what_is_there(string what)
    {
        // A single name of 300 bytes is over the usual limit of 255. For the deep folder,
        // "/preferences.json" is 17 characters, so the folder gets 4,063 and the file's whole path
        // 4,080, which leaves 15 below the limit for any longer name.
        string data = what switch
        {
            "a folder name of 300 bytes" => Path.Combine(_folder, new string('n', 300)),
            "a damaged file 4,000 characters deep" => Deep(4080 - "/preferences.json".Length),
            _ => Path.Combine(_folder, "locked"),
        };
        // The JSON breaks off after a key, so it cannot be parsed, yet it shows progress a player
        // would miss; it has to survive unchanged.
        string damaged = "{\"Coins\": 5000, \"LevelsCompleted\": ";
        // The system refuses to create the 300-byte name, so that case has nothing to plant and
        // nothing to compare at the end.
        if (what != "a folder name of 300 bytes")
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "preferences.json"), damaged);
        }
        var start = ChildRun.StartInfo("TumbleDash.dll", Headless(data, "--autoplay", "careful", "--races", "1"),
            display: null);
        if (what == "a folder nobody but its owner may enter")
        {
            // Run as someone else, for whom the folder is closed (its owner, root above all, may enter any).
            File.SetUnixFileMode(_folder, (UnixFileMode)0x1FF);
            // This comes after the damaged file is written, since the mode shuts out an
            // unprivileged owner too. The parent was opened just before so that another user can
            // get as far as this folder.
            File.SetUnixFileMode(data, UnixFileMode.None);
            if (Environment.IsPrivilegedProcess)
            {
                // Root passes over file modes, so only a privileged test run has to change user;
                // for an ordinary user the closed mode is enough.
                start = AsNobody(start);
            }
        }

        var run = ChildRun.Run(start);

        if (what == "a folder nobody but its owner may enter")
        {
            // Reopened before the assertions, as the damaged file is read again below and a failed
            // assertion would leave the folder shut.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Assert.True(run.ExitCode == 0, what + "\n" + run);
        // Without its first letter the word matches both "Exception" and "exception".
        Assert.DoesNotContain("xception", run.Output + run.Errors, StringComparison.Ordinal);
        Assert.True(run.Errors.Split('\n')
            .Count(l => l.Contains("progress will not be saved this session", StringComparison.Ordinal)) == 1,
            run.Errors);
        Assert.Contains("1 won, 0 lost", run.Output, StringComparison.Ordinal);
        if (what != "a folder name of 300 bytes")
        {
            Assert.Equal(damaged, File.ReadAllText(Path.Combine(data, "preferences.json")));
        }
    }

    // A folder whose path is this long: the preference file's name fits the system's limit (4,095),
    // the name it would be set aside under does not.
    private string Deep(int length)
    {
        string path = _folder;
        // Each turn adds a separator and 240 letters, 241 in all, and the last name fills what is
        // left. With a start of 83 characters and a length of 4,063, sixteen turns reach 3,939,
        // and a separator and 123 letters make 4,063. No added name is longer than 240, so the
        // whole path is what reaches a limit, not one name.
        while (path.Length + 241 < length)
        {
            path = Path.Combine(path, new string('d', 240));
        }
        return Path.Combine(path, new string('e', length - path.Length - 1));
    }

    // The same start as the unprivileged "nobody", with a home of its own.
    private ProcessStartInfo AsNobody(ProcessStartInfo start)
    {
        string home = Path.Combine(_folder, "nobody");
        Directory.CreateDirectory(home);
        File.SetUnixFileMode(home, (UnixFileMode)0x1FF);
        // Only the program and its arguments are taken over from the given start, not its
        // environment or working folder. If setpriv is not found, the bare name is used and the
        // start itself fails.
        var asNobody = new ProcessStartInfo(ProgramPath.Find("setpriv") ?? "setpriv") { WorkingDirectory = _folder };
        foreach (string arg in (string[])["--reuid=65534", "--regid=65534", "--clear-groups", start.FileName,
            .. start.ArgumentList])
        {
            asNobody.ArgumentList.Add(arg);
        }
        asNobody.Environment["HOME"] = home;
        return asNobody;
    }

    [UnixTheory]
    [InlineData("rel")]
    [InlineData("./home")]
    public void A_home_folder_that_is_not_an_absolute_path_is_no_data_folder_and_the_game_says_so_and_writes_nothing(
        string home)
    {
        // A relative home would resolve against the working folder, so the game starts in an empty
        // one and anything it wrote there would show.
        string start = Path.Combine(_folder, "started-here");
        Directory.CreateDirectory(start);
        var info = ChildRun.StartInfo("TumbleDash.dll",
            ["--screenshot", Path.Combine(_folder, "shot.png"), "--at", "0.2"], _environment.Display,
            workingDirectory: start);
        info.Environment["HOME"] = home;
        // The variable may be inherited from the test's own environment and would then give the
        // game a usable place.
        info.Environment.Remove("XDG_DATA_HOME");

        var run = ChildRun.Run(info);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"tumble-dash: there is no data folder: HOME is \"{home}\", not an absolute path, and " +
            $"XDG_DATA_HOME names none either; give one with --data-dir", run.Errors.Trim());
        Assert.Empty(Directory.GetFileSystemEntries(start));
        Assert.False(File.Exists(Path.Combine(_folder, "shot.png")));
    }

    [UnixFact]
    public void A_disk_that_fills_up_mid_run_is_said_in_the_exit_code_and_the_report_with_what_did_not_reach_it()
    {
        // unshare gives the script its own user and mount namespaces, in which it counts as root
        // and may mount.
        string unshare = ProgramPath.Find("unshare") ?? "unshare";
        string disk = Path.Combine(_folder, "disk");
        string data = Path.Combine(disk, "data");
        string report = Path.Combine(_folder, "report.json");
        Directory.CreateDirectory(disk);
        // A small disk of its own, in a mount namespace of the test's (no privilege needed); filled up
        // as soon as the game has saved for the first time, while it races on.
        string script = $"mount -t tmpfs -o size=256k tmpfs '{disk}' && {{ \"$@\" & game=$!; " +
            $"while [ ! -e '{data}/preferences.json' ]; do sleep 0.01; done; dd if=/dev/zero of='{disk}/filler' " +
                $"bs=4k 2>/dev/null; " +
            $"wait $game; status=$?; cp '{data}/preferences.json' '{_folder}/saved.json'; exit $status; }}";
        // The mount is seen only inside that namespace, so the script copies the preference file
        // out before it ends. It then exits with the status it got from waiting for the game, not
        // with that of the copy.
        var start = new ProcessStartInfo(unshare);
        foreach (string arg in (string[])["--user", "--map-root-user", "--mount", "sh", "-c", script, "sh",
            ChildRun.Dotnet,
            Path.Combine(AppContext.BaseDirectory, "TumbleDash.dll"),
            .. Headless(data, "--autoplay", "careful", "--races", "12", "--log", Path.Combine(_folder, "game.log"),
            "--report", report)])
        {
            start.ArgumentList.Add(arg);
        }

        var run = ChildRun.Run(start, TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("12 won, 0 lost", run.Output, StringComparison.Ordinal);
        var saved = JsonSerializer.Deserialize<Dictionary<string,
            int>>(File.ReadAllBytes(Path.Combine(_folder, "saved.json")))!;
        int won = saved.GetValueOrDefault("RacesWon");
        // Twelve races are won, so at most 11 wins on the disk means that at least one failed to
        // reach it. A missing key counts as 0.
        Assert.InRange(won, 0, 11);
        var said = Assert.Single(run.Errors.Split('\n'), l =>
            l.StartsWith("tumble-dash: the progress of this run was not all saved, as the disk is full: ",
            StringComparison.Ordinal));
        int coinsTaken = json(report).GetProperty("races").EnumerateArray()
            .Sum(r => r.GetProperty("coinsCollected").GetInt32());
        Assert.Contains($"Coins {saved.GetValueOrDefault("Coins") + 100 * coinsTaken}", said, StringComparison.Ordinal);
        var notSaved = json(report).GetProperty("notSaved");
        Assert.Equal("the disk is full", json(report).GetProperty("notSavedBecause").GetString());
        Assert.Equal(12, notSaved.GetProperty("RacesWon").GetProperty("held").GetInt32());
        var savedWins = notSaved.GetProperty("RacesWon").GetProperty("saved");
        // The report gives null for a value the file never held, which matches the 0 that stands
        // for a missing key above.
        Assert.Equal(won, savedWins.ValueKind == JsonValueKind.Null ? 0 : savedWins.GetInt32());

        static JsonElement json(string path) => JsonDocument.Parse(File.ReadAllBytes(path)).RootElement;
    }
}
