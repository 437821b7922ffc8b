using System.Globalization;
using System.Text;

namespace TumbleDash.Autopilot;

/// <summary>
/// What a <see cref="SoakRunner"/> measured after every race, and its verdict. The levels differ in
/// size, so memory is compared level by level: for every level played again after the warm-up (at
/// least <see cref="WarmUpRaces"/> races, and until every level of the run has been played once), the
/// managed heap (after a full collection) after its last race may be at most
/// <see cref="HeapToleranceBytes"/> above the heap after its first race past the warm-up.
/// </summary>
public sealed record SoakReport
{
    /// <summary>
    /// How far the heap after a level's last race may rise above the heap after its first race past the warm-up.
    /// </summary>
    public const long HeapToleranceBytes = 2L * 1024 * 1024;

    /// <summary>
    /// Races at the start whose growth does not count, at the least (caches, compiled code): the warm-up
    /// goes on until every level of the run has been played once, since the first race of a world makes
    /// its music, which lasts for the process.
    /// </summary>
    public const int WarmUpRaces = 20;

    /// <summary>One race and the process after it.</summary>
    /// <param name="Race">1 for the first race.</param>
    /// <param name="Level">The level played.</param>
    /// <param name="Outcome">How the race ended, as the autopilot saw it.</param>
    /// <param name="Won">True when the human racer was first.</param>
    /// <param name="Frames">Frames from the main menu to the menu of the next race.</param>
    /// <param name="HeapBytes">The managed heap after a full collection, the record of recent sounds emptied (it holds
    /// the scenes they played in).</param>
    /// <param name="WorkingSetBytes">The process's working set.</param>
    /// <param name="SceneObjects">Objects in the scene on the main menu after the race.</param>
    /// <param name="ErrorLines">The Error lines written during the race.</param>
    public sealed record SoakRace(int Race, int Level, RaceOutcome Outcome, bool Won, long Frames, long HeapBytes,
        long WorkingSetBytes, int SceneObjects, IReadOnlyList<string> ErrorLines);

    /// <summary>Every race, in order.</summary>
    public IReadOnlyList<SoakRace> Races { get; init; } = [];

    /// <summary>
    /// The exception that stopped the run (an escaped frame, a screen the autopilot could not leave); null when none
    /// did.
    /// </summary>
    public string? Stopped { get; init; }

    /// <summary>Races asked for.</summary>
    public int RacesAsked { get; init; }

    /// <summary>Error lines, over all races, that report an exception.</summary>
    public int ExceptionLineCount { get; init; }

    // At most half of the races, so that a short run still judges its second half.
    private int WarmUp
    {
        get
        {
            var seen = new HashSet<int>();
            int lastNew = 0;
            for (int i = 0; i < Races.Count; i++)
            {
                if (seen.Add(Races[i].Level))
                {
                    lastNew = i + 1;
                }
            }
            return Math.Min(Math.Max(WarmUpRaces, lastNew), Races.Count / 2);
        }
    }

    /// <summary>The managed heap after the last race of the warm-up.</summary>
    public long WarmUpHeapBytes => Races.Count == 0 ? 0 : Races[Math.Max(0, WarmUp - 1)].HeapBytes;

    /// <summary>The managed heap after the last race.</summary>
    public long FinalHeapBytes => Races.Count == 0 ? 0 : Races[^1].HeapBytes;

    /// <summary>
    /// The largest rise of the heap between a level's first race past the warm-up and its last race; 0 when no level
    /// was played twice.
    /// </summary>
    public long HeapGrowthBytes
    {
        get
        {
            long growth = 0;
            foreach (var plays in Races.Skip(WarmUp).GroupBy(r => r.Level))
            {
                growth = Math.Max(growth, plays.Last().HeapBytes - plays.First().HeapBytes);
            }
            return growth;
        }
    }

    /// <summary>True when no level's heap rose by more than the tolerance.</summary>
    public bool MemoryFlat => HeapGrowthBytes <= HeapToleranceBytes;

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
                var first = Races.SelectMany(r => r.ErrorLines)
                    .FirstOrDefault(l =>
                    l.Contains("Exception", StringComparison.Ordinal)
                    || l.Contains(" threw", StringComparison.Ordinal));
                failures.Add($"{ExceptionLineCount} error lines report an exception; the first: {first}");
            }
            if (!MemoryFlat)
            {
                failures.Add($"the managed heap grew by {Megabytes(HeapGrowthBytes)} between two races of the same " +
                    $"level (tolerance {Megabytes(HeapToleranceBytes)})");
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
        text.Append(c,
            $"soak: {(Passed ? "PASS" : "FAIL")}, {Races.Count} races ({Races.Count(r => r.Won)} won), " +
            $"{Races.Sum(r => r.Frames) / 3600.0:0.0} min of game time, ");
        text.Append(c,
            $"heap {Megabytes(WarmUpHeapBytes)} after race {Math.Max(1, WarmUp)}, {Megabytes(FinalHeapBytes)} after " +
            $"the last, largest rise on one level {Megabytes(HeapGrowthBytes)} (tolerance " +
            $"{Megabytes(HeapToleranceBytes)}), ");
        if (Races.Count > 0)
        {
            text.Append(c,
                $"working set {Megabytes(Races.Min(r => r.WorkingSetBytes))} to " +
                $"{Megabytes(Races.Max(r => r.WorkingSetBytes))}, ");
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
    public static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0))
        .ToString("0.0", CultureInfo.InvariantCulture) + " MB";
}
