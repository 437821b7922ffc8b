namespace TumbleDash.Window.Tests;

/// <summary>
/// Finds a helper program as the shell would, in PATH's folders, but only in folders given by absolute path (never the
/// current one).
/// </summary>
internal static class ProgramPath
{
    /// <summary>The full path of <paramref name="program"/>, or null when no folder of PATH has it.</summary>
    public static string? Find(string program)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(folder))
            {
                continue;
            }
            string candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
