/*
 * Feeds broken plans, lying names and unusable files to the campaign's checks and compares the
 * messages that come back. Most plan faults are made by changing one thing in a plan that passes,
 * so the message can be traced to that change. Problems and BrokenPromises return their findings
 * as text, while the loader and the level designer stop with a PlanException. Tests of the loader
 * write into a temporary folder that belongs to the one test and is deleted after it.
 */
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles;

namespace TumbleDash.LevelGenerator.Tests;

/// <summary>
/// A campaign plan that is wrong is refused with the level and what is wrong; a name that lies is caught.
/// </summary>
public sealed class CampaignPlanTests : IDisposable
{
    /// <summary>
    /// A new uniquely named folder for each test, since xunit creates the class anew each time; the
    /// fixed file names below therefore cannot collide.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tumble-plan-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Hammers all the way, the worlds in six runs, a boss closing every six levels.
    private static CampaignPlan Good() => new()
    {
        Levels = Enumerable.Range(0, LevelFiles.Count)
            .Select(n => new PlannedLevel
            {
                Level = n,
                Name = $"Hammer Run {n}",
                Theme = LevelValidator.Themes[n * LevelValidator.Themes.Count / LevelFiles.Count],
                Kinds = ["hammer"],
                Introduces = n == 0 ? "hammer" : null,
                Boss = n % 6 == 5,
            })
            .ToList(),
    };

    /// <summary>
    /// The first column picks the case in the switch below, the second is how the message must
    /// begin. What follows that beginning, such as a list of allowed values, is left open.
    /// </summary>
    public static TheoryData<string, string> WrongPlans() => new()
    {
        { "name twice", "level 7: the name \"hammer run 3\" is taken by an earlier level" },
        { "unknown theme", "level 4: the theme \"moon\" is not one of" },
        { "unknown kind", "level 2: kinds [hammer, saw] must be one or more of" },
        { "too few levels", "plans 50 levels, the game has 51" },
        { "wrong number", "level 5 says it is level 6" },
        { "too many obstacles", "level 9: 17 obstacles cannot hold" },
        { "tempo", "level 1: a tempo of 3 is outside 0.8 to 1.5" },
        { "world twice", "level 30: the meadow was left at level 9 and comes back" },
        { "world missing", "no level is in the night" },
        { "kind not alone", "level 0 brings in the hammer together with bar; a player meets a new kind alone" },
        { "two new things", "level 3 brings in climb and careful walk at once" },
        { "nothing new", "level 4 says it introduces the hammer, but an earlier level" },
        { "unsaid", "level 6 brings in climb without saying so" },
        { "too few bosses", "0 boss levels are too few" },
        { "long stretch", "levels 12 to 22 have no boss" },
    };

    [Theory]
    [MemberData(nameof(WrongPlans))]
    public void A_wrong_plan_names_the_level_and_the_fault(string fault, string expected)
    {
        // Good builds a new list on each call, so changes made here do not reach the plan checked
        // at the end.
        var levels = Good().Levels;
        // A key without a case would leave the plan whole, and the search for its message would
        // then fail.
        switch (fault)
        {
            case "name twice":
                // Differs from level 3's "Hammer Run 3" only in case, so the check must ignore
                // case.
                levels[7] = levels[7] with { Name = "hammer run 3" };
                break;
            case "unknown theme":
                levels[4] = levels[4] with { Theme = "moon" };
                break;
            case "unknown kind":
                levels[2] = levels[2] with { Kinds = ["hammer", "saw"] };
                break;
            case "too few levels":
                // Takes off the last of the 51 levels, so the numbers of the others still match
                // their places.
                levels.RemoveAt(50);
                break;
            case "wrong number":
                // The entry stays at place 5 and only its number changes.
                levels[5] = levels[5] with { Level = 6 };
                break;
            case "too many obstacles":
                levels[9] = levels[9] with { Obstacles = 17 };
                break;
            case "tempo":
                levels[1] = levels[1] with { Tempo = 3f };
                break;
            case "world twice":
                // Themes are dealt out by whole-number division over 51 levels: 8 * 6 / 51 is 0
                // and 9 * 6 / 51 is 1. The meadow therefore covers levels 0 to 8, and coming back
                // at level 30 opens a second run.
                levels[30] = levels[30] with { Theme = "meadow" };
                break;
            case "world missing":
                // Builds a new list, so the local is assigned again; the cases that touch one
                // level change the list in place.
                levels = levels.Select(l => l.Theme == "night" ? l with { Theme = "candy" } : l).ToList();
                break;
            case "kind not alone":
                levels[0] = levels[0] with { Kinds = ["hammer", "bar"] };
                break;
            case "two new things":
                // Introduces names the climb, so the level is not silent about its novelty; the
                // fault is the careful walk that comes with it.
                levels[3] = levels[3] with { Climb = true, Careful = true, Introduces = "climb" };
                break;
            case "nothing new":
                // Level 0 of the good plan already introduces the hammer.
                levels[4] = levels[4] with { Introduces = "hammer" };
                break;
            case "unsaid":
                // Introduces stays null, so the climb arrives unannounced.
                levels[6] = levels[6] with { Climb = true };
                break;
            case "too few bosses":
                levels = levels.Select(l => l with { Boss = false }).ToList();
                break;
            case "long stretch":
                // Bosses close every sixth level: 5, 11, 17, 23 and so on. Without 17, the levels
                // from 12 to 22 have none.
                levels[17] = levels[17] with { Boss = false };
                break;
        }
        var problems = new CampaignPlan { Levels = levels }.Problems();
        // One change may break several rules, so the expected message only has to be among those
        // found.
        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
        // The unchanged plan has no problems, which shows that the message above came from the
        // change.
        Assert.Empty(Good().Problems());
    }

