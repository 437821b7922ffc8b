using System.Diagnostics.CodeAnalysis;

namespace TumbleDash.Engine.Storage;

/// <summary>Where the game keeps its files: preferences, the device identifier, the log, screenshots.</summary>
public static class DataFolder
{
    /// <summary>
    /// The data folder: <paramref name="overridePath"/> when given; else the platform's usual place for
    /// a game that calls its folder <paramref name="name"/>: on Linux <c>$XDG_DATA_HOME/</c> and the
    /// lower-case name, else <c>~/.local/share/</c> and that name; on Windows and macOS their data
    /// folders and the title-case name.
    /// </summary>
    /// <exception cref="ArgumentException">Neither a folder nor a name is given.</exception>
    public static string Resolve(string? overridePath, DataFolderName? name)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }
        if (name is null)
        {
            throw new ArgumentException("the data folder is neither given nor named: the game gives its DataFolderName",
                nameof(name));
        }
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
                name.TitleCase);
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", name.TitleCase);
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, name.LowerCase);
        }
        return Path.Combine(home, ".local", "share", name.LowerCase);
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
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1,
                FileOptions.DeleteOnClose))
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
