using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Obstacles.Registry;

namespace TumbleDash.LevelGenerator;

/// <summary>
/// Designs the campaign from its plan (campaign.json: names, worlds, kinds, climbs, bridges, bosses)
/// and a seed: level n of 0..50 is about 30 + 36 n / 50 units long, and gets a difficulty d, from 0 to
/// 1 and rising fastest at first, that sets how many obstacles it has, how close together they stand
/// and how fast they move. A boss level has two more obstacles, closer together and a little faster.
/// </summary>
internal static class LevelDesigner
{
    private const float LaneSpacing = 1.3f;

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public static int WriteAll(string folder, int seed, CampaignPlan plan)
    {
        var levels = DesignAll(seed, plan);
        Directory.CreateDirectory(folder);
        for (int n = 0; n < levels.Count; n++)
        {
            File.WriteAllText(Path.Combine(folder, LevelFiles.FileName(n)), Serialize(levels[n]));
        }
        return levels.Count;
    }

    private const float RoomAfterLastObstacle = 11f;

    // A boss level's obstacles run this much faster; no level, whatever its tempo, runs a kind faster than
    // its fastest tempo at this haste, where a careful driver still finds every gap.
    private const float BossHaste = 0.93f;
    /// <summary>
    /// Every level of the plan; a boss level that came out no harder than the level before it throws <see
    /// cref="PlanException"/>.
    /// </summary>
    public static List<LevelData> DesignAll(int seed, CampaignPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var levels = plan.Levels.Select((planned, n) => Design(n, seed, planned)).ToList();
        var easy = Enumerable.Range(1, levels.Count - 1)
            .Where(n => plan.Levels[n].Boss && !Harder(levels[n], levels[n - 1])).ToList();
        if (easy.Count > 0)
        {
            throw new PlanException(string.Join("; ", easy.Select(n =>
                $"level {n}: a boss level has more and faster obstacles than level {n - 1}, and it came out with "
                + $"{levels[n].Obstacles.Count} against {levels[n - 1].Obstacles.Count}, the fastest at " +
                    $"{levels[n].Obstacles.Min(o => o.Period)} s "
                + $"against {levels[n - 1].Obstacles.Min(o => o.Period)} s")));
        }
        return levels;
    }

    // More obstacles than the level before, and its fastest faster.
    private static bool Harder(LevelData boss, LevelData before) =>
        boss.Obstacles.Count > before.Obstacles.Count
            && boss.Obstacles.Min(o => o.Period) < before.Obstacles.Min(o => o.Period);

    /// <summary>A level's file as the generator writes it.</summary>
    public static string Serialize(LevelData level) => JsonSerializer.Serialize(level, Json) + "\n";

    /// <summary>Level <paramref name="n"/>, checked by the game's own validator.</summary>
    public static LevelData Design(int n, int seed, PlannedLevel plan)
    {
        var random = new Random(seed * 1000 + n);
        // The obstacles get harder fastest in the first worlds; the tracks grow evenly.
        float d = MathF.Pow(n / 50f, 0.7f);
        float baseLength =
            MathF.Round(31f + 36f * n / 50f + (plan.Boss ? 4f : 0f) + (float)(random.NextDouble() * 4 - 2), 1);
        if (n == 0)
        {
            baseLength = 30f;
        }
        var climb = plan.Climb ? PlaceSpan(random, baseLength, 3f + 2f * d, 0.3f) : null;
        var zones = new List<SpanData>();
        if (plan.Careful)
        {
            zones.Add(PlaceSpan(random, baseLength, 3f + 3f * d, climb is null ? 0.35f : 0.62f));
        }
        var obstacles = Obstacles(random, d, plan, climb, zones, baseLength);
        if (n > 0)
        {
            Lock(n, obstacles, plan, zones.Concat(climb is null ? [] : [climb]).ToList());
        }
        // Room after the last obstacle: the camera, 8 behind the car, has passed it before the car
        // crosses the line, so the finish swing never meets it.
        float length = MathF.Max(baseLength, MathF.Round(obstacles[^1].At + RoomAfterLastObstacle, 1));
        var track = Track(random, length + 6f, d, obstacles);
        var level = new LevelData
        {
            Name = plan.Name,
            Theme = plan.Theme,
            Track = track,
            LaneSpacing = LaneSpacing,
            TotalLength = length,
            Checkpoints = Checkpoints(length, obstacles),
            Climb = climb,
            CarefulZones = zones,
            Obstacles = obstacles,
            WaterColor = n % 10,
            Scenery = Scenery(random, track, plan.Theme),
        };
        var problems = LevelValidator.Check(LevelFiles.FileName(n), level);
        if (problems.Count > 0)
        {
            throw new InvalidOperationException("the designer made a wrong level: " + string.Join("; ", problems));
        }
        var promises = LevelNaming.BrokenPromises(level);
        if (promises.Count > 0)
        {
            throw new PlanException($"level {n}: " + string.Join("; ", promises));
        }
        return level;
    }

