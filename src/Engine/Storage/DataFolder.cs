using System.Diagnostics.CodeAnalysis;

namespace TumbleDash.Engine.Storage;

/// <summary>Where the game keeps its files: preferences, the device identifier, the log, screenshots.</summary>
public static class DataFolder
{
    /// <summary>
    /// The data folder, always an absolute path: <paramref name="overridePath"/> when given; else the
    /// platform's usual place for a game that calls its folder <paramref name="name"/>: on Linux
    /// <c>$XDG_DATA_HOME/</c> and the lower-case name, else <c>~/.local/share/</c> and that name; on
    /// Windows and macOS their data folders and the title-case name. Throws
    /// <see cref="InvalidOperationException"/>, saying why, when there is none (no home folder, or one
    /// that is not an absolute path): see <see cref="TryResolve"/>.
    /// </summary>
    /// <exception cref="ArgumentException">Neither a folder nor a name is given.</exception>
    public static string Resolve(string? overridePath, DataFolderName? name) =>
        TryResolve(overridePath, name, out string? folder, out string? problem) ? folder
            : throw new InvalidOperationException(problem);

    /// <summary>
    /// As <see cref="Resolve"/>; false, with why in <paramref name="problem"/>, when there is no absolute
    /// place for the data: a relative one would put the saves in whatever folder the game was started from.
    /// </summary>
    /// <exception cref="ArgumentException">Neither a folder nor a name is given.</exception>
    public static bool TryResolve(string? overridePath, DataFolderName? name, [NotNullWhen(true)] out string? folder,
        [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            folder = Path.GetFullPath(overridePath);
            return true;
        }
        if (name is null)
        {
            throw new ArgumentException("the data folder is neither given nor named: the game gives its DataFolderName",
                nameof(name));
        }
        if (OperatingSystem.IsWindows())
        {
            return Absolute(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
                "the system names no local application data folder", out folder, out problem, name.TitleCase);
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!OperatingSystem.IsMacOS() && !string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
        {
            folder = Path.Combine(xdg, name.LowerCase);
            return true;
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string what = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } set
            ? $"HOME is \"{Device.LogText.Quote(set)}\", not an absolute path"
            : "HOME is not set and the system names no home folder";
        if (!OperatingSystem.IsMacOS())
        {
            what += ", and XDG_DATA_HOME names none either";
        }
        return OperatingSystem.IsMacOS()
            ? Absolute(home, what, out folder, out problem, "Library", "Application Support", name.TitleCase)
            : Absolute(home, what, out folder, out problem, ".local", "share", name.LowerCase);
    }

    private static bool Absolute(string root, string what, [NotNullWhen(true)] out string? folder,
        [NotNullWhen(false)] out string? problem, params string[] below)
    {
        if (string.IsNullOrEmpty(root) || !Path.IsPathFullyQualified(root))
        {
            folder = null;
            problem = $"there is no data folder: {what}; give one with --data-dir";
            return false;
        }
        folder = Path.Combine([root, .. below]);
        problem = null;
        return true;
    }

    /// <summary>Who may enter a folder the game makes, on Unix: the player alone (0700), whatever the umask.</summary>
    public const UnixFileMode PrivateFolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite
        | UnixFileMode.UserExecute;

    /// <summary>
    /// Creates <paramref name="folder"/> if it is missing (with any missing folders above it, each one
    /// open to the player alone) and checks that a file can be written in it. With
    /// <paramref name="ownFolder"/> (the platform's usual place, which is the game's alone) an existing
    /// folder that others may enter is closed to them too. Returns false, with what stands in the way
    /// in <paramref name="problem"/>, when it cannot; nothing throws.
    /// </summary>
    public static bool TryPrepare(string folder, [NotNullWhen(false)] out string? problem, bool ownFolder = false)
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
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                Directory.CreateDirectory(folder, PrivateFolderMode);
                if (ownFolder)
                {
                    ClosePrivate(folder);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
            or ArgumentException)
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

    // A folder of someone else's keeps its permissions: it is not the game's to change.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void ClosePrivate(string folder)
    {
        try
        {
            if ((File.GetUnixFileMode(folder) & ~PrivateFolderMode) != 0)
            {
                File.SetUnixFileMode(folder, PrivateFolderMode);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing in it is checked next; who else may enter is the owner's business.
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
