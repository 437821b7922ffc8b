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
}