    /// <summary>
    /// A centre line heading along +x in gentle curves, with soft hills. Around every obstacle (from a
    /// few units before it to just after it) the track runs straight along +x: there, and only where
    /// the heading is the start's, a side lane is exactly as long as the centre line, so a racer in any
    /// lane meets the obstacle at the distance the level gives it. The curves lie between obstacles,
    /// each one bending away and back again, left and right in turn.
    /// </summary>
    private static List<float[]> Track(Random random, float length, float d, List<ObstacleData> obstacles)
    {
        const float BeforeObstacle = 3.5f;
        const float AfterObstacle = 1.5f;
        const float Step = 0.5f;
        const float PointEvery = 2.5f;
        var free = new List<(float From, float To, float Bend)>();
        float from = 6f;
        float side = random.Next(2) == 0 ? -1f : 1f;
        foreach (float at in obstacles.Select(o => o.At).Append(length + 8f))
        {
            float to = at - BeforeObstacle;
            if (to - from >= 2f)
            {
                float bend = side * (8f + 22f * d) * (0.6f + 0.4f * (float)random.NextDouble()) * MathF.Min(1f,
                    (to - from) / 6f);
                free.Add((from, to, bend));
                side = -side;
            }
            from = at + AfterObstacle;
        }
        var points = new List<float[]>();
        var position = Vector3.Zero;
        float height = 0f;
        float nextHeight = 0f;
        for (float s = 0f; s <= length + PointEvery + 1e-3f; s += Step)
        {
            if (s % PointEvery < 1e-3f || PointEvery - s % PointEvery < 1e-3f)
            {
                points.Add([Round(position.X), Round(height), Round(position.Z)]);
                nextHeight = Math.Clamp(height + (float)(random.NextDouble() * 2 - 1) * 0.3f * d, -1f, 2f);
            }
            float heading = 90f;
            foreach (var (u, v, bend) in free)
            {
                if (s >= u && s < v)
                {
                    float w = MathF.Sin(MathF.PI * (s - u) / (v - u));
                    heading += bend * w * w;
                }
            }
            float rad = heading * MathF.PI / 180f;
            position += new Vector3(MathF.Sin(rad) * Step, 0f, MathF.Cos(rad) * Step);
            height += (nextHeight - height) * Step / PointEvery;
        }
        return points;
    }

    // A stretch of the given length starting about a fraction of the way along the track.
    private static SpanData PlaceSpan(Random random, float length, float span, float along)
    {
        float start = MathF.Round(MathF.Max(8f, length * (along + 0.1f * (float)random.NextDouble())), 1);
        return new SpanData { Start = start, End = MathF.Round(start + span, 1) };
    }

