using System.Globalization;
using System.Numerics;

namespace TumbleDash.Game.Content.Levels;

/// <summary>
/// Checks a level file's data before the game builds anything from it: every field a level needs,
/// and bounds on how big a level may be (counts, coordinates, lengths, timings) far above any level
/// the game ships, so that a level that passes can be built and raced at its usual speed.
/// </summary>
public static class LevelValidator
{
    /// <summary>Most control points a track may have.</summary>
    public const int MaxTrackPoints = 200;

    /// <summary>How far from the world's origin, on any axis, a control point or a prop may stand.</summary>
    public const float MaxCoordinate = 1000f;

    /// <summary>Longest track (the straight segments through its control points).</summary>
    public const float MaxTrackLength = 2000f;

    /// <summary>Longest race (totalLength).</summary>
    public const float MaxTotalLength = 1000f;

    /// <summary>Most checkpoints a level may have.</summary>
    public const int MaxCheckpoints = 100;

    /// <summary>Most careful-walk zones a level may have.</summary>
    public const int MaxCarefulZones = 50;

    /// <summary>Most obstacles a level may have.</summary>
    public const int MaxObstacles = 100;

    /// <summary>Most props of scenery a level may have.</summary>
    public const int MaxProps = 200;

    /// <summary>The obstacle kinds the scene knows how to build.</summary>
    public static IReadOnlyList<string> ObstacleKinds => Obstacles.Registry.ObstacleKinds.Names;

    /// <summary>The scenery kinds the scene knows how to build.</summary>
    public static readonly IReadOnlyList<string> PropKinds = ["island", "tree", "rock", "flag", "tower", "cloud"];

    /// <summary>The themes the scene knows.</summary>
    public static readonly IReadOnlyList<string> Themes = ["meadow", "desert", "snow", "lava", "candy", "night"];

    /// <summary>
    /// Every problem of <paramref name="level"/>, read from <paramref name="file"/>; empty when it is fine.
    /// </summary>
    public static List<LevelProblem> Check(string file, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<LevelProblem>();
        void Problem(string field, string message) => problems.Add(new LevelProblem(file, field, message));

        if (string.IsNullOrWhiteSpace(level.Name))
        {
            Problem("name", "is missing");
        }
        if (level.Theme is null)
        {
            Problem("theme", "is missing");
        }
        else if (!Themes.Contains(level.Theme))
        {
            Problem("theme", $"\"{level.Theme}\" is not one of {string.Join(", ", Themes)}");
        }
        float trackLength = 0f;
        if (level.Track is null)
        {
            Problem("track", "is missing");
        }
        else if (level.Track.Count < 2)
        {
            Problem("track", "needs at least two points");
        }
        else if (level.Track.Count > MaxTrackPoints)
        {
            Problem("track", $"has {level.Track.Count} points; a track has at most {MaxTrackPoints}");
        }
        else
        {
            bool pointsFine = true;
            for (int i = 0; i < level.Track.Count; i++)
            {
                pointsFine &= CheckPoint($"track[{i}]", level.Track[i], Problem);
            }
            if (pointsFine)
            {
                trackLength = PolylineLength(level.Track);
                if (trackLength > MaxTrackLength)
                {
                    Problem("track",
                        $"is {Show(trackLength)} long through its points; a track is at most {Show(MaxTrackLength)} " +
                        $"long");
                }
            }
        }
        if (!(level.LaneSpacing > 0f) || level.LaneSpacing > 5f)
        {
            Problem("laneSpacing", $"{Show(level.LaneSpacing)} must be above 0 and at most 5");
        }
        if (level.TotalLength is not { } total)
        {
            Problem("totalLength", "is missing");
            return problems;
        }
        if (!(total > 1f) || total > MaxTotalLength)
        {
            Problem("totalLength", $"{Show(total)} must be more than 1 and at most {Show(MaxTotalLength)}");
            return problems;
        }
        if (trackLength > 0f && total > trackLength + 0.01f)
        {
            Problem("totalLength", $"{Show(total)} is longer than the track itself ({Show(trackLength)})");
        }
        if (level.Checkpoints is null)
        {
            Problem("checkpoints", "is missing (an empty list [] sends every hit racer back to the start)");
        }
        else if (level.Checkpoints.Count > MaxCheckpoints)
        {
            Problem("checkpoints",
                $"has {level.Checkpoints.Count} entries; a level has at most {MaxCheckpoints} checkpoints");
        }
        else
        {
            for (int i = 0; i < level.Checkpoints.Count; i++)
            {
                float c = level.Checkpoints[i];
                if (!(c >= 0f) || c >= total)
                {
                    Problem($"checkpoints[{i}]", $"{Show(c)} lies beyond the end of the track ({Show(total)})");
                }
                else if (i > 0 && c <= level.Checkpoints[i - 1])
                {
                    Problem($"checkpoints[{i}]",
                        $"{Show(c)} is not after the checkpoint before it ({Show(level.Checkpoints[i - 1])})");
                }
            }
        }
        if (level.Climb is { } climb)
        {
            CheckSpan("climb", climb, total, Problem);
        }
        // A list written as null, or null in a list, reads as null although the data declares none.
        var zones = Entries(level.CarefulZones, "carefulZones", MaxCarefulZones, "careful-walk zones", Problem);
        for (int i = 0; i < zones.Count; i++)
        {
            if (zones[i] is { } zone)
            {
                CheckSpan($"carefulZones[{i}]", zone, total, Problem);
            }
        }
        var obstacles = Entries(level.Obstacles, "obstacles", MaxObstacles, "obstacles", Problem);
        for (int i = 0; i < obstacles.Count; i++)
        {
            if (obstacles[i] is not { } o)
            {
                continue;
            }
            string field = $"obstacles[{i}]";
            if (o.Kind is null || !ObstacleKinds.Contains(o.Kind))
            {
                Problem(field + ".kind",
                    o.Kind is null ? "is missing" : $"\"{o.Kind}\" is not one of {string.Join(", ", ObstacleKinds)}");
            }
            if (!(o.At > 0f) || o.At >= total)
            {
                Problem(field + ".at", $"{Show(o.At)} is off the track (0 to {Show(total)})");
            }
            if (!(o.Period >= 0.5f) || o.Period > 20f)
            {
                Problem(field + ".period", $"{Show(o.Period)} must be 0.5 to 20 seconds");
            }
            if (!(o.Delay >= 0f) || o.Delay > 60f)
            {
                Problem(field + ".delay", $"{Show(o.Delay)} must be 0 to 60 seconds");
            }
            if (o.Side is not (-1 or 1))
            {
                Problem(field + ".side", $"{o.Side} must be -1 (left) or 1 (right)");
            }
        }
        if (level.WaterColor is { } water && water is < 0 or > 9)
        {
            Problem("waterColor", $"{water} must be 0 to 9");
        }
        var scenery = Entries(level.Scenery, "scenery", MaxProps, "props", Problem);
        for (int i = 0; i < scenery.Count; i++)
        {
            if (scenery[i] is not { } prop)
            {
                continue;
            }
            if (prop.Kind is null || !PropKinds.Contains(prop.Kind))
            {
                Problem($"scenery[{i}].kind",
                    prop.Kind is null ? "is missing" : $"\"{prop.Kind}\" is not one of {string.Join(", ", PropKinds)}");
            }
            CheckPoint($"scenery[{i}].position", prop.Position, Problem);
            if (!(prop.Scale > 0f) || prop.Scale > 50f)
            {
                Problem($"scenery[{i}].scale", $"{Show(prop.Scale)} must be above 0 and at most 50");
            }
        }
        return problems;
    }

