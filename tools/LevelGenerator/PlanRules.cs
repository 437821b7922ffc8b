using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles.Registry;

namespace TumbleDash.LevelGenerator;

/// <summary>
/// The campaign's design rules, as the plan must keep them: each world plays one run of levels and
/// every world is played; each kind of obstacle is met alone first (as its kind's rules ask); the first
/// levels bring in one new thing each (a kind, the climb, the careful walk), the first level a single
/// kind, and a level that brings something in says what in "introduces"; a boss level closes every
/// stretch of a few levels.
/// </summary>
internal static class PlanRules
{
    /// <summary>The levels that teach: each brings in at most one new thing.</summary>
    public const int FirstLessons = 10;

    /// <summary>The longest stretch from one boss level to the next.</summary>
    public const int MostLevelsBetweenBosses = 6;

    /// <summary>The fewest boss levels a campaign has.</summary>
    public const int FewestBosses = 8;

    /// <summary>What the plan breaks of the rules, one line each; empty when it keeps them all.</summary>
    public static List<string> Problems(IReadOnlyList<PlannedLevel> levels)
    {
        var problems = new List<string>();
        Worlds(levels, problems);
        Lessons(levels, problems);
        Bosses(levels, problems);
        return problems;
    }

    private static void Worlds(IReadOnlyList<PlannedLevel> levels, List<string> problems)
    {
        var runs = new List<(string World, int From)>();
        for (int n = 0; n < levels.Count; n++)
        {
            if (runs.Count == 0 || runs[^1].World != levels[n].Theme)
            {
                if (runs.FindIndex(r => r.World == levels[n].Theme) is >= 0 and var earlier)
                {
                    problems.Add($"level {n}: the {levels[n].Theme} was left at level {runs[earlier + 1].From} and " +
                        $"comes back; a world plays one run of levels");
                }
                runs.Add((levels[n].Theme, n));
            }
        }
        foreach (string world in LevelValidator.Themes.Where(w => runs.All(r => r.World != w)))
        {
            problems.Add($"no level is in the {world}");
        }
    }

    private static void Lessons(IReadOnlyList<PlannedLevel> levels, List<string> problems)
    {
        var known = new HashSet<string>();
        for (int n = 0; n < levels.Count; n++)
        {
            var level = levels[n];
            var fresh = Things(level).Where(t => !known.Contains(t)).ToList();
            foreach (string kind in fresh.Where(k =>
                ObstacleKinds.Find(k)?.Campaign.MetAloneFirst == true && level.Kinds.Distinct().Count() > 1))
            {
                problems.Add($"level {n} brings in the {kind} together with " +
                    $"{string.Join(", ", level.Kinds.Where(k => k != kind).Distinct())}; a player meets a new kind " +
                    $"alone");
            }
            if (n < FirstLessons && fresh.Count > 1)
            {
                problems.Add($"level {n} brings in {string.Join(" and ", fresh)} at once; each of the first " +
                    $"{FirstLessons} levels brings in one new thing");
            }
            if (level.Introduces is { } said && !fresh.Contains(said))
            {
                problems.Add($"level {n} says it introduces the {said}, but " +
                    $"{(known.Contains(said) ? "an earlier level" : "it does not hold it")}");
            }
            else if (level.Introduces is null && fresh.Count > 0)
            {
                problems.Add($"level {n} brings in {string.Join(" and ", fresh)} without saying so (\"introduces\")");
            }
            known.UnionWith(fresh);
        }
        if (levels.Count > 0 && levels[0].Kinds.Distinct().Count() != 1)
        {
            problems.Add($"level 0 holds {levels[0].Kinds.Distinct().Count()} kinds; the first level teaches one");
        }
    }

    // What a level holds that a player learns: its kinds, the climb, the careful walk.
    private static IEnumerable<string> Things(PlannedLevel level)
    {
        foreach (string kind in level.Kinds.Distinct())
        {
            yield return kind;
        }
        if (level.Climb)
        {
            yield return "climb";
        }
        if (level.Careful)
        {
            yield return "careful walk";
        }
    }

    private static void Bosses(IReadOnlyList<PlannedLevel> levels, List<string> problems)
    {
        var bosses = Enumerable.Range(0, levels.Count).Where(n => levels[n].Boss).ToList();
        if (bosses.Count < FewestBosses)
        {
            problems.Add($"{bosses.Count} boss levels are too few; a campaign has at least {FewestBosses}");
        }
        foreach (var (first, next) in bosses.Zip(bosses.Skip(1))
            .Where(p => p.Second - p.First > MostLevelsBetweenBosses))
        {
            problems.Add($"levels {first + 1} to {next - 1} have no boss; a boss closes every stretch of at most " +
                $"{MostLevelsBetweenBosses} levels");
        }
    }
}
