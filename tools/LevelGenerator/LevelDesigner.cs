using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using TumbleDash.Game.Content.Levels;

namespace TumbleDash.LevelGenerator;

/// <summary>
/// Designs the campaign: level n of 0..50 gets a difficulty d = n / 50 that sets its length (about 25
/// to 70 units), how many obstacles it has and how fast they move, and which kinds appear.
/// </summary>
internal static class LevelDesigner
{
    private static readonly string[] Names =
    [
        "First Roll", "Easy Street", "Hammer Time", "Up We Go", "Swing Lane", "Cannon Cove", "Tiptoe Bridge",
        "Windmill Way", "Boom Town", "Sand Slide", "Frost Bite", "Lava Lane", "Sugar Rush", "Night Drive",
        "Twin Peaks", "Bar Hop", "Ball Alley", "Spin Cycle", "Steady Now", "Rumble Road",
    ];

    private static readonly string[] Themes = ["meadow", "desert", "snow", "lava", "candy", "night"];

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public static int WriteAll(string folder, int seed)
    {
        Directory.CreateDirectory(folder);
        for (int n = 0; n < LevelFiles.Count; n++)
        {
            var level = Design(n, seed);
            var problems = LevelValidator.Check(LevelFiles.FileName(n), level);
            if (problems.Count > 0)
            {
                throw new InvalidOperationException("the designer made a wrong level: " + string.Join("; ", problems));
            }
            File.WriteAllText(Path.Combine(folder, LevelFiles.FileName(n)), JsonSerializer.Serialize(level, Json) + "\n");
        }
        return LevelFiles.Count;
    }

    public static LevelData Design(int n, int seed)
    {
        var random = new Random(seed * 1000 + n);
        float d = n / 50f;
        // From about 30 units (a race of some 20 s) to about 70 (some 50 s, waits not counted).
        float length = MathF.Round(31f + 39f * d + (float)(random.NextDouble() * 4 - 2), 1);
        if (n == 0)
        {
            length = 30f;
        }
        var track = Track(random, length + 6f, d);
        var climb = n >= 3 && n % 3 == 0 ? PlaceSpan(random, length, 3f + 2f * d) : null;
        var zones = new List<SpanData>();
        if (n >= 6 && n % 4 == 2)
        {
            zones.Add(PlaceSpan(random, length, 3f + 3f * d, climb));
        }
        var obstacles = Obstacles(random, n, d, length, climb, zones);
        var checkpoints = Checkpoints(length, obstacles);
        var theme = Themes[n / 3 % Themes.Length];
        return new LevelData
        {
            Name = n == 0 ? "First Roll" : $"{Names[n % Names.Length]} {n}",
            Theme = theme,
            Track = track,
            LaneSpacing = 1.3f,
            TotalLength = length,
            Checkpoints = checkpoints,
            Climb = climb,
            CarefulZones = zones,
            Obstacles = obstacles,
            WaterColor = n % 10,
            Scenery = Scenery(random, track, theme),
        };
    }

    /// <summary>A centre line heading along +x in gentle curves (headings stay between 50 and 130 degrees), with soft hills.</summary>
    private static List<float[]> Track(Random random, float length, float d)
    {
        var points = new List<float[]>();
        var position = Vector3.Zero;
        float heading = 90f;
        float height = 0f;
        const float step = 5f;
        float curviness = 10f + 25f * d;
        for (float s = 0f; s <= length + step; s += step)
        {
            points.Add([Round(position.X), Round(position.Y), Round(position.Z)]);
            heading = Math.Clamp(heading + (float)(random.NextDouble() * 2 - 1) * curviness, 50f, 130f);
            if (s < 10f)
            {
                heading = 90f;
            }
            height = Math.Clamp(height + (float)(random.NextDouble() * 2 - 1) * 0.6f * d, -1f, 2f);
            float rad = heading * MathF.PI / 180f;
            position += new Vector3(MathF.Sin(rad) * step, 0f, MathF.Cos(rad) * step);
            position.Y = height;
        }
        return points;
    }

