using System.Numerics;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.View;

namespace TumbleDash.Autopilot;

/// <summary>
/// A driver a person could be. It plays from the picture the player looks at: the obstacles' parts
/// as drawn, and only where they show (not off the picture's edges, not under the race screen's
/// panels), never the race's own danger reading. It watches the next <see cref="Attention"/>
/// obstacles ahead that it can see, learns each one's beat and the stretch of road it strikes, and
/// drives on when it judges that its car gets through before the next strike; otherwise it stops a
/// little before the stretch and waits. It judges moments (<see cref="TimingError"/>) and distances
/// (more wrongly the further off they are) a little wrong; its hand (<see cref="HumanHand"/>) acts a
/// reaction time after it decides, now and then much later, and never changes the key twice within
/// <see cref="HumanHand.KeySpacing"/>. What it learns of a level stays with <see cref="PlayedLevels"/>
/// for its next try there. Seeded, so that a race can be repeated. One driver drives one race.
/// </summary>
public sealed class HumanDriver
{
    /// <summary>How many obstacles ahead it watches at once.</summary>
    public const int Attention = 2;

    /// <summary>How wrong the moment a strike begins or ends is judged: the standard deviation, in seconds.</summary>
    public const double TimingError = 0.15;

    /// <summary>How wrong a distance ahead is judged, as a share of that distance (a standard deviation).</summary>
    public const double DistanceErrorShare = 0.08;

    /// <summary>How wrong a distance is judged however near, in track units (a standard deviation).</summary>
    public const double DistanceErrorFloor = 0.05;

    /// <summary>
    /// How wrong it judges where its own car's nose and tail are, in track units (a standard deviation).
    /// </summary>
    public const double CarLengthError = 0.06;

    /// <summary>A driver that has waited this long at one obstacle goes anyway.</summary>
    public const float Patience = 6f;

    // Seconds kept free before and after a strike: setting off, and (less: it does not stop for a
    // doubt) driving on.
    private const float SetOffMargin = 0.15f;
    private const float DriveOnMargin = 0.05f;

    // Obstacles the car reaches later than this many seconds ahead are not planned for yet.
    private const double PlanAhead = 4.0;

    // How far an obstacle is taken to strike either side of its place before its parts have been seen in the lane.
    private const float GuessedReach = 0.4f;

    // A stopped car this much further back than its stop rolls up closer before it waits.
    private const float RollUp = 1.2f;

    // Seconds more kept clear of an obstacle for each knock-down by it (three at the most).
    private const float BurntCaution = 0.1f;

    // A part hangs low over the road when it is no higher than this above the car's roof.
    private const float LowOverRoad = 0.5f;

    // How far ahead moving parts are followed by eye, in seconds.
    private const float FollowSeconds = 0.5f;

    // Seconds the car stands still under a held key before the driver sees that it must press again.
    private const double StandingStill = 0.4;

    private readonly Random _random;
    private readonly Func<double> _misjudgeMoment;
    private readonly HumanHand _hand;
    private readonly PlayedLevels _played;
    private readonly float _carLengthMisjudged;
    private readonly Dictionary<ObstacleSight, Judgement> _judgements = new();
    private readonly Dictionary<ObstacleSight, ObstacleLook> _looks = new();
    private readonly List<ObstacleSight> _ahead = new();
    private List<ObstacleSight>? _sights;
    private IReadOnlyList<ObstacleView>? _sightsOf;
    private int _level = -1;
    private double? _waitingSince;
    private double? _standingSince;
    private double _driveSince;
    private double _now = double.NaN;
    private bool _up = true;
    private bool _letGoFirst;

    /// <param name="seed">Seeds its misjudgements and its reactions.</param>
    /// <param name="played">What it remembers of the levels it played before; null for a first sitting.</param>
    public HumanDriver(int seed, PlayedLevels? played = null)
    {
        _random = new Random(seed);
        _misjudgeMoment = () => Gaussian(TimingError);
        _hand = new HumanHand(_random);
        _played = played ?? new PlayedLevels();
        _carLengthMisjudged = (float)Gaussian(CarLengthError);
    }

    /// <summary>True while its hand holds the move key.</summary>
    public bool Holding => _hand.Down;

    /// <summary>
    /// The eye looks at the race in this frame (the lobby and the countdown too: a person watches the
    /// track before the start), and the memory takes in what it saw.
    /// </summary>
    public void Watch(RaceView race)
    {
        ArgumentNullException.ThrowIfNull(race);
        var racer = race.Player ?? throw new InvalidOperationException("the race has no level to watch yet");
        double now = race.Now;
        if (now == _now)
        {
            // Looked already in this frame (the countdown's last frame is also the race's first).
            return;
        }
        _now = now;
        if (_up && racer.Down)
        {
            KnockedDown(racer.Distance + racer.Footprint.Front);
        }
        _up = !racer.Down;
        Look(race, racer, now);
    }

