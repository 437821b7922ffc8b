using System.Diagnostics.CodeAnalysis;

namespace TumbleDash.Engine.Storage;

/// <summary>Where the game keeps its files: preferences, the device identifier, the log, screenshots.</summary>
public static class DataFolder
{
    /// <summary>The folder's name under the platform's data directory.</summary>
    public const string AppFolderName = "tumble-dash";

    /// <summary>
    /// The data folder: <paramref name="overridePath"/> when given; on Linux <c>$XDG_DATA_HOME/tumble-dash</c>,
    /// else <c>~/.local/share/tumble-dash</c>; the platform's usual place on Windows and macOS.
    /// </summary>
    public static string Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "TumbleDash");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "TumbleDash");
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>
    /// Creates <paramref name="folder"/> if it is missing and checks that a file can be written in it.
    /// Returns false, with what stands in the way in <paramref name="problem"/>, when it cannot; nothing throws.
    /// </summary>
    public static bool TryPrepare(string folder, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        problem = null;
        try
        {
            if (BlockingFile(Path.GetFullPath(folder)) is { } file)
            {
                problem = file == Path.GetFullPath(folder)
                    ? "a file of that name stands in its place"
                    : $"{file} is a file, so no folder can be made under it";
                return false;
            }
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
        return TakesNewFile(folder, out problem);
    }

    /// <summary>
    /// True when a new file can be written in the existing <paramref name="folder"/>; else false, with
    /// the system's reason in <paramref name="problem"/>. The only sure test of writing is a write
    /// (permissions, read-only mounts and quotas all show there): the test file is gone when this returns.
    /// </summary>
    public static bool TakesNewFile(string folder, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        problem = null;
        try
        {
            string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    // The folder itself or the nearest of its ancestors that exists, when that one is a regular file.
    private static string? BlockingFile(string folder)
    {
        for (string? path = folder; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (Directory.Exists(path))
            {
                return null;
            }
            if (File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }
}
