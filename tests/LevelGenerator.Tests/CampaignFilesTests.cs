/*
 * Checks the level files on disk against the generator, the campaign plan and the rules of
 * progression from level to level. Files and plan are each loaded once, on first use, and shared
 * by the tests, which only read them. A level's place in the list is its number, and the plan is
 * indexed in the same way. Where a rule looks at the course of the campaign, the test walks the
 * levels in order and carries along what earlier levels have shown.
 */
using TumbleDash.Game.Content.Levels;

namespace TumbleDash.LevelGenerator.Tests;

/// <summary>
/// The 51 level files as a player meets them: written by the generator from the plan, every name its
/// own and true to what its level holds, the worlds in runs, each obstacle kind met alone first, the
/// boss levels harder than the levels before them.
/// </summary>
public sealed class CampaignFilesTests
{
    /// <summary>
    /// Must be the seed the files on disk were generated with; after a change here the files have
    /// to be generated again.
    /// </summary>
    private const int Seed = 2026;

    /// <summary>
    /// Static, because xunit builds a new instance of the class for each test. Lazy also keeps an
    /// exception from its factory, so a file that cannot be loaded fails each test that needs it
    /// with the same error.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<LevelData>> Files = new(() =>
        LevelFiles.LoadAll(LevelFiles.FindFolder()));
    private static readonly Lazy<CampaignPlan> Plan = new(() => CampaignPlan.Load(CampaignPlan.DefaultPath()));

    private static IReadOnlyList<LevelData> Levels => Files.Value;

    [Fact]
    public void The_level_files_are_what_the_generator_writes_from_the_plan_and_the_seed()
    {
        string folder = LevelFiles.FindFolder();
        for (int n = 0; n < LevelFiles.Count; n++)
        {
            string written = LevelDesigner.Serialize(LevelDesigner.Design(n, Seed, Plan.Value.Levels[n]));
            string file = File.ReadAllText(Path.Combine(folder, LevelFiles.FileName(n)));
            // The whole text is compared character by character, so a changed space or line ending
            // counts as a difference too.
            Assert.True(written == file,
                $"{LevelFiles.FileName(n)} is not what the generator writes: run dotnet run --project " +
                $"tools/LevelGenerator -- --seed {Seed}");
        }
    }

    [Fact]
    public void Every_level_from_the_first_after_the_tutorial_catches_a_car_that_is_never_let_go_of()
    {
        // Two neighbouring obstacles timed together catch a held car whenever its race began.
        var open = Enumerable.Range(1, LevelFiles.Count - 1).Where(n =>
        {
            // Each obstacle is paired with the one before it: four obstacles give three pairs. A
            // single obstacle gives no pair, so its level counts as open and fails. The count must
            // be at least one, as Enumerable.Range throws on a negative count.
            var obstacles = Levels[n].Obstacles;
            return !Enumerable.Range(1, obstacles.Count - 1)
                .Any(k => ObstacleLocks.Locked(obstacles[k - 1], obstacles[k], Levels[n].LaneSpacing));
        });
        Assert.Empty(open);
    }

    [Fact]
    public void No_two_levels_share_a_name()
    {
        // Names are compared trimmed and without regard to case. The value is the level that took
        // the name, for the message.
        var taken = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (int n = 0; n < Levels.Count; n++)
        {
            string name = Levels[n].Name!.Trim();
            Assert.False(taken.TryGetValue(name, out int first), $"levels {first} and {n} are both called \"{name}\"");
            taken[name] = n;
        }
    }

    [Fact]
    public void Every_name_holds_what_it_names()
    {
        var broken = Levels.SelectMany((level, n) => LevelNaming.BrokenPromises(level).Select(p => $"level {n}: {p}"))
            .ToList();
        Assert.True(broken.Count == 0, string.Join("\n", broken));
    }

    [Fact]
    public void Each_world_spans_one_run_of_levels_and_all_six_are_played()
    {
        // A theme is added only when it differs from the last one, so meadow, meadow, desert,
        // meadow gives three runs.
        var runs = new List<string>();
        foreach (var level in Levels)
        {
            if (runs.Count == 0 || runs[^1] != level.Theme)
            {
                runs.Add(level.Theme!);
            }
        }
        // Sorted, because the order of the worlds is free. A missing world or one that returns
        // makes the lists differ.
        Assert.Equal(LevelValidator.Themes.Order(), runs.Order());
        Assert.Equal(runs.Count, runs.Distinct().Count());
    }

    [Fact]
    public void Each_obstacle_kind_is_met_alone_before_it_is_combined()
    {
        // A kind no level holds yet is not met at all.
        foreach (string kind in LevelValidator.ObstacleKinds.Where(k =>
            Levels.Any(l => l.Obstacles.Any(o => o.Kind == k))))
        {
            int first = Enumerable.Range(0, Levels.Count).First(n => Kinds(n).Contains(kind));
            // The first level with a kind may hold it many times but no other kind beside it, so
            // two kinds can never make their debut in the same level.
            Assert.True(Kinds(first).SetEquals([kind]),
                $"level {first} brings in {kind}s together with {string.Join(", ", Kinds(first))}");
        }
    }

    [Fact]
    public void The_first_ten_levels_teach_one_new_thing_each()
    {
        // Stretches go into the same set as obstacle kinds, so a climb uses up a level's one new
        // thing just as a new kind does.
        var known = new HashSet<string>();
        for (int n = 0; n < 10; n++)
        {
            var things = Kinds(n).ToHashSet();
            if (Levels[n].Climb is not null)
            {
                things.Add("climb");
            }
            if (Levels[n].CarefulZones.Count > 0)
            {
                things.Add("careful walk");
            }
            // A level with hammers and a climb, after levels with hammers only, has one fresh
            // thing and passes; a careful walk on top would make two.
            var fresh = things.Except(known).ToList();
            Assert.True(fresh.Count <= 1, $"level {n} brings in {string.Join(" and ", fresh)} at once");
            known.UnionWith(things);
        }
        Assert.Single(Kinds(0));
    }

    [Fact]
    public void A_boss_level_has_more_and_faster_obstacles_than_the_level_before_it()
    {
        var bosses = Plan.Value.Levels.Where(l => l.Boss).Select(l => l.Level).ToList();
        Assert.True(bosses.Count >= 8, $"{bosses.Count} boss levels are too few for a boss every few levels");
        // Each boss is paired with the next: levels 5 and 11 are six apart and pass, 5 and 12 do
        // not.
        Assert.True(bosses.Zip(bosses.Skip(1)).All(p => p.Second - p.First <= 6),
            "a stretch of more than six levels has no boss");
        foreach (int n in bosses)
        {
            var boss = Levels[n];
            // Needs a level before the boss, so level 0 cannot be one.
            var before = Levels[n - 1];
            Assert.True(boss.Obstacles.Count > before.Obstacles.Count,
                $"boss level {n} has {boss.Obstacles.Count} obstacles, level {n - 1} {before.Obstacles.Count}");
            // A shorter period is a faster obstacle. The shortest of each level are compared, and
            // a tie fails.
            Assert.True(boss.Obstacles.Min(o => o.Period) < before.Obstacles.Min(o => o.Period),
                $"boss level {n}'s fastest obstacle is no faster than level {n - 1}'s");
        }
    }

    [Fact]
    public void Every_level_stays_modest_in_obstacles_place_and_tempo()
    {
        for (int n = 0; n < Levels.Count; n++)
        {
            var level = Levels[n];
            Assert.InRange(level.Obstacles.Count, 1, 40);
            Assert.All(level.Obstacles, o => Assert.True(o.Period >= 1.5f, $"level {n}: a period of {o.Period} s"));
            // Track points and prop positions are checked alike, each coordinate on its own, from
            // -300 to 300.
            var points = level.Track!.Concat(level.Scenery.Select(p => p.Position!));
            Assert.All(points, p =>
                Assert.True(p.All(v => MathF.Abs(v) <= 300f), $"level {n}: [{string.Join(", ", p)}] lies far out"));
        }
    }

    private static HashSet<string> Kinds(int n) => Levels[n].Obstacles.Select(o => o.Kind!).ToHashSet();
}
