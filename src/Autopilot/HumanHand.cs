namespace TumbleDash.Autopilot;

/// <summary>
/// The hand of the human-like driver on the move key. The mind tells it what it wants (hold or let
/// go); the hand carries out each change of mind one reaction time later, drawn afresh for every
/// change from a spread skewed to the slow side, now and then much later (a lapse), in the order the
/// mind changed, and never sooner than <see cref="KeySpacing"/> after its last change of the key.
/// Taking a change back is a change of mind too: it reaches the hand a reaction time later.
/// </summary>
internal sealed class HumanHand
{
    /// <summary>The least time between two changes of the key (a press and its release, or the other way).</summary>
    public const double KeySpacing = 0.12;

    /// <summary>
    /// A reaction is a normal spread of <see cref="ReactionMean"/> and <see cref="ReactionDeviation"/>
    /// with an exponential tail of mean <see cref="ReactionTail"/> added: on average 0.26 s, nine in
    /// ten between about 0.18 and 0.40 s, kept between <see cref="QuickestReaction"/> and
    /// <see cref="SlowestReaction"/>.
    /// </summary>
    public const double ReactionMean = 0.205;

    /// <summary>The spread of the normal part of a reaction.</summary>
    public const double ReactionDeviation = 0.022;

    /// <summary>The mean of the slow tail of a reaction.</summary>
    public const double ReactionTail = 0.055;

    /// <summary>No reaction is quicker than this.</summary>
    public const double QuickestReaction = 0.15;

    /// <summary>No reaction (a lapse aside) is slower than this.</summary>
    public const double SlowestReaction = 0.6;

    /// <summary>The reaction a person expects of itself, and plans with.</summary>
    public const double ExpectedReaction = ReactionMean + ReactionTail;

    /// <summary>The share of reactions that are lapses: the mind was elsewhere for a moment.</summary>
    public const double LapseChance = 0.03;

    /// <summary>How much later than its reaction a lapse acts, at the least and at the most.</summary>
    public const double LapseShortest = 0.3;
    public const double LapseLongest = 0.9;

    private readonly Random _random;
    private readonly Queue<(double Due, bool Hold)> _orders = new();
    private bool _target;
    private double _lastChange = double.NegativeInfinity;

    public HumanHand(Random random)
    {
        _random = random;
    }

    /// <summary>True while the hand holds the key down.</summary>
    public bool Down { get; private set; }

    /// <summary>What the mind wants the hand to do.</summary>
    public bool Wanted { get; private set; }

    /// <summary>The moment of the last change of the key.</summary>
    public double LastChange => _lastChange;

    /// <summary>
    /// The mind wants the key held (true) or let go at <paramref name="now"/>: a change of mind reaches
    /// the hand a reaction time from now.
    /// </summary>
    public void Want(bool hold, double now)
    {
        if (hold == Wanted)
        {
            return;
        }
        Wanted = hold;
        _orders.Enqueue((now + Reaction(), hold));
    }

    /// <summary>
    /// The hand at <paramref name="now"/>: the changes of mind that have reached it, and the key as they
    /// ask once the last change is far enough back; true while it holds.
    /// </summary>
    public bool Move(double now)
    {
        while (_orders.Count > 0 && _orders.Peek().Due <= now + 1e-9)
        {
            _target = _orders.Dequeue().Hold;
        }
        if (_target != Down && now - _lastChange >= KeySpacing - 1e-9)
        {
            Down = _target;
            _lastChange = now;
        }
        return Down;
    }

    /// <summary>One reaction time, drawn: an ex-Gaussian, now and then with a lapse on top.</summary>
    public double Reaction()
    {
        double u1 = 1.0 - _random.NextDouble();
        double u2 = _random.NextDouble();
        double normal = ReactionMean + ReactionDeviation * Math.Sqrt(-2.0 * Math.Log(u1))
            * Math.Cos(2.0 * Math.PI * u2);
        double tail = -ReactionTail * Math.Log(1.0 - _random.NextDouble());
        double reaction = Math.Clamp(normal + tail, QuickestReaction, SlowestReaction);
        if (_random.NextDouble() < LapseChance)
        {
            reaction += LapseShortest + (LapseLongest - LapseShortest) * _random.NextDouble();
        }
        return reaction;
    }
}
