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
        string script = Path.Combine(Repository.Root, "scripts", "crash-saves.sh");
        string game = Path.Combine(AppContext.BaseDirectory, "TumbleDash.dll");

        var start = new ProcessStartInfo("bash") { ArgumentList = { script, "--kills", "20", "--seed", "7", "--game",
            game } };
        var (exit, output, errors) = ChildRun.Run(start, Limit);

        string summary = output.Split('\n')
            .LastOrDefault(l => l.StartsWith("crash-saves: 20 runs", StringComparison.Ordinal)) ?? "";
        Assert.True(exit == 0, $"exit {exit}\n--- output\n{output}\n--- errors\n{errors}");
        Assert.Contains(", 0 failures,", summary, StringComparison.Ordinal);
        Assert.DoesNotContain(" 0 saves seen", summary, StringComparison.Ordinal);
        Assert.DoesNotContain("(0 killed", summary, StringComparison.Ordinal);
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
