using TumbleDash.Engine.Storage;

namespace TumbleDash.Desktop;

/// <summary>
/// The time zone the TZ variable names must be a time zone file: .NET reads the file TZ points to
/// (through TZDIR for a name like "Europe/Paris") whole the first time anything asks for the local time,
/// so a device there (/dev/zero) aborts the process and a named pipe stops it for ever. A TZ that
/// names anything but a regular file of a time zone's size is dropped, with TZDIR, and the system's own
/// time zone holds; the log says so.
/// </summary>
internal static class TimeZoneSetting
{
    /// <summary>A time zone file is a few kilobytes; anything far larger is not one.</summary>
    private const long MaxFileBytes = 1 << 20;

    private const string DefaultFolder = "/usr/share/zoneinfo/";

    /// <summary>What <see cref="Mend"/> dropped and why, for the log; null when TZ was fine.</summary>
    public static string? Note { get; private set; }

    /// <summary>
    /// Drops TZ and TZDIR when TZ leads to anything but a time zone file; call it before anything reads the clock.
    /// </summary>
    public static void Mend()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        string? tz = Environment.GetEnvironmentVariable("TZ");
        if (string.IsNullOrEmpty(tz) || FileOf(tz) is not { } path || Problem(path) is not { } problem)
        {
            return;
        }
        Environment.SetEnvironmentVariable("TZ", null);
        Environment.SetEnvironmentVariable("TZDIR", null);
        Note = $"time zone: TZ names {path}, which is {problem}: the system's time zone is used";
    }

    // The file .NET would read for this TZ: an absolute path as it stands, else a name in TZDIR.
    private static string? FileOf(string tz)
    {
        if (tz.StartsWith(':'))
        {
            tz = tz[1..];
        }
        if (tz.Length == 0)
        {
            return null;
        }
        if (tz[0] == '/')
        {
            return tz;
        }
        string folder = Environment.GetEnvironmentVariable("TZDIR") is { Length: > 0 } dir ? dir : DefaultFolder;
        return Path.Combine(folder, tz);
    }

    // Why the file at path cannot be a time zone (links followed: /etc/localtime is one); null when it can, or is
    // missing (then UTC holds).
    private static string? Problem(string path)
    {
        try
        {
            string target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
            var kind = RegularFile.KindOf(target);
            if (kind is FileKind.Missing)
            {
                return null;
            }
            if (kind is not FileKind.Regular)
            {
                return RegularFile.Describe(kind, target) + ", not a time zone file";
            }
            long length = new FileInfo(target).Length;
            return length > MaxFileBytes ? $"{length} bytes long, far more than a time zone file" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"not readable ({e.Message})";
        }
    }
}
