using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace TumbleDash.Window.Tests;

/// <summary>
/// The built game when its console cannot be written and when it is asked to end by a signal: it
/// plays on in the first case and closes as a player's quit would in the second.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ConsoleAndSignalTests
{
    private readonly WindowTestEnvironment _environment;
    private readonly string _folder;

    public ConsoleAndSignalTests(WindowTestEnvironment environment)
    {
        _environment = environment;
        _folder = Path.Combine(environment.Folder, "console-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
    }

    private static string Game => Path.Combine(AppContext.BaseDirectory, "TumbleDash.dll");

    [UnixTheory]
    [InlineData("2>/dev/full")]
    [InlineData(">/dev/full")]
    [InlineData(">/dev/full 2>/dev/full")]
    public void A_console_on_a_full_disk_is_given_up_and_the_race_and_the_log_go_on(string redirection)
    {
        string log = Path.Combine(_folder, "game.log");
        var start = new ProcessStartInfo("bash");
        foreach (string arg in new[] { "-c", $"exec \"$@\" {redirection}", "bash", ChildRun.Dotnet, Game,
            "--headless", "--autoplay", "careful", "--races", "1", "--no-ads", "--seed", "1", "--data-dir",
            Path.Combine(_folder, "data"), "--log", log })
        {
            start.ArgumentList.Add(arg);
        }

        var run = ChildRun.Run(start);

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = File.ReadAllLines(log);
        Assert.Contains("[1] FirstTime", lines);
        Assert.Contains(lines, l => l.EndsWith("] Finished:Player", StringComparison.Ordinal));
    }

    [UnixFact]
    public void SIGTERM_closes_the_headless_game_as_a_quit_would_with_the_latest_progress_saved_and_the_reason_logged()
    {
        string data = Path.Combine(_folder, "data");
        string log = Path.Combine(_folder, "game.log");

        string file = Path.Combine(data, "preferences.json");
        // Once a won race is saved there is progress that must not be lost (a save is renamed into place, so a read
        // sees it whole).
        var (exit, output,
            said) = EndBySignal(["--headless", "--autoplay", "careful", "--races", "50", "--no-ads", "--seed", "3",
            "--data-dir", data, "--log", log],
            display: null, () => File.Exists(file) && File.ReadAllText(file)
            .Contains("\"LevelsCompleted\"", StringComparison.Ordinal), 15);

        Assert.True(exit == 128 + 15, said);
        Assert.Contains(File.ReadAllLines(log), l => l.EndsWith("] ended by SIGTERM", StringComparison.Ordinal));
        // The file is whole JSON and holds what the game held when it closed, as it said on its way out.
        var saved = JsonSerializer.Deserialize<SortedDictionary<string, int>>(File.ReadAllBytes(file))!;
        string last = output.Split('\n').Single(l => l.StartsWith("ended by SIGTERM after ", StringComparison.Ordinal));
        Assert.Equal(last[(last.IndexOf("saved: ", StringComparison.Ordinal) + 7)..],
            string.Join(", ", saved.Select(p => $"{p.Key}={p.Value}")));
        Assert.True(saved["LevelsCompleted"] >= 1, said);
    }

    [UnixTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_signal_closes_the_window_after_its_frame_and_the_log_says_which(int signal, string name)
    {
        string log = Path.Combine(_folder, name + ".log");

        var (exit, _, said) = EndBySignal(["--data-dir", Path.Combine(_folder, "data"), "--log", log],
            _environment.Display,
            () => File.Exists(log) && File.ReadAllText(log).Contains("] first frame drawn", StringComparison.Ordinal),
            signal);

        Assert.True(exit == 128 + signal, said);
        Assert.EndsWith($"] ended by {name}", File.ReadAllLines(log)[^1], StringComparison.Ordinal);
    }

    // Starts the game, waits (a minute at most) until ready holds, sends the signal and waits for the
    // end: the exit code, standard output, and all of it in words for a failure.
    private static (int Exit, string Output, string Said) EndBySignal(string[] args, string? display, Func<bool> ready,
        int signal)
    {
        var start = ChildRun.StartInfo("TumbleDash.dll", args, display);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (!game.HasExited && DateTime.UtcNow < until && !ready())
            {
                Thread.Sleep(50);
            }
            Assert.False(game.HasExited, "the game ended before the signal");
            Assert.Equal(0, kill(game.Id, signal));
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end after the signal");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
        return (game.ExitCode, output.Result,
            $"exit {game.ExitCode}\n--- output\n{output.Result}\n--- errors\n{errors.Result}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private sealed class UnixFactAttribute : FactAttribute
    {
        public UnixFactAttribute()
        {
            if (OperatingSystem.IsWindows())
            {
                Skip = "Unix signals";
            }
        }
    }

    private sealed class UnixTheoryAttribute : TheoryAttribute
    {
        public UnixTheoryAttribute()
        {
            if (OperatingSystem.IsWindows())
            {
                Skip = "/dev/full and bash";
            }
        }
    }
}