    // The entries of an optional list, each null one reported; none when the list itself is null or too long.
    private static List<T> Entries<T>(List<T>? list, string field, int most, string what, Action<string,
        string> problem) where T : class
    {
        if (list is null)
        {
            problem(field, "is null; leave it out or write [] for none");
            return [];
        }
        if (list.Count > most)
        {
            problem(field, $"has {list.Count} entries; a level has at most {most} {what}");
            return [];
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is null)
            {
                problem($"{field}[{i}]", "is null instead of an entry");
            }
        }
        return list;
    }

    // A point [x, y, z] of finite numbers within the world's bounds; false (and said) when it is not.
    private static bool CheckPoint(string field, float[]? point, Action<string, string> problem)
    {
        if (point is not { Length: 3 } p || p.Any(v => !float.IsFinite(v)))
        {
            problem(field, "is not a point [x, y, z] of finite numbers");
            return false;
        }
        if (p.Any(v => Math.Abs(v) > MaxCoordinate))
        {
            problem(field,
                $"[{string.Join(", ", p.Select(Show))}] lies too far out: each coordinate is from " +
                $"{Show(-MaxCoordinate)} to {Show(MaxCoordinate)}");
            return false;
        }
        return true;
    }

    private static void CheckSpan(string field, SpanData span, float total, Action<string, string> problem)
    {
        if (!(span.Start >= 0f) || span.Start >= total)
        {
            problem(field + ".start", $"{Show(span.Start)} is off the track (0 to {Show(total)})");
        }
        if (!(span.End > 0f) || span.End > total)
        {
            problem(field + ".end", $"{Show(span.End)} is off the track (0 to {Show(total)})");
        }
        if (!(span.Start < span.End))
        {
            problem(field, $"its start {Show(span.Start)} is not below its end {Show(span.End)}");
        }
    }

    /// <summary>
    /// The length of the straight segments through the points: a lower bound of the smooth track's length.
    /// </summary>
    public static float PolylineLength(IReadOnlyList<float[]> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        float length = 0f;
        for (int i = 1; i < points.Count; i++)
        {
            length += Vector3.Distance(ToVector(points[i - 1]), ToVector(points[i]));
        }
        return length;
    }

    /// <summary>A point [x, y, z] as a vector.</summary>
    public static Vector3 ToVector(float[] p)
    {
        ArgumentNullException.ThrowIfNull(p);
        return new Vector3(p[0], p[1], p[2]);
    }

    private static string Show(float v) =>
        v.ToString(Math.Abs(v) < 1e6f ? "0.###" : "0.###e+0", CultureInfo.InvariantCulture);
}
