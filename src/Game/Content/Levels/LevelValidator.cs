using System.Globalization;
using System.Numerics;

namespace TumbleDash.Game.Content.Levels;

/// <summary>Checks a level file's data before the game builds anything from it.</summary>
public static class LevelValidator
{
    /// <summary>The obstacle kinds the scene knows how to build.</summary>
    public static readonly IReadOnlyList<string> ObstacleKinds = ["hammer", "cannon", "bar", "rotator"];

    /// <summary>The scenery kinds the scene knows how to build.</summary>
    public static readonly IReadOnlyList<string> PropKinds = ["island", "tree", "rock", "flag", "tower", "cloud"];

    /// <summary>The themes the scene knows.</summary>
    public static readonly IReadOnlyList<string> Themes = ["meadow", "desert", "snow", "lava", "candy", "night"];

    /// <summary>Every problem of <paramref name="level"/>, read from <paramref name="file"/>; empty when it is fine.</summary>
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
        else
        {
            for (int i = 0; i < level.Track.Count; i++)
            {
                if (level.Track[i] is not { Length: 3 } p || p.Any(v => !float.IsFinite(v)))
                {
                    Problem($"track[{i}]", "is not a point [x, y, z] of finite numbers");
                }
            }
            if (problems.Count == 0 || problems.All(p => !p.Field.StartsWith("track", StringComparison.Ordinal)))
            {
                trackLength = PolylineLength(level.Track);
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
        if (!(total > 1f))
        {
            Problem("totalLength", $"{Show(total)} must be more than 1");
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
                    Problem($"checkpoints[{i}]", $"{Show(c)} is not after the checkpoint before it ({Show(level.Checkpoints[i - 1])})");
                }
            }
        }
        if (level.Climb is { } climb)
        {
            CheckSpan("climb", climb, total, Problem);
        }
        // A list written as null, or null in a list, reads as null although the data declares none.
        var zones = Entries(level.CarefulZones, "carefulZones", Problem);
        for (int i = 0; i < zones.Count; i++)
        {
            if (zones[i] is { } zone)
            {
                CheckSpan($"carefulZones[{i}]", zone, total, Problem);
            }
        }
        var obstacles = Entries(level.Obstacles, "obstacles", Problem);
        for (int i = 0; i < obstacles.Count; i++)
        {
            if (obstacles[i] is not { } o)
            {
                continue;
            }
            string field = $"obstacles[{i}]";
            if (o.Kind is null || !ObstacleKinds.Contains(o.Kind))
            {
                Problem(field + ".kind", o.Kind is null ? "is missing" : $"\"{o.Kind}\" is not one of {string.Join(", ", ObstacleKinds)}");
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
        var scenery = Entries(level.Scenery, "scenery", Problem);
        for (int i = 0; i < scenery.Count; i++)
        {
            if (scenery[i] is not { } prop)
            {
                continue;
            }
            if (prop.Kind is null || !PropKinds.Contains(prop.Kind))
            {
                Problem($"scenery[{i}].kind", prop.Kind is null ? "is missing" : $"\"{prop.Kind}\" is not one of {string.Join(", ", PropKinds)}");
            }
            if (prop.Position is not { Length: 3 } p || p.Any(v => !float.IsFinite(v)))
            {
                Problem($"scenery[{i}].position", "is not a point [x, y, z] of finite numbers");
            }
            if (!(prop.Scale > 0f) || prop.Scale > 50f)
            {
                Problem($"scenery[{i}].scale", $"{Show(prop.Scale)} must be above 0 and at most 50");
            }
        }
        return problems;
    }

    // The entries of an optional list, each null one reported; none when the list itself is null.
    private static List<T> Entries<T>(List<T>? list, string field, Action<string, string> problem) where T : class
    {
        if (list is null)
        {
            problem(field, "is null; leave it out or write [] for none");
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

    /// <summary>The length of the straight segments through the points: a lower bound of the smooth track's length.</summary>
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

    private static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