    private static List<ObstacleData> Obstacles(Random random, float d, PlannedLevel plan, SpanData? climb,
        List<SpanData> zones, float length)
    {
        int count = plan.Obstacles ?? Math.Max(plan.Kinds.Count, (int)MathF.Round(2f + 5f * d) + (plan.Boss ? 2 : 0));
        var kinds = KindsInOrder(random, plan.Kinds, count);
        // Room between two obstacles to stop in, and more of it on the early levels; a level with few
        // obstacles spreads them along its track (up to 11 apart) rather than leaving a long empty run.
        float gap = MathF.Max(5f, 8.5f - 3.5f * d - (plan.Boss ? 0.5f : 0f));
        gap = Math.Clamp((length - RoomAfterLastObstacle - 8f) / count - 1f, gap, MathF.Max(gap, 10f));
        var spans = zones.Concat(climb is null ? [] : [climb]).ToList();
        var result = new List<ObstacleData>();
        float at = 7f + (float)random.NextDouble() * 2f;
        foreach (string kind in kinds)
        {
            // Racers are slow on a climb and in a careful stretch: an obstacle there, or just after, leaves no gap.
            while (spans.FirstOrDefault(z => at > z.Start - 2f && at < z.End + 5f) is { } span)
            {
                at = span.End + 5f + (float)random.NextDouble();
            }
            // Faster with the level number, but never so fast that a careful driver finds no gap:
            // a swing or a turn passes the lanes once per period, a cannon fires once per period.
            var tempo = ObstacleKinds.Find(kind)!.Tempo;
            float period = (tempo.Slowest - (tempo.Slowest - tempo.Fastest) * d + (float)random.NextDouble() * 0.3f)
                * (plan.Boss ? BossHaste : 1f) * plan.Tempo;
            period = MathF.Round(MathF.Max(period, tempo.Fastest * BossHaste), 2);
            float drawn = MathF.Round((float)random.NextDouble() * period, 2);
            result.Add(new ObstacleData
            {
                Kind = kind,
                At = MathF.Round(at, 1),
                Period = period,
                Delay = result.Count == 0 && plan.FirstDelay is { } delay ? delay : drawn,
                Reverse = random.Next(2) == 1,
                Side = random.Next(2) == 1 ? 1 : -1,
            });
            at += gap + (float)random.NextDouble() * 2f;
        }
        return result;
    }

    /// <summary>
    /// Locks pairs of neighbouring obstacles (<see cref="ObstacleLocks"/>) as the plan asks, the first
    /// pairs that can be: two obstacles with no climb or bridge between them, the second a kind that
    /// can take the first one's period. Where no delay locks a pair, both are made a little faster (no
    /// faster than the second kind's fastest tempo) until one does. A level from 1 on with no pair
    /// locked lets a car that is never let go of through: the plan is refused.
    /// </summary>
    private static void Lock(int n, List<ObstacleData> obstacles, PlannedLevel plan, List<SpanData> spans)
    {
        int wanted = plan.Locks ?? 1;
        int locked = 0;
        // An obstacle locked as the second of a pair may be the first of the next, at the period it has.
        int lastLocked = -1;
        for (int k = 1; k < obstacles.Count && locked < wanted; k++)
        {
            var (first, second) = (obstacles[k - 1], obstacles[k]);
            // The periods the second kind may take at this level's tempo, and no faster than either kind may run.
            var tempo = ObstacleKinds.Find(second.Kind)!.Tempo;
            float slowest = tempo.Slowest * 1.15f * MathF.Max(1f, plan.Tempo);
            float fastest = MathF.Max(tempo.Fastest, ObstacleKinds.Find(first.Kind)!.Tempo.Fastest) * BossHaste;
            if (spans.Any(s => s.End > first.At && s.Start < second.At) || first.Period > slowest
                || first.Period < fastest)
            {
                continue;
            }
            float quickest = lastLocked == k - 1 ? first.Period : fastest;
            for (float period = first.Period; period >= quickest; period = MathF.Round(period - 0.05f, 2))
            {
                var a = first with { Period = period };
                if (ObstacleLocks.Delay(a, second with { Period = period }, LaneSpacing) is { } delay
                    && second with { Period = period, Delay = MathF.Round(delay, 2) } is var b
                    && ObstacleLocks.Locked(a, b, LaneSpacing))
                {
                    obstacles[k - 1] = a;
                    obstacles[k] = b;
                    locked++;
                    lastLocked = k;
                    break;
                }
            }
        }
        if (locked == 0 && wanted > 0)
        {
            throw new PlanException($"level {n}: no two neighbouring obstacles of " +
                $"{string.Join(", ", obstacles.Select(o => o.Kind))} can be timed to catch a car that is never let " +
                $"go of; give it kinds whose periods meet, or more obstacles");
        }
    }

