namespace TumbleDash.Autopilot;

/// <summary>
/// What a person remembers of one obstacle after watching it: when its parts came into the racer's
/// lane and when they left it again (each moment judged a little wrong), how long one beat lasts, and
/// the stretch of road they struck. From that it guesses when the lane will be blocked next.
/// </summary>
internal sealed class ObstacleRhythm
{
    /// <summary>
    /// Before a second strike has been seen, the next one may come this soon after the first (or as
    /// soon as the quiet time watched before the first, if that was longer), and at any moment after
    /// that: a person goes right after the first strike or waits for the second.
    /// </summary>
    public const float GuessedBeat = 2.8f;

    /// <summary>Before a strike has ended in sight, it is taken to last this long.</summary>
    public const float GuessedStrike = 1f;

    // A lane that is free for less than this between two sightings of a part was never free: one strike.
    private const double Flicker = 0.15;

    private readonly List<double> _onsets = new();
    private double? _lastEnd;
    private double _lastSeenBlocking = double.NegativeInfinity;
    private bool _blocking;
    private double? _firstLook;
    private double _quiet;

    /// <summary>
    /// The stretch of road the parts were seen in the lane, from and to, in the obstacle's own frame; null before any
    /// strike.
    /// </summary>
    public (float From, float To)? Struck { get; private set; }

    /// <summary>How many strikes were seen begin.</summary>
    public int Strikes => _onsets.Count;

    /// <summary>True while the lane is blocked, as last seen.</summary>
    public bool Blocking => _blocking;

    /// <summary>Seconds of one beat: the mean gap between the last strikes seen, or the guess before that.</summary>
    public float Beat
    {
        get
        {
            if (_onsets.Count < 2)
            {
                return GuessedBeat;
            }
            int first = Math.Max(0, _onsets.Count - 4);
            return (float)((_onsets[^1] - _onsets[first]) / (_onsets.Count - 1 - first));
        }
    }

    /// <summary>Seconds a strike keeps the lane blocked, as last seen, or the guess.</summary>
    public float StrikeLength =>
        _lastEnd is { } end && _onsets.Count > 0 && end > _onsets[^1] ? (float)(end - _onsets[^1]) : GuessedStrike;

    /// <summary>
    /// Takes in one look: the lane blocked or not at <paramref name="time"/>, and where along the road a
    /// blocking part was. A strike's start and end are each judged <paramref name="misjudge"/> seconds
    /// off (asked once for each).
    /// </summary>
    public void Saw(double time, bool blocking, float from, float to, Func<double> misjudge)
    {
        ArgumentNullException.ThrowIfNull(misjudge);
        _firstLook ??= blocking ? double.NaN : time;
        if (blocking)
        {
            if (!_blocking && time - _lastSeenBlocking > Flicker)
            {
                _onsets.Add(time + misjudge());
                if (_onsets.Count == 1 && !double.IsNaN(_firstLook.Value))
                {
                    _quiet = _onsets[0] - _firstLook.Value;
                }
            }
            _lastSeenBlocking = time;
            Struck = Struck is { } s ? (MathF.Min(s.From, from), MathF.Max(s.To, to)) : (from, to);
        }
        else if (_blocking)
        {
            _lastEnd = time + misjudge();
        }
        _blocking = blocking;
    }

    /// <summary>
    /// True when the lane may be blocked at some moment between <paramref name="from"/> and
    /// <paramref name="to"/> (game times), by the beat seen so far, with <paramref name="margin"/>
    /// seconds kept on both sides. Before any strike has been seen, nothing is known: it may be.
    /// </summary>
    public bool MayBlock(double from, double to, double now, float margin)
    {
        if (_onsets.Count == 0)
        {
            return true;
        }
        double strike = StrikeLength;
        double onset = _onsets[^1];
        if (_blocking)
        {
            // Still down: it lasts at least as long as last time, and a little more when it runs over.
            strike = Math.Max(strike, now - onset + 0.2);
        }
        if (onset + strike + margin > from)
        {
            return true;
        }
        if (_onsets.Count == 1)
        {
            return to + margin > onset + Math.Max(GuessedBeat, _quiet);
        }
        double beat = Beat;
        for (double start = onset + beat; start - margin < to; start += beat)
        {
            if (start + strike + margin > from)
            {
                return true;
            }
        }
        return false;
    }
}
