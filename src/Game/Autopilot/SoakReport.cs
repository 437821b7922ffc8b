using System.Globalization;
using System.Text;

namespace TumbleDash.Game.Autopilot;

/// <summary>
/// What a <see cref="SoakRunner"/> measured after every race, and its verdict. Memory counts as flat
/// when the managed heap (after a full collection) of the last races stays within
/// <see cref="HeapToleranceBytes"/> of its highest value over the warm-up races: the levels differ
/// in size, so the highest of a stretch of races is compared, not single races.
/// </summary>
public sealed record SoakReport
{
    /// <summary>How far the heap of the last races may rise above the warm-up's highest heap.</summary>
    public const long HeapToleranceBytes = 4L * 1024 * 1024;

    /// <summary>Races at the start whose growth does not count: caches, compiled code, the first levels.</summary>
    public const int WarmUpRaces = 20;

    /// <summary>One race and the process after it.</summary>
    /// <param name="Race">1 for the first race.</param>
    /// <param name="Level">The level played.</param>
    /// <param name="Outcome">"results", "failed" or "timeout", as the autopilot saw it.</param>
    /// <param name="Won">True when the human racer was first.</param>
    /// <param name="Frames">Frames from the main menu to the menu of the next race.</param>
    /// <param name="HeapBytes">The managed heap after a full collection.</param>
    /// <param name="WorkingSetBytes">The process's working set.</param>
    /// <param name="SceneObjects">Objects in the scene on the main menu after the race.</param>
    /// <param name="ErrorLines">The Error lines written during the race.</param>
    public sealed record SoakRace(int Race, int Level, string Outcome, bool Won, long Frames, long HeapBytes, long WorkingSetBytes, int SceneObjects, IReadOnlyList<string> ErrorLines);

    /// <summary>Every race, in order.</summary>
    public IReadOnlyList<SoakRace> Races { get; init; } = [];

    /// <summary>The exception that stopped the run (an escaped frame, a screen the autopilot could not leave); null when none did.</summary>
    public string? Stopped { get; init; }

    /// <summary>Races asked for.</summary>
    public int RacesAsked { get; init; }

    /// <summary>Error lines, over all races, that report an exception.</summary>
    public int ExceptionLineCount { get; init; }

    private int WarmUp => Math.Min(WarmUpRaces, Races.Count / 2);

    /// <summary>The highest heap over the second half of the warm-up.</summary>
    public long WarmUpHeapBytes => Races.Count == 0 ? 0 : Races.Skip(WarmUp / 2).Take(Math.Max(1, WarmUp - WarmUp / 2)).Max(r => r.HeapBytes);

    /// <summary>The highest heap over the last races (as many as the warm-up, at most twenty).</summary>
    public long FinalHeapBytes => Races.Count == 0 ? 0 : Races.Skip(Races.Count - Math.Max(1, Math.Min(WarmUpRaces, Races.Count - WarmUp))).Max(r => r.HeapBytes);

    /// <summary>True when the last races' heap stays within the tolerance of the warm-up's.</summary>
    public bool MemoryFlat => FinalHeapBytes - WarmUpHeapBytes <= HeapToleranceBytes;

    /// <summary>Why the run failed; empty when it passed.</summary>
    public IReadOnlyList<string> Failures
    {
        get
        {
            var failures = new List<string>();
            if (Stopped is not null)
            {
                failures.Add("the run stopped: " + Stopped);
            }
            if (Races.Count < RacesAsked)
            {
                failures.Add($"{Races.Count} of {RacesAsked} races were played");
            }
            if (ExceptionLineCount > 0)
            {
                var first = Races.SelectMany(r => r.ErrorLines).FirstOrDefault(l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains(" threw", StringComparison.Ordinal));
                failures.Add($"{ExceptionLineCount} error lines report an exception; the first: {first}");
            }
            if (!MemoryFlat)
            {
                failures.Add($"the managed heap grew from {Megabytes(WarmUpHeapBytes)} after the warm-up to {Megabytes(FinalHeapBytes)} over the last races");
            }
            return failures;
        }
    }

    /// <summary>True when every race was played, no exception was logged and memory stayed flat.</summary>
    public bool Passed => Failures.Count == 0;

    /// <summary>A few lines for a console or a test message.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"soak: {(Passed ? "PASS" : "FAIL")}, {Races.Count} races ({Races.Count(r => r.Won)} won), {Races.Sum(r => r.Frames) / 3600.0:0.0} min of game time, ");
        text.Append(c, $"heap {Megabytes(WarmUpHeapBytes)} after the warm-up, {Megabytes(FinalHeapBytes)} at the end (tolerance {Megabytes(HeapToleranceBytes)}), ");
        if (Races.Count > 0)
        {
            text.Append(c, $"working set {Megabytes(Races.Min(r => r.WorkingSetBytes))} to {Megabytes(Races.Max(r => r.WorkingSetBytes))}, ");
            text.Append(c, $"scene objects {Races.Min(r => r.SceneObjects)} to {Races.Max(r => r.SceneObjects)}, ");
        }
        text.Append(c, $"{Races.Sum(r => r.ErrorLines.Count)} error lines ({ExceptionLineCount} from exceptions)");
        foreach (var failure in Failures)
        {
            text.AppendLine().Append("  ").Append(failure);
        }
        return text.ToString();
    }

    /// <summary>Bytes as megabytes with one decimal.</summary>
    public static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
}
