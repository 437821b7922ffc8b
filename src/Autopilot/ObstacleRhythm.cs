namespace TumbleDash.Autopilot;

/// <summary>
/// What a person makes of one obstacle while watching it: when its parts came into the racer's lane
/// and when they left it again (each moment judged a little wrong), how long one beat lasts, and the
/// stretch of road they struck. From that it guesses when the lane will be blocked next. What it
/// learns of the beat, the strike and the stretch goes into the obstacle's <see cref="ObstacleMemory"/>,
/// and a memory from an earlier try stands in for what has not been seen again yet.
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

    private readonly ObstacleMemory _memory;
    private readonly List<double> _onsets = new();
    private double? _lastEnd;
    private double _lastSeenBlocking = double.NegativeInfinity;
    private bool _blocking;
    private bool _seen;
    private double? _watchedSince;
    private double _quiet;
    private (float From, float To)? _struck;
    private (float From, float To)? _over;

    /// <param name="memory">What is known of the obstacle from earlier tries; what is learned now goes there.</param>
    public ObstacleRhythm(ObstacleMemory? memory = null)
    {
        _memory = memory ?? new ObstacleMemory();
    }

    /// <summary>
    /// The stretch of road the parts were seen in the lane, from and to, in the obstacle's own frame (or as
    /// remembered); null before any strike.
    /// </summary>
    public (float From, float To)? Struck => _struck ?? _memory.Struck;

    /// <summary>
    /// The stretch of road it may strike: where its parts were seen in the lane, or before any strike,
    /// everywhere they were seen over it; null before either.
    /// </summary>
    public (float From, float To)? Reach => Struck ?? _over;

    /// <summary>True once the obstacle has been looked at.</summary>
    public bool Seen => _seen;

    /// <summary>How many strikes were seen begin.</summary>
    public int Strikes => _onsets.Count;

    /// <summary>True while the lane is blocked, as last seen.</summary>
    public bool Blocking => _blocking;

    /// <summary>
    /// Seconds of one beat: the mean gap between the last strikes seen, or as remembered, or the guess before that.
    /// </summary>
    public float Beat
    {
        get
        {
            if (_onsets.Count < 2)
            {
                return _memory.Beat ?? GuessedBeat;
            }
            int first = Math.Max(0, _onsets.Count - 4);
            return (float)((_onsets[^1] - _onsets[first]) / (_onsets.Count - 1 - first));
        }
    }

    /// <summary>Seconds a strike keeps the lane blocked, as last seen, or as remembered, or the guess.</summary>
    public float StrikeLength =>
        _lastEnd is { } end && _onsets.Count > 0 && end > _onsets[^1] ? (float)(end - _onsets[^1])
            : _memory.StrikeLength ?? GuessedStrike;

    /// <summary>
    /// Takes in one look: the lane blocked or not at <paramref name="time"/>, and where along the road a
    /// blocking part was (or, not blocking, where parts hung over the lane; <paramref name="from"/>
    /// above <paramref name="to"/> when none did). A strike's start and end are each judged
    /// <paramref name="misjudge"/> seconds off (asked once for each).
    /// </summary>
    public void Saw(double time, bool blocking, float from, float to, Func<double> misjudge)
    {
        ArgumentNullException.ThrowIfNull(misjudge);
        _seen = true;
        _watchedSince ??= blocking ? double.NaN : time;
        if (blocking)
        {
            if (!_blocking && time - _lastSeenBlocking > Flicker)
            {
                // Judged a little wrong, but never as beginning before the strike seen before it ended.
                double judged = time + misjudge();
                if (_onsets.Count > 0)
                {
                    judged = Math.Max(judged, Math.Max(_onsets[^1], _lastEnd ?? double.NegativeInfinity) + Flicker);
                }
                _onsets.Add(judged);
                if (_onsets.Count == 1 && _watchedSince is { } since && !double.IsNaN(since))
                {
                    _quiet = _onsets[0] - since;
                }
            }
            _lastSeenBlocking = time;
            _struck = _struck is { } s ? (MathF.Min(s.From, from), MathF.Max(s.To, to)) : (from, to);
        }
        else
        {
            if (_blocking)
            {
                _lastEnd = time + misjudge();
            }
            if (from <= to)
            {
                _over = _over is { } o ? (MathF.Min(o.From, from), MathF.Max(o.To, to)) : (from, to);
            }
        }
        _blocking = blocking;
        _memory.Learned(_onsets.Count >= 2 ? Beat : null,
            _lastEnd is { } end && _onsets.Count > 0 && end > _onsets[^1] ? (float)(end - _onsets[^1]) : null, _struck);
    }

    /// <summary>
    /// Part of the obstacle was out of sight (under a panel, off the picture): a quiet watched so far
    /// does not count, since a strike may have come unseen.
    /// </summary>
    public void LostSight()
    {
        if (_onsets.Count == 0)
        {
            _watchedSince = null;
        }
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
        if (_onsets.Count == 1 && _memory.Beat is null)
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