    // Every planned kind once (in a random order), then random kinds of the plan's up to the count.
    private static List<string> KindsInOrder(Random random, List<string> planned, int count)
    {
        var kinds = planned.OrderBy(_ => random.Next()).ToList();
        while (kinds.Count < count)
        {
            kinds.Add(planned[random.Next(planned.Count)]);
        }
        return kinds.Take(planned.Count).Concat(kinds.Skip(planned.Count).OrderBy(_ => random.Next())).ToList();
    }

    /// <summary>
    /// A checkpoint a few units before each obstacle: a hit costs a run-up, not the whole track. A car
    /// put back there stands clear of the obstacle behind it, or there is no checkpoint for that one.
    /// </summary>
    private static List<float> Checkpoints(float length, List<ObstacleData> obstacles)
    {
        const float RunUp = 4.5f;
        const float ClearBehind = 1.5f;
        const float ClearAhead = 3f;
        var checkpoints = new List<float>();
        for (int i = 0; i < obstacles.Count; i++)
        {
            float at = obstacles[i].At;
            float c = at - RunUp;
            if (i > 0)
            {
                c = MathF.Max(c, obstacles[i - 1].At + ClearBehind);
            }
            c = MathF.Round(c, 1);
            if (c > 1f && c < length && c <= at - ClearAhead && (checkpoints.Count == 0 || c > checkpoints[^1] + 0.5f))
            {
                checkpoints.Add(c);
            }
        }
        return checkpoints;
    }

    private static List<PropData> Scenery(Random random, List<float[]> track, string theme)
    {
        var props = new List<PropData>();
        // Each world's scenery builder draws these kinds in its own way (a tree is a cactus in the
        // desert, a lamp at night); the mix says what the world has more of.
        string[] kinds = theme switch
        {
            "desert" => ["tree", "rock", "tower", "tree", "flag", "cloud"],
            "snow" => ["tree", "tree", "rock", "tower", "island", "cloud"],
            "lava" => ["tree", "rock", "tower", "rock", "island"],
            "candy" => ["tree", "rock", "tower", "flag", "island", "cloud"],
            "night" => ["tree", "tower", "rock", "island", "flag"],
            _ => ["tree", "tree", "rock", "island", "cloud", "flag"],
        };
        for (int i = 1; i < track.Count - 1; i++)
        {
            var p = LevelValidator.ToVector(track[i]);
            for (int side = -1; side <= 1; side += 2)
            {
                if (random.NextDouble() < 0.35)
                {
                    continue;
                }
                string kind = kinds[random.Next(kinds.Length)];
                float distance = 6.5f + (float)random.NextDouble() * 7f;
                float y = kind == "cloud" ? 6f + (float)random.NextDouble() * 4f : kind == "island" ? -1.2f
                    : p.Y - 0.2f;
                props.Add(new PropData
                {
                    Kind = kind,
                    Position = [Round(p.X + (float)(random.NextDouble() * 2 - 1) * 2f), Round(y),
                        Round(p.Z + side * distance)],
                    Scale = Round(0.8f + (float)random.NextDouble() * 0.9f),
                });
            }
        }
        return props;
    }

    private static float Round(float v) => MathF.Round(v, 2);
}
