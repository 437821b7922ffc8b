using System.Diagnostics;
using System.Globalization;

namespace TumbleDash.Desktop;

/// <summary>
/// The milliseconds from the start of the process to each step of a window start (runtime made, scene
/// built, window open, first frame drawn), for the one log line that says how long the start took.
/// </summary>
internal static class StartupClock
{
    private static readonly DateTime ProcessStarted = Process.GetCurrentProcess().StartTime;
    private static readonly List<(string Step, double Milliseconds)> Steps = new();

    /// <summary>Notes that <paramref name="step"/> is done now (from any thread).</summary>
    public static void Mark(string step)
    {
        lock (Steps)
        {
            Steps.Add((step, Since()));
        }
    }

    /// <summary>The milliseconds from the start of the process to now.</summary>
    public static double Since() => (DateTime.Now - ProcessStarted).TotalMilliseconds;

    /// <summary>The steps noted so far, as "runtime 120, scene 300, ..." (milliseconds since the start).</summary>
    public static string Summary()
    {
        lock (Steps)
        {
            return string.Join(", ", Steps.OrderBy(s => s.Milliseconds)
                .Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Step} {s.Milliseconds:F0}")));
        }
    }
}