    /// <summary>
    /// One frame of the race: the eye looks (<see cref="Watch"/>), the mind decides, and the hand does
    /// what it was told a reaction time ago. True while the hand holds the move key.
    /// </summary>
    public bool Drive(RaceView race)
    {
        Watch(race);
        var racer = race.Player!;
        if (racer.CanMove)
        {
            _hand.Want(!LetsGoFirst(racer) && WantsToDrive(racer), _now);
        }
        return _hand.Move(_now);
    }

    // After a knock-down, or when the car stands still under a held key, the key must go up before it
    // can drive again (a new press is needed).
    private bool LetsGoFirst(RacerView racer)
    {
        if (_hand.Down && racer.Speed == 0f && !racer.Down)
        {
            _standingSince ??= _now;
            _letGoFirst |= _now - _standingSince.Value >= StandingStill;
        }
        else
        {
            _standingSince = null;
        }
        _letGoFirst &= _hand.Down;
        return _letGoFirst;
    }

    private bool WantsToDrive(RacerView racer)
    {
        if (!_hand.Wanted)
        {
            _driveSince = _now;
        }
        if (Decide(racer, _hand.Wanted))
        {
            _waitingSince = null;
            return true;
        }
        _waitingSince ??= _now;
        return _now - _waitingSince.Value > Patience;
    }

    // The obstacles ahead it can see, the nearest first, up to its attention: their parts looked at,
    // their beats learned. An obstacle not wholly seen in this frame may strike unseen.
    private void Look(RaceView race, RacerView racer, double now)
    {
        var sights = Sights(race, racer);
        float back = racer.Distance + racer.Footprint.Back;
        _ahead.Clear();
        _looks.Clear();
        foreach (var sight in sights)
        {
            var rhythm = JudgementOf(sight).Rhythm;
            bool passed = sight.Distance + (rhythm.Reach?.To ?? GuessedReach) < back;
            if (passed || _ahead.Count >= Attention)
            {
                rhythm.LostSight();
                continue;
            }
            sight.Look(now, race.Picture);
            if (sight.InSight)
            {
                _ahead.Add(sight);
                var look = See(sight, racer.Footprint);
                _looks[sight] = look;
                rhythm.Saw(now, look.Blocking, look.From, look.To, _misjudgeMoment);
            }
            if (!sight.WhollyInSight)
            {
                rhythm.LostSight();
            }
        }
    }

    // Whether a part seen is in the car's lane at the car's height now, where along the road, and whether a
    // moving one is about to be.
    private static ObstacleLook See(ObstacleSight sight, RacerFootprint car)
    {
        bool blocking = false;
        float from = float.MaxValue;
        float to = float.MinValue;
        float arrives = float.PositiveInfinity;
        var points = sight.Points;
        var radii = sight.Radii;
        var seen = sight.Seen;
        var velocities = sight.Velocities;
        for (int i = 0; i < points.Length; i++)
        {
            if (!seen[i])
            {
                continue;
            }
            if (InLane(points[i], radii[i], car))
            {
                blocking = true;
                from = MathF.Min(from, points[i].Z - radii[i]);
                to = MathF.Max(to, points[i].Z + radii[i]);
                continue;
            }
            for (float t = 0.05f; t <= FollowSeconds && t < arrives; t += 0.05f)
            {
                if (InLane(points[i] + velocities[i] * t, radii[i], car))
                {
                    arrives = t;
                }
            }
        }
        if (!blocking)
        {
            // Not striking now: where the parts hang low over the road is the best guess of where they strike.
            for (int i = 0; i < points.Length; i++)
            {
                if (seen[i] && MathF.Abs(points[i].X) < car.HalfWidth + radii[i]
                    && points[i].Y - radii[i] < car.Top + LowOverRoad)
                {
                    from = MathF.Min(from, points[i].Z - radii[i]);
                    to = MathF.Max(to, points[i].Z + radii[i]);
                }
            }
        }
        return new ObstacleLook(blocking, from, to, arrives);
    }

    private static bool InLane(Vector3 p, float radius, RacerFootprint car) =>
        MathF.Abs(p.X) < car.HalfWidth + radius && p.Y - radius < car.Top && p.Y + radius > car.Bottom;

    private Judgement JudgementOf(ObstacleSight sight)
    {
        if (!_judgements.TryGetValue(sight, out var judgement))
        {
            var memory = _played.Of(_level, sight.Index);
            judgement = new Judgement(new ObstacleRhythm(memory), memory,
                (float)Gaussian(DistanceErrorShare), (float)Gaussian(DistanceErrorFloor),
                0.3f + 0.3f * (float)_random.NextDouble());
            _judgements[sight] = judgement;
        }
        return judgement;
    }