    /// <summary>
    /// The columns are the name, the theme, the obstacle kinds, whether there is a climb and a
    /// careful walk, and the expected complaint, or null if the name keeps its word. A level may
    /// hold more than its name says: "Cactus Bars" also has a cannon, and "Final Gauntlet" names
    /// none of its four kinds.
    /// </summary>
    public static TheoryData<string, string, string[], bool, bool, string?> Names() => new()
    {
        { "Cannon Cove", "meadow", ["hammer", "hammer"], false, false,
            "\"Cannon Cove\" names cannons but holds no cannon" },
        { "Hammer Time", "meadow", ["bar"], false, false, "\"Hammer Time\" names hammers but holds no hammer" },
        { "Windmill Way", "desert", ["hammer", "bar"], false, false,
            "\"Windmill Way\" names windmills but holds no rotator" },
        { "Frost Bite", "lava", ["hammer"], false, false, "\"Frost Bite\" names the snow but is in the lava" },
        { "Hammer Hill", "meadow", ["hammer"], false, false, "\"Hammer Hill\" promises a climb but has none" },
        { "Tiptoe Lane", "meadow", ["bar"], false, false,
            "\"Tiptoe Lane\" promises a bridge but has no careful-walk stretch" },
        { "Windmills and Hammers", "desert", ["rotator", "hammer"], false, false, null },
        { "Cactus Bars", "desert", ["bar", "cannon"], false, false, null },
        { "Dune Climb", "desert", ["hammer"], true, false, null },
        { "Plank Bridge", "meadow", ["bar"], false, true, null },
        { "Final Gauntlet", "night", ["hammer", "cannon", "bar", "rotator"], false, false, null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_must_hold_the_kinds_world_and_stretches_it_names(string name, string theme, string[] kinds,
        bool climb, bool careful, string? broken)
    {
        // Holds only what a name can refer to. The obstacles stand 6 apart from 8 on, so three of
        // them are at 8, 14 and 20.
        var level = new LevelData
        {
            Name = name,
            Theme = theme,
            Obstacles = kinds.Select((k, i) => new ObstacleData { Kind = k, At = 8f + 6f * i }).ToList(),
            Climb = climb ? new SpanData { Start = 20f, End = 24f } : null,
            CarefulZones = careful ? [new SpanData { Start = 30f, End = 34f }] : [],
        };
        var promises = LevelNaming.BrokenPromises(level);
        if (broken is null)
        {
            Assert.Empty(promises);
        }
        else
        {
            // The whole list is compared, so a second complaint about the same name would fail.
            Assert.Equal([broken], promises);
        }
    }

    [Fact]
    public void The_generator_refuses_a_boss_level_that_came_out_no_harder_than_the_level_before_it()
    {
        var plan = CampaignPlan.Load(CampaignPlan.DefaultPath());
        var levels = plan.Levels.ToList();
        // One obstacle for each planned kind leaves the boss with too few to beat level 12. The
        // tempo of 1.5 is the end of the allowed range, so the plan is not refused for it, and the
        // fault shows only when the designed levels are compared.
        levels[13] = levels[13] with { Obstacles = levels[13].Kinds.Count, Tempo = 1.5f };

        var e = Assert.Throws<PlanException>(() => LevelDesigner.DesignAll(2026, new CampaignPlan { Levels = levels }));

        Assert.StartsWith("level 13: a boss level has more and faster obstacles than level 12", e.Message,
            StringComparison.Ordinal);
    }

    [Fact]
    public void The_generator_refuses_a_plan_whose_name_lies()
    {
        // The designer checks the name itself, even for a single entry that is not part of a plan.
        // Its message is the naming complaint with the level's number in front.
        var plan = new PlannedLevel { Level = 12, Name = "Cannon Cove", Theme = "desert", Kinds = ["hammer"] };
        var e = Assert.Throws<PlanException>(() => LevelDesigner.Design(12, 2026, plan));
        Assert.Equal("level 12: \"Cannon Cove\" names cannons but holds no cannon", e.Message);
    }

    [Fact]
    public void A_generated_level_holds_every_planned_kind_and_the_planned_stretches()
    {
        // The name promises no kind, world or stretch, so the naming check does not get in the
        // way.
        var plan = new PlannedLevel { Level = 30, Name = "Test Run", Theme = "candy",
            Kinds = ["bar", "rotator", "cannon"], Climb = true, Careful = true, Obstacles = 5 };
        var level = LevelDesigner.Design(30, 7, plan);
        // Five obstacles share three kinds. Distinct and Order reduce them to a sorted list, so
        // neither their order on the track nor the repeats matter.
        Assert.Equal(["bar", "cannon", "rotator"], level.Obstacles.Select(o => o.Kind!).Distinct().Order());
        Assert.Equal(5, level.Obstacles.Count);
        Assert.NotNull(level.Climb);
        Assert.Single(level.CarefulZones);
        Assert.Equal("candy", level.Theme);
        // The designed level must also pass the validator without a complaint.
        Assert.Empty(LevelValidator.Check("test", level));
    }

    /// <summary>
    /// The rows fail at different stages: text that is not JSON, a property the plan does not know,
    /// a bare null, and a readable plan that breaks the campaign's rules. The last shows that
    /// loading also runs the checks of Problems.
    /// </summary>
    public static TheoryData<string, string> WrongFiles() => new()
    {
        { "{ \"levels\": [ }", "not a campaign plan (line 1)" },
        { "{ \"levels\": [], \"colour\": 1 }", "not a campaign plan" },
        { "null", "holds null instead of a plan" },
        { "{ \"levels\": [] }", "plans 0 levels, the game has 51" },
    };

    [Theory]
    [MemberData(nameof(WrongFiles))]
    public void A_plan_file_that_cannot_be_used_is_refused_with_its_name(string text, string expected)
    {
        string path = Path.Combine(_folder, "campaign.json");
        File.WriteAllText(path, text);
        var e = Assert.Throws<PlanException>(() => CampaignPlan.Load(path));
        // The path comes first in the message, so the reader knows which file was refused.
        Assert.StartsWith(path + ": ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_or_oversized_plan_file_is_refused()
    {
        string missing = Path.Combine(_folder, "none.json");
        Assert.Equal($"{missing}: no such file",
            Assert.Throws<PlanException>(() => CampaignPlan.Load(missing)).Message);
        string big = Path.Combine(_folder, "big.json");
        // Spaces take one byte each in UTF-8, so the file is exactly one byte over the limit. They
        // are not valid JSON either, so the message about size shows that the size is checked
        // before the text is parsed.
        File.WriteAllText(big, new string(' ', CampaignPlan.MaxBytes + 1));
        Assert.Contains("more than a plan may hold", Assert.Throws<PlanException>(() => CampaignPlan.Load(big)).Message,
            StringComparison.Ordinal);
        // The folder exists but is not a file, and it is reported just like a missing one.
        Assert.Equal($"{_folder}: no such file",
            Assert.Throws<PlanException>(() => CampaignPlan.Load(_folder)).Message);
    }
}
