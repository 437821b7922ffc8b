using System.Diagnostics;

namespace TumbleDash.Window.Tests;

/// <summary>
/// The game's executable killed again and again while its autopilot plays, shops and saves: the
/// preference file stays one the game wrote whole, and no progress goes back (scripts/crash-saves.sh,
/// a short run of it, on the game built next to these tests).
/// </summary>
public sealed class CrashSaveTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    [UnixFact]
    public void Twenty_kills_in_the_middle_of_play_and_of_saves_leave_a_whole_file_and_no_progress_lost()
    {
        string script = Path.Combine(RepositoryRoot(), "scripts", "crash-saves.sh");
        string game = Path.Combine(AppContext.BaseDirectory, "TumbleDash.dll");

        var (exit, output, errors) = Run("bash", [script, "--kills", "20", "--seed", "7", "--game", game]);

        string summary = output.Split('\n').LastOrDefault(l => l.StartsWith("crash-saves: 20 runs", StringComparison.Ordinal)) ?? "";
        Assert.True(exit == 0, $"exit {exit}\n--- output\n{output}\n--- errors\n{errors}");
        Assert.Contains(", 0 failures,", summary, StringComparison.Ordinal);
        Assert.DoesNotContain(" 0 saves seen", summary, StringComparison.Ordinal);
        Assert.DoesNotContain("(0 killed", summary, StringComparison.Ordinal);
    }

    private static (int Exit, string Output, string Errors) Run(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish within {Limit.TotalMinutes} minutes");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TumbleDash.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException($"no TumbleDash.slnx above {AppContext.BaseDirectory}");
    }

    // The script is bash with coreutils.
    private sealed class UnixFactAttribute : FactAttribute
    {
        public UnixFactAttribute()
        {
            if (OperatingSystem.IsWindows())
            {
                Skip = "needs bash and coreutils";
            }
        }
    }
}