    private static SpanData PlaceSpan(Random random, float length, float span, SpanData? avoid = null)
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            float start = MathF.Round(6f + (float)random.NextDouble() * (length - span - 10f), 1);
            if (avoid is null || start + span < avoid.Start - 3f || start > avoid.End + 3f)
            {
                return new SpanData { Start = start, End = MathF.Round(start + span, 1) };
            }
        }
        return new SpanData { Start = length - span - 4f, End = length - 4f };
    }

    private static List<ObstacleData> Obstacles(Random random, int n, float d, float length, SpanData? climb, List<SpanData> zones)
    {
        var kinds = new List<string> { "hammer", "bar" };
        if (n >= 5)
        {
            kinds.Add("cannon");
        }
        if (n >= 8)
        {
            kinds.Add("rotator");
        }
        int count = 1 + (int)MathF.Round(d * 7f);
        float gap = 8f - 3.5f * d;
        var result = new List<ObstacleData>();
        float at = 7f + (float)random.NextDouble() * 2f;
        while (result.Count < count && at < length - 4f)
        {
            // Racers are slow on a climb and in a careful stretch: an obstacle there, or just after, leaves no gap.
            bool blocked = climb is not null && at > climb.Start - 2f && at < climb.End + 5f
                || zones.Any(z => at > z.Start - 2f && at < z.End + 5f);
            if (!blocked)
            {
                string kind = n == 0 ? "hammer" : kinds[random.Next(kinds.Count)];
                // Faster with the level number, but never so fast that a careful driver finds no gap:
                // a swing or a turn passes the lanes once per period, a cannon fires once per period.
                float slowest = kind == "cannon" ? 3.6f : 4.2f;
                float fastest = kind == "cannon" ? 2.9f : 3.2f;
                float period = MathF.Round(slowest - (slowest - fastest) * d + (float)random.NextDouble() * 0.3f, 2);
                result.Add(new ObstacleData
                {
                    Kind = kind,
                    At = MathF.Round(at, 1),
                    Period = period,
                    Delay = MathF.Round((float)random.NextDouble() * period, 2),
                    Reverse = random.Next(2) == 1,
                    Side = random.Next(2) == 1 ? 1 : -1,
                });
            }
            at += gap + (float)random.NextDouble() * 2.5f;
        }
        return result;
    }

    /// <summary>A checkpoint a few units before each obstacle: a hit costs a run-up, not the whole track.</summary>
    private static List<float> Checkpoints(float length, List<ObstacleData> obstacles)
    {
        var checkpoints = new List<float>();
        foreach (var o in obstacles)
        {
            float c = MathF.Round(o.At - 4.5f, 1);
            if (c > 1f && c < length && (checkpoints.Count == 0 || c > checkpoints[^1] + 0.5f))
            {
                checkpoints.Add(c);
            }
        }
        return checkpoints;
    }

    private static List<PropData> Scenery(Random random, List<float[]> track, string theme)
    {
        var props = new List<PropData>();
        string[] kinds = theme switch
        {
            "desert" => ["rock", "rock", "tower", "cloud"],
            "snow" => ["tree", "rock", "cloud", "island"],
            "lava" => ["rock", "tower", "rock", "island"],
            "candy" => ["tree", "cloud", "flag", "island"],
            "night" => ["tower", "flag", "rock", "island"],
            _ => ["tree", "tree", "island", "cloud", "flag"],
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
                float distance = 5f + (float)random.NextDouble() * 6f;
                float y = kind == "cloud" ? 6f + (float)random.NextDouble() * 4f : kind == "island" ? -1.2f : p.Y - 0.2f;
                props.Add(new PropData
                {
                    Kind = kind,
                    Position = [Round(p.X + (float)(random.NextDouble() * 2 - 1) * 2f), Round(y), Round(p.Z + side * distance)],
                    Scale = Round(0.8f + (float)random.NextDouble() * 0.9f),
                });
            }
        }
        return props;
    }

    private static float Round(float v) => MathF.Round(v, 2);
}
