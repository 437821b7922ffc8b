/*
 * Launches the game as a child process, spoils one condition of its surroundings per test, and
 * judges it from outside by exit code, error output and files. The spoiling is done through an
 * environment variable, a shell limit or a server that the test itself controls. Refusals go
 * through one shared assertion, while the time zone and sound tests expect the game to run and
 * check what it logged or saved. The sound test handles its process directly, because it has to
 * act while the game is running.
 */
using System.Diagnostics;

namespace TumbleDash.Window.Tests;

/// <summary>
/// The built game started where it cannot work as it should: a display without GLX, no GL driver, an
/// address-space or open-files limit too small for it, a time zone that is a device or a pipe, a
/// sound server that dies mid-game. It says what is missing in one line and exits with 2, or plays
/// on and closes in time; it never dies of a signal or hangs.
/// </summary>
[Collection(WindowCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StartUpChecksTests
{
    private readonly WindowTestEnvironment _environment;
    private readonly string _folder;

    public StartUpChecksTests(WindowTestEnvironment environment)
    {
        _environment = environment;
        // xUnit builds a new instance for each test case, so every case gets its own data, log and
        // screenshot. The folder lies inside the shared environment's, which is deleted when that
        // is disposed, so there is no clean-up here.
        _folder = Path.Combine(environment.Folder, "start-up-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
    }

    private string[] Window =>
        ["--data-dir", Path.Combine(_folder, "data"), "--screenshot", Path.Combine(_folder, "shot.png"), "--at", "0.2"];

    /// <summary>
    /// The line must be the whole of the error output apart from surrounding white space, and
    /// standard output must stay empty. The exit code is checked first because its failure message
    /// carries the whole run.
    /// </summary>
    private static void AssertRefusedInOneLine(ChildRun run, string line)
    {
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Equal(line, run.Errors.Trim());
        Assert.Equal("", run.Output);
    }

    [LinuxFact]
    public void A_display_without_GLX_is_said_in_one_line_and_exit_2_instead_of_a_crash()
    {
        string xvfb = ProgramPath.Find("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed");
        using var server = Process.Start(new ProcessStartInfo(xvfb)
        {
            ArgumentList = { "-displayfd", "1", "-extension", "GLX", "-screen", "0", "800x600x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        try
        {
            // With -displayfd 1 the server picks a free display number and writes it to standard
            // output, so this read also waits until it is ready.
            string display = ":" + server.StandardOutput.ReadLine();

            var run = ChildRun.Start("TumbleDash.dll", Window, display);

            AssertRefusedInOneLine(run,
                $"the X display {display} has no GLX, the OpenGL extension the window draws with (for Xvfb: leave " +
                $"out -extension GLX)");
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    [LinuxFact]
    public void A_GL_driver_that_cannot_be_loaded_is_said_in_one_line_and_exit_2_instead_of_a_crash()
    {
        var start = ChildRun.StartInfo("TumbleDash.dll", Window, _environment.Display);
        // Mesa looks for its drivers in this folder, which is never created, so none can be found
        // there.
        start.Environment["LIBGL_DRIVERS_PATH"] = Path.Combine(_folder, "no-drivers-here");

        var run = ChildRun.Run(start);

        const string Line =
            "no OpenGL driver could be loaded for the display (Debian: apt-get install libgl1-mesa-dri libglx-mesa0)";
        AssertRefusedInOneLine(run, Line);
        // Asked while the start went on: the log says it too.
        Assert.EndsWith("ERROR " + Line, File.ReadAllLines(Path.Combine(_folder, "data", "tumble-dash.log"))[^1],
            StringComparison.Ordinal);
    }

    /// <summary>
    /// The shell counts ulimit -v in units of 1024 bytes: 8000000 / 1024 = 7812.5, reported as 7812
    /// MB.
    /// </summary>
    public static TheoryData<string, string, string> Limits() => new()
    {
        { "ulimit -v 8000000", "window",
            "the address-space limit (ulimit -v) is 7812 MB; the window needs at least 16 GB: raise it, or use " +
            "--headless" },
        { "ulimit -n 64", "headless",
            "tumble-dash: the limit of open files (ulimit -n) is 64; the game needs at least 256: raise it and start " +
            "again" },
        { "ulimit -n 30", "window",
            "tumble-dash: the limit of open files (ulimit -n) is 30; the game needs at least 256: raise it and start " +
            "again" },
    };

    [LinuxTheory]
    [MemberData(nameof(Limits))]
    public void A_limit_too_small_for_the_game_is_said_in_one_line_and_exit_2(string limit, string how, string line)
    {
        string[] args = how == "window" ? Window
            : ["--headless", "--data-dir", Path.Combine(_folder, "data"), "--at", "0.5"];
        var start = new ProcessStartInfo("/bin/sh");
        // After -c and its script, "sh" fills $0 and the rest becomes "$@", so arguments pass
        // through unsplit. The exec replaces the shell with the game, which keeps the limit and
        // returns its own exit code; the && keeps it from starting if the limit could not be set.
        foreach (string arg in (string[])["-c", limit + " && exec \"$@\"", "sh", ChildRun.Dotnet,
            Path.Combine(AppContext.BaseDirectory, "TumbleDash.dll"), .. args])
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = _environment.Display;

        var run = ChildRun.Run(start);

        AssertRefusedInOneLine(run, line);
    }

    [LinuxTheory]
    [InlineData("a device")]
    [InlineData("a named pipe")]
    public void A_time_zone_that_is_no_time_zone_file_is_dropped_and_the_game_starts(string what)
    {
        string zone = what == "a device" ? "/dev/zero" : Path.Combine(_folder, "zone");
        if (what == "a named pipe")
        {
            // 0x180 is octal 600: read and write for the owner only.
            Assert.Equal(0, UnixCalls.mkfifo(zone, 0x180));
        }
        var start = ChildRun.StartInfo("TumbleDash.dll",
            ["--headless", "--data-dir", Path.Combine(_folder, "data"), "--at", "0.5"], display: null);
        start.Environment["TZ"] = zone;

        // Reading /dev/zero never reaches an end, and opening a pipe nobody writes to blocks, so a
        // game that tried either would run into this time limit.
        var run = ChildRun.Run(start, TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"WARNING time zone: TZ names {zone}, which is {what}, not a time zone file: the system's " +
            $"time zone is used", run.Errors, StringComparison.Ordinal);
    }

    [LinuxFact]
    public void A_sound_server_that_dies_mid_game_costs_the_close_at_most_its_wait_and_the_saves_and_log_close_first()
    {
        using var pulse = new PulseServer();
        string data = Path.Combine(_folder, "data");
        string log = Path.Combine(_folder, "game.log");
        var start = ChildRun.StartInfo("TumbleDash.dll", ["--data-dir", data, "--log", log, "--no-ads"],
            _environment.Display);
        foreach (var (variable, value) in pulse.ClientEnvironment)
        {
            start.Environment[variable] = value;
        }
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var game = Process.Start(start)!;
        // Drained in the background so that a full error pipe cannot stall the game.
        var errors = game.StandardError.ReadToEndAsync();
        var until = DateTime.UtcNow.AddSeconds(60);
        // The log may not exist yet, hence the check before reading. Running out of the 60 s only
        // ends the loop; the later assertions decide the result.
        while (DateTime.UtcNow < until
            && !(File.Exists(log) && File.ReadAllText(log).Contains("] first frame drawn", StringComparison.Ordinal)))
        {
            Thread.Sleep(20);
        }
        Thread.Sleep(1000);

        pulse.KillServer();
        Thread.Sleep(500);
        var asked = Stopwatch.StartNew();
        // Signal 15 is SIGTERM, and kill returns 0 when it was sent.
        Assert.Equal(0, UnixCalls.kill(game.Id, 15));
        // Waits longer than the 10 s allowed below, so a slow close and a hung one fail with
        // different messages.
        bool ended = game.WaitForExit(TimeSpan.FromSeconds(20));
        if (!ended)
        {
            // Disposing a Process does not end it, so a hung game is killed before the assertions
            // can throw.
            game.Kill();
        }

        Assert.True(ended, "the close hung on the audio device");
        Assert.True(asked.Elapsed < TimeSpan.FromSeconds(10), $"the close took {asked.Elapsed.TotalSeconds:0.0} s");
        // A process ended by a signal is conventionally reported as 128 plus its number, here 143.
        Assert.Equal(128 + 15, game.ExitCode);
        Assert.EndsWith("] ended by SIGTERM", File.ReadAllLines(log)[^1], StringComparison.Ordinal);
        Assert.Contains("\"FirstTime\": 1", File.ReadAllText(Path.Combine(data, "preferences.json")),
            StringComparison.Ordinal);
        _ = errors.Result;
    }
}
