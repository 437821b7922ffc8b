using System.Diagnostics;

namespace TumbleDash.Engine.Device;

/// <summary>
/// Finds the helper programs the engine starts (the font lookup, the web address opener) the safe way:
/// only in the folders that PATH names, each one absolute, and only as a regular file that may be
/// run. Started by bare name instead, .NET would try the program's own folder and the current folder
/// first, so a file of that name in the folder the game was started from would run in its place.
/// </summary>
public static class HelperProgram
{
    /// <summary>
    /// The absolute path of <paramref name="name"/> (a bare file name) in the first folder of PATH that
    /// holds it as a regular, runnable file; null when none does. Empty and relative entries of PATH
    /// are skipped. On Windows the endings in PATHEXT are tried when the name has none.
    /// </summary>
    public static string? Find(string name) => Find(name, Environment.GetEnvironmentVariable("PATH"));

    /// <summary>
    /// As <see cref="Find(string)"/>, in the folders of <paramref name="searchPath"/> instead of PATH.
    /// </summary>
    public static string? Find(string name, string? searchPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.IndexOfAny(['/', '\\']) >= 0 || name is "." or "..")
        {
            throw new ArgumentException($"a helper program is named by its bare file name, not \"{name}\"",
                nameof(name));
        }
        foreach (string folder in (searchPath ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Path.IsPathFullyQualified(folder))
            {
                continue;
            }
            foreach (string candidate in Candidates(Path.Combine(folder, name)))
            {
                if (IsRunnableFile(candidate))
                {
                    return Path.GetFullPath(candidate);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Runs the helper at <paramref name="path"/> with <paramref name="arguments"/> and returns what it
    /// wrote to its standard output, read as it comes and at most <paramref name="limit"/> long; null
    /// when it wrote more than <paramref name="maxChars"/> characters, had not finished by the limit,
    /// or could not be started. A helper still running then is ended, with anything it started. What
    /// it writes to standard error is read and dropped, so it never waits on a full pipe.
    /// </summary>
    public static string? Answer(string path, IReadOnlyList<string> arguments, TimeSpan limit, int maxChars = 4096)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(arguments);
        var start = new ProcessStartInfo(path, arguments)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        if (process is null)
        {
            return null;
        }
        using (process)
        {
            try
            {
                var deadline = Stopwatch.StartNew();
                process.StandardInput.Close();
                process.BeginErrorReadLine();
                // One character more than may be kept tells an answer that is too long.
                var answer = new char[maxChars + 1];
                var reading = process.StandardOutput.ReadBlockAsync(answer.AsMemory()).AsTask();
                if (reading.Wait(limit) && reading.Result <= maxChars
                    && process.WaitForExit(Remaining(limit, deadline)))
                {
                    return new string(answer, 0, reading.Result);
                }
            }
            catch (Exception e) when (e is AggregateException or IOException or InvalidOperationException)
            {
                // Its pipes failed: no answer, as from one that never answers.
            }
            End(process);
            return null;
        }
    }

    private static TimeSpan Remaining(TimeSpan limit, Stopwatch spent) =>
        limit > spent.Elapsed ? limit - spent.Elapsed : TimeSpan.Zero;

    private static void End(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(1000);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It ended by itself meanwhile, or cannot be ended by us: nothing more to do.
        }
    }

    private static IEnumerable<string> Candidates(string path)
    {
        yield return path;
        if (!OperatingSystem.IsWindows() || Path.HasExtension(path))
        {
            yield break;
        }
        foreach (string ending in (Environment.GetEnvironmentVariable("PATHEXT") ?? ".COM;.EXE;.BAT;.CMD")
            .Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            yield return path + ending;
        }
    }

    // A regular file (a link to one counts: /usr/bin holds many) that someone may run.
    private static bool IsRunnableFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
            }
            if (!info.Exists || info.Attributes.HasFlag(FileAttributes.Directory))
            {
                return false;
            }
            if (OperatingSystem.IsWindows())
            {
                return true;
            }
            const UnixFileMode runnable = UnixFileMode.UserExecute | UnixFileMode.GroupExecute
                | UnixFileMode.OtherExecute;
            return (info.UnixFileMode & runnable) != 0
                && Storage.RegularFile.KindOf(info.FullName) == Storage.FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
