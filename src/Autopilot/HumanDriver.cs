using System.Numerics;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.View;

namespace TumbleDash.Autopilot;

/// <summary>
/// A driver that plays as a person does, from what the screen shows: the obstacles' parts where they
/// are and how fast they move, never the race's own danger reading. It watches every obstacle in view,
/// learns each one's beat and the stretch of road it strikes, and drives on when it judges that its car
/// gets through before the next strike; otherwise it stops a little before the stretch and waits. What
/// it sees reaches its hand <see cref="ReactionSeconds"/> late, and it judges moments and distances a
/// little wrong (seeded, so a run can be repeated). One driver drives one racer through one race.
/// </summary>
public sealed class HumanDriver
{
    /// <summary>Seconds from what the eye sees to what the hand does.</summary>
    public const float ReactionSeconds = 0.25f;

    /// <summary>How far ahead along the road obstacles are watched: about what the camera shows.</summary>
    public const float ViewDistance = 12f;

    /// <summary>A driver that has waited this long at one obstacle goes anyway.</summary>
    public const float Patience = 6f;

    // How wrong a moment (seconds) and a distance (track units) are judged, as standard deviations.
    private const double TimingError = 0.12;
    private const double DistanceError = 0.15;

    // Seconds kept free before and after a strike.
    private const float Margin = 0.12f;

    // Obstacles the car reaches later than this many seconds ahead are not planned for yet.
    private const double PlanAhead = 4.0;

    // How far an obstacle is taken to strike either side of its place before its parts have been seen in the lane.
    private const float GuessedReach = 0.4f;

    // A stopped car this much further back than its stop rolls up closer before it waits.
    private const float RollUp = 1f;

    // Seconds more kept clear of an obstacle after each knock-down by it (three at the most).
    private const float BurntCaution = 0.1f;

    // How far ahead moving parts are followed by eye, in seconds.
    private const float FollowSeconds = 0.5f;

    private readonly Random _random;
    private readonly Func<double> _misjudgeMoment;
    private readonly Queue<Glimpse> _seen = new();
    private readonly Dictionary<ObstacleSight, Judgement> _judgements = new();
    private List<ObstacleSight>? _sights;
    private IReadOnlyList<ObstacleView>? _sightsOf;
    private Glimpse? _view;
    private double? _waitingSince;
    private double _now = double.NaN;
    private bool _up = true;

    public HumanDriver(int seed)
    {
        _random = new Random(seed);
        _misjudgeMoment = () => Gaussian(TimingError);
    }