    // Whether to drive, from what is known now; driving says whether the mind wants to drive now
    // (it then stops only for a clearer threat than the one it would not set off for).
    private bool Decide(RacerView racer, bool driving)
    {
        var car = racer.Footprint;
        float front = racer.Distance + car.Front + _carLengthMisjudged;
        float back = racer.Distance + car.Back - _carLengthMisjudged;
        float speed = racer.DriveSpeed;
        foreach (var (sight, judgement) in Known())
        {
            var (from, to) = judgement.Rhythm.Reach ?? (-GuessedReach, GuessedReach);
            float start = judgement.Judged(sight.Distance + from, front);
            float end = judgement.Judged(sight.Distance + to, front);
            if (end < back)
            {
                continue;
            }
            if (front > start)
            {
                // Already under it: stopping here is the worst choice.
                return true;
            }
            // When the car moves: now if the key is down, else when a press the mind asked for (or would ask
            // for now) reaches it, a reaction time after the asking.
            double go = _hand.Down ? _now : Math.Max(_now, (driving ? _driveSince : _now) + HumanHand.ExpectedReaction);
            double enter = go + (start - front) / speed;
            double leave = go + (end - back) / speed;
            if (enter - _now > PlanAhead)
            {
                return true;
            }
            float margin = (driving ? DriveOnMargin : SetOffMargin) + judgement.Caution;
            float arrives = _looks.TryGetValue(sight, out var look) ? look.ArrivesIn : float.PositiveInfinity;
            bool clear = !judgement.Rhythm.MayBlock(enter, leave, _now, margin)
                && (arrives > FollowSeconds || _now + arrives > leave + margin);
            if (clear)
            {
                return true;
            }
            // Not now: drive on up to a comfortable stop before the stretch (rolling up from further back
            // when stopped far from it), then wait.
            float drift = _hand.Down ? speed * (float)HumanHand.ExpectedReaction : RollUp;
            return front + drift + judgement.StopShort < start;
        }
        return true;
    }

    // The obstacles it has seen and not yet left behind, the nearest first.
    private IEnumerable<(ObstacleSight Sight, Judgement Judgement)> Known()
    {
        foreach (var sight in _sights ?? [])
        {
            if (_judgements.TryGetValue(sight, out var judgement) && judgement.Rhythm.Seen)
            {
                yield return (sight, judgement);
            }
        }
    }

    // The obstacle nearest the car's front when it was knocked down is the one that did it; the hand lets go.
    private void KnockedDown(float front)
    {
        _letGoFirst = true;
        if (_sights is { Count: > 0 } sights)
        {
            JudgementOf(sights.MinBy(s => MathF.Abs(s.Distance - front))!).Burnt();
        }
    }

    // The level's obstacles in the order they stand along the racer's lane, found again for a new level.
    private List<ObstacleSight> Sights(RaceView race, RacerView racer)
    {
        var obstacles = race.Obstacles;
        if (_sightsOf == obstacles && _sights is not null)
        {
            return _sights;
        }
        _sightsOf = obstacles;
        _level = race.Level;
        _judgements.Clear();
        _sights = obstacles.Select((obstacle, i) => new ObstacleSight(obstacle, i, AlongLane(racer, obstacle.Position)))
            .OrderBy(s => s.Distance).ToList();
        return _sights;
    }

    // The distance along the lane of the point of the lane nearest to where the obstacle stands.
    private static float AlongLane(RacerView racer, Vector3 at)
    {
        float best = 0f;
        float bestDistance = float.MaxValue;
        float length = racer.LaneLength;
        for (float d = 0f; d <= length; d += 0.05f)
        {
            float distance = Vector3.DistanceSquared(racer.LanePointAt(d), at);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = d;
            }
        }
        return best;
    }

    private double Gaussian(double deviation)
    {
        double u1 = 1.0 - _random.NextDouble();
        double u2 = _random.NextDouble();
        return deviation * Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
    }

    /// <summary>
    /// One obstacle as seen in one look: the lane blocked or not, where along the road, and in how many seconds a
    /// moving part looks set to block it.
    /// </summary>
    private readonly record struct ObstacleLook(bool Blocking, float From, float To, float ArrivesIn);

    /// <summary>
    /// What the driver makes of one obstacle in this race: its rhythm, how wrong it judges distances to
    /// it (a share of the distance, and a little at any distance), how far before it likes to stop, and
    /// the extra time it keeps clear of it (more for each knock-down by it, in this try or an earlier one).
    /// </summary>
    private sealed class Judgement(ObstacleRhythm rhythm, ObstacleMemory memory, float share, float offset,
        float stopShort)
    {
        private float _share = share;
        private float _offset = offset;

        public ObstacleRhythm Rhythm { get; } = rhythm;

        public float StopShort { get; } = stopShort;

        public float Caution => MathF.Min(memory.KnockDowns, 3) * BurntCaution;

        /// <summary>Where it judges a point of the road <paramref name="at"/> to be, looking from <paramref
        /// name="front"/>.</summary>
        public float Judged(float at, float front) => front + (at - front) * (1f + _share) + _offset;

        // Knocked down by it: the driver takes a better look at where it strikes and leaves it more time.
        public void Burnt()
        {
            _share *= 0.5f;
            _offset *= 0.5f;
            memory.KnockedDown();
        }
    }
}
