using System.Globalization;
using System.Text;

namespace TumbleDash.Autopilot;

/// <summary>What an <see cref="InputMonkey"/> run saw, and whether the game survived it.</summary>
public sealed record MonkeyReport
{
    /// <summary>One try of the recovery player: from wherever the monkey left the game to a race.</summary>
    /// <param name="AtFrame">The monkey's frame count when the try began.</param>
    /// <param name="Reached">True when the HOLD control of a race was shown and pressable in time.</param>
    /// <param name="Frames">Frames the try took.</param>
    /// <param name="Where">The screens open when the try ended.</param>
    public sealed record RecoveryCheck(long AtFrame, bool Reached, int Frames, string Where);

    /// <summary>The seed of the monkey's choices.</summary>
    public int Seed { get; init; }

    /// <summary>Frames run (1/60 s each), over every game started in the run.</summary>
    public long Frames { get; init; }

    /// <summary>
    /// Times the quit question's yes ended the game and a new one was started on the same data folder.
    /// </summary>
    public int Restarts { get; init; }

    /// <summary>Races whose HOLD control became live (the countdown ended), the recovery player's included.</summary>
    public int RacesStarted { get; init; }

    /// <summary>Times the results screen opened.</summary>
    public int RacesFinished { get; init; }

    /// <summary>Times the fail screen opened.</summary>
    public int RacesFailed { get; init; }

    /// <summary>How often each screen opened.</summary>
    public IReadOnlyDictionary<string, int> ScreensEntered { get; init; } = new Dictionary<string, int>();

    /// <summary>How often the monkey took each kind of action.</summary>
    public IReadOnlyDictionary<string, int> Actions { get; init; } = new Dictionary<string, int>();

    /// <summary>Every recovery try, at the checkpoints and at the end.</summary>
    public IReadOnlyList<RecoveryCheck> Recoveries { get; init; } = [];

    /// <summary>The exception that escaped a frame, with the frame; null when none did.</summary>
    public string? ThrownFrame { get; init; }

    /// <summary>Error lines written during the run.</summary>
    public int ErrorLineCount { get; init; }

    /// <summary>Error lines that report an exception (see <see cref="FaultLines.FromException"/>).</summary>
    public int ExceptionLineCount { get; init; }

    /// <summary>The first Error lines, as the log wrote them.</summary>
    public IReadOnlyList<string> ErrorLines { get; init; } = [];

    /// <summary>Web addresses the game asked to open (the rate button, ad clicks); none is really opened.</summary>
    public int WebAddressesAsked { get; init; }

    /// <summary>Why the run failed; empty when it passed.</summary>
    public IReadOnlyList<string> Failures
    {
        get
        {
            var failures = new List<string>();
            if (ThrownFrame is not null)
            {
                failures.Add("a frame threw: " + ThrownFrame);
            }
            if (ExceptionLineCount > 0)
            {
                failures.Add($"{ExceptionLineCount} error lines report an exception; the first: " +
                    $"{(ErrorLines.Count > 0 ? ErrorLines[0] : "")}");
            }
            if (Recoveries.Count == 0)
            {
                failures.Add("the recovery player never ran");
            }
            foreach (var r in Recoveries.Where(r => !r.Reached))
            {
                failures.Add($"from frame {r.AtFrame} no race was reached within {r.Frames} frames; open: {r.Where}");
            }
            return failures;
        }
    }

    /// <summary>True when nothing threw, no exception was logged and every recovery reached a race.</summary>
    public bool Passed => Failures.Count == 0;

    /// <summary>A few lines for a console or a test message.</summary>
    public string Summary()
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.Append(c,
            $"monkey seed {Seed}: {(Passed ? "PASS" : "FAIL")}, {Frames} frames ({Frames / 3600.0:0.0} min of game " +
            $"time), ");
        text.Append(c,
            $"{RacesStarted} races started, {RacesFinished} results, {RacesFailed} fails, {Restarts} restarts after " +
            $"quitting, ");
        text.Append(c,
            $"{Recoveries.Count(r => r.Reached)}/{Recoveries.Count} recoveries reached a race (slowest " +
            $"{(Recoveries.Count == 0 ? 0 : Recoveries.Max(r => r.Frames))} frames), ");
        text.Append(c,
            $"{ErrorLineCount} error lines ({ExceptionLineCount} from exceptions), {WebAddressesAsked} web addresses " +
            $"asked");
        text.AppendLine();
        text.Append("  screens: ")
            .AppendJoin(", ", ScreensEntered.OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => $"{p.Key} {p.Value}")).AppendLine();
        text.Append("  actions: ")
            .AppendJoin(", ", Actions.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} {p.Value}"));
        foreach (var failure in Failures)
        {
            text.AppendLine().Append("  ").Append(failure);
        }
        return text.ToString();
    }
}