    /// <summary>
    /// The eye looks at the race in this frame, and the memory takes in what was seen a reaction time
    /// ago. Call it every frame of the race, also while the car is down: a person keeps watching.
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
        _seen.Enqueue(Look(racer, race.Obstacles, now));
        while (_seen.Count > 0 && _seen.Peek().Time <= now - ReactionSeconds + 1e-6)
        {
            _view = _seen.Dequeue();
            Remember(_view);
        }
    }

    /// <summary>
    /// Whether to drive, decided from the view of a reaction time ago (<see cref="Watch"/> first);
    /// <paramref name="holding"/> is what the hand does now.
    /// </summary>
    public bool WantsToDrive(bool holding)
    {
        if (_view is not { } view)
        {
            return holding;
        }
        if (Decide(view, _now, holding))
        {
            _waitingSince = null;
            return true;
        }
        _waitingSince ??= _now;
        return _now - _waitingSince.Value > Patience;
    }

    private Glimpse Look(RacerView racer, IReadOnlyList<ObstacleView> obstacles, double now)
    {
        var footprint = racer.Footprint;
        float travelled = racer.Distance;
        float speed = racer.DriveSpeed;
        var looks = new List<ObstacleLook>();
        foreach (var sight in Sights(racer, obstacles))
        {
            float ahead = sight.Distance - travelled;
            if (ahead > ViewDistance || ahead < -6f)
            {
                continue;
            }
            sight.Look(now);
            looks.Add(See(sight, footprint));
        }
        return new Glimpse(now, travelled, speed, footprint, looks);
    }

    // Whether a part is in the car's lane at the car's height now, where along the road, and whether a moving one is
    // about to be.
    private static ObstacleLook See(ObstacleSight sight, RacerFootprint car)
    {
        bool blocking = false;
        float from = float.MaxValue;
        float to = float.MinValue;
        float arrives = float.PositiveInfinity;
        var points = sight.Points;
        var radii = sight.Radii;
        var velocities = sight.Velocities;
        for (int i = 0; i < points.Length; i++)
        {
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
            // Not striking now: where the parts hang over the road is the best guess of where they strike.
            for (int i = 0; i < points.Length; i++)
            {
                if (MathF.Abs(points[i].X) < car.HalfWidth + radii[i])
                {
                    from = MathF.Min(from, points[i].Z - radii[i]);
                    to = MathF.Max(to, points[i].Z + radii[i]);
                }
            }
        }
        return new ObstacleLook(sight, blocking, from, to, arrives);
    }

    private static bool InLane(Vector3 p, float radius, RacerFootprint car) =>
        MathF.Abs(p.X) < car.HalfWidth + radius && p.Y - radius < car.Top && p.Y + radius > car.Bottom;

    private void Remember(Glimpse glimpse)
    {
        foreach (var look in glimpse.Obstacles)
        {
            var judgement = JudgementOf(look.Sight);
            judgement.Rhythm.Saw(glimpse.Time, look.Blocking, look.From, look.To, _misjudgeMoment);
        }
    }

    private Judgement JudgementOf(ObstacleSight sight)
    {
        if (!_judgements.TryGetValue(sight, out var judgement))
        {
            judgement = new Judgement(new ObstacleRhythm(), (float)Gaussian(DistanceError),
                0.3f + 0.3f * (float)_random.NextDouble());
            _judgements[sight] = judgement;
        }
        return judgement;
    }

    private bool Decide(Glimpse view, double now, bool holding)
    {
        var car = view.Car;
        float front = view.Travelled + car.Front;
        float back = view.Travelled + car.Back;
        foreach (var look in view.Obstacles.OrderBy(o => o.Sight.Distance))
        {
            var judgement = JudgementOf(look.Sight);
            var (from, to) = judgement.Rhythm.Struck
                ?? (look.From <= look.To ? (look.From, look.To) : (-GuessedReach, GuessedReach));
            float start = look.Sight.Distance + from + judgement.DistanceMisjudged;
            float end = look.Sight.Distance + to + judgement.DistanceMisjudged;
            if (end < back)
            {
                continue;
            }
            if (front > start)
            {
                // Already under it: stopping here is the worst choice.
                return true;
            }
            // Where the car will be when the hand's next move takes effect, if it keeps driving.
            float drift = holding ? view.Speed * ReactionSeconds : 0f;
            double go = holding ? view.Time : now;
            double enter = go + (start - front) / view.Speed;
            double leave = go + (end - back) / view.Speed;
            if (enter - now > PlanAhead)
            {
                return true;
            }
            bool moving = look.ArrivesIn <= FollowSeconds;
            float margin = Margin + judgement.Caution;
            bool clear = !judgement.Rhythm.MayBlock(enter, leave, view.Time, margin)
                && (!moving || view.Time + look.ArrivesIn > leave + margin);
            if (clear)
            {
                return true;
            }
            // Not now: drive on up to a comfortable stop before the stretch (rolling up from further
            // back when stopped far from it), then wait.
            return holding ? front + drift + judgement.StopShort < start : front + judgement.StopShort + RollUp < start;
        }
        return true;
    }

    // The obstacle nearest the car's front when it was knocked down is the one that did it.
    private void KnockedDown(float front)
    {
        if (_sights is { Count: > 0 } sights)
        {
            JudgementOf(sights.MinBy(s => MathF.Abs(s.Distance - front))!).Burnt();
        }
    }

    private List<ObstacleSight> Sights(RacerView racer, IReadOnlyList<ObstacleView> obstacles)
    {
        if (_sightsOf == obstacles && _sights is not null)
        {
            return _sights;
        }
        _sightsOf = obstacles;
        _sights = new List<ObstacleSight>();
        foreach (var obstacle in obstacles)
        {
            _sights.Add(new ObstacleSight(obstacle, AlongLane(racer, obstacle.Position)));
        }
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
    private sealed record ObstacleLook(ObstacleSight Sight, bool Blocking, float From, float To, float ArrivesIn);

    /// <summary>One look at the race: when, the car's distance and speed and size, and the obstacles in view.</summary>
    private sealed record Glimpse(double Time, float Travelled, float Speed, RacerFootprint Car,
        List<ObstacleLook> Obstacles);

    /// <summary>
    /// What the driver makes of one obstacle: its rhythm, how far off it judges the stretch, how far
    /// before it likes to stop, and the extra time it keeps clear of it (more after each knock-down).
    /// </summary>
    private sealed class Judgement(ObstacleRhythm rhythm, float distanceMisjudged, float stopShort)
    {
        public ObstacleRhythm Rhythm { get; } = rhythm;

        public float DistanceMisjudged { get; private set; } = distanceMisjudged;

        public float StopShort { get; } = stopShort;

        public float Caution { get; private set; }

        // Knocked down by it: the driver takes a better look at where it strikes and leaves it more time.
        public void Burnt()
        {
            DistanceMisjudged *= 0.3f;
            Caution = MathF.Min(Caution + BurntCaution, 3f * BurntCaution);
        }
    }
}
