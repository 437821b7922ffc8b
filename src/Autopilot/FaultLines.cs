using System.Text.RegularExpressions;
using TumbleDash.Engine.Diagnostics;

namespace TumbleDash.Autopilot;

/// <summary>
/// Reads the log for faults. The engine writes a caught exception as an Error line that names the
/// exception's type ("NullReferenceException in Levels/Level03 ...", "event list: ... failed:
/// KeyNotFoundException: ...") or says that a listener threw; other Error lines report a problem the
/// game noticed itself (a save that could not be written, a missing method).
/// </summary>
public static partial class FaultLines
{
    /// <summary>True when <paramref name="line"/> is an Error line that reports an exception.</summary>
    public static bool FromException(LogLine line) =>
        line.Level == LogLevel.Error
            && (ExceptionName().IsMatch(line.Text) || line.Text.Contains(" threw", StringComparison.Ordinal));

    [GeneratedRegex(@"\b[A-Z]\w*Exception\b", RegexOptions.CultureInvariant)]
    private static partial Regex ExceptionName();
}
