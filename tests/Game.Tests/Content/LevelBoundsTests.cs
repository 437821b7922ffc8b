/*
 * Checks level bounds along two routes. In-memory levels, made by changing one shared good level,
 * go straight to LevelValidator.Check, once past a bound and once at the limits. Files written
 * into a temporary folder go through LevelFiles.Load, which also has to judge size, leading bytes
 * and the kind of directory entry before the content counts. xUnit builds a new instance for each
 * test case, so the constructor and Dispose give every case its own folder, and the tests can
 * reuse shipped file names without meeting each other.
 */
using System.Text;
using System.Text.Json.Nodes;
using TumbleDash.Engine.Tests.Storage;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles;

namespace TumbleDash.Game.Tests.Content;

/// <summary>
/// How big a level may be: counts, coordinates and lengths have bounds far above the shipped levels,
/// and a level file is read only when it is a regular file of a sensible size. Each refusal says the bound.
/// </summary>
public sealed class LevelBoundsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumble-dash-level-bounds-" + Guid.NewGuid()
        .ToString("N"));

    public LevelBoundsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Shared by the tests as a template. A with expression copies shallowly, so a case must put a
    /// new list in place and not add to one of these, or the change would leak into other cases.
    /// </summary>
    private static readonly LevelData Fine = TestLevels.Straight(60f) with
    {
        Obstacles = [new ObstacleData { Kind = "hammer", At = 20f }],
        Scenery = [new PropData { Kind = "tree", Position = [5f, 0f, 6f] }],
        CarefulZones = [TestLevels.Span(30f, 33f)],
    };

    /// <summary>
    /// Each row holds a case name, the field to be blamed and a piece of the message. The name must
    /// match an arm of the switch in the test below, which throws for an unknown one. The limits
    /// are spelled out as text, so changing a constant in the validator shows up here.
    /// </summary>
    public static TheoryData<string, string, string> TooBig() => new()
    {
        { "track points", "track", "has 201 points; a track has at most 200" },
        { "a far point", "track[2]", "[20, 0, 1001] lies too far out: each coordinate is from -1000 to 1000" },
        { "a long track", "track", "long through its points; a track is at most 2000 long" },
        { "a long race", "totalLength", "1000.5 must be more than 1 and at most 1000" },
        { "checkpoints", "checkpoints", "has 101 entries; a level has at most 100 checkpoints" },
        { "careful zones", "carefulZones", "has 51 entries; a level has at most 50 careful-walk zones" },
        { "obstacles", "obstacles", "has 101 entries; a level has at most 100 obstacles" },
        { "props", "scenery", "has 201 entries; a level has at most 200 props" },
        { "a far prop", "scenery[0].position",
            "[-1500, 0, 6] lies too far out: each coordinate is from -1000 to 1000" },
    };

    [Theory]
    [MemberData(nameof(TooBig))]
    public void A_level_past_a_bound_is_refused_with_the_field_and_the_bound(string what, string field, string message)
    {
        // Values other than the one under test are kept modest, so the intended bound is what
        // trips. The 101 obstacles run from 1 to 51 on a 60 long track, and the points of "a long
        // track" stay within 1000 of zero while their distances add up to 1000 + 2000 + 2000 =
        // 5000.
        var level = what switch
        {
            "track points" => Fine with { Track = Enumerable.Range(0, 201).Select(i => new[] { i * 0.5f, 0f, 0f })
                .ToList() },
            "a far point" => Fine with { Track = [[0f, 0f, 0f], [10f, 0f, 0f], [20f, 0f, 1001f], [70f, 0f, 0f]] },
            "a long track" => Fine with { Track = [[0f, 0f, 0f], [1000f, 0f, 0f], [-1000f, 0f, 0f], [1000f, 0f, 0f]] },
            "a long race" => Fine with { TotalLength = 1000.5f },
            "checkpoints" => Fine with { Checkpoints = Enumerable.Range(0, 101).Select(i => 0.5f * i).ToList() },
            "careful zones" => Fine with { CarefulZones = Enumerable.Range(0, 51)
                .Select(i => TestLevels.Span(i, i + 0.5f)).ToList() },
            "obstacles" => Fine with { Obstacles = Enumerable.Range(0, 101)
                .Select(i => new ObstacleData { Kind = "bar", At = 1f + 0.5f * i }).ToList() },
            "props" => Fine with { Scenery = Enumerable.Range(0, 201)
                .Select(i => new PropData { Kind = "rock", Position = [i, 0f, 8f] }).ToList() },
            "a far prop" => Fine with { Scenery = [new PropData { Kind = "tree", Position = [-1500f, 0f, 6f] }] },
            _ => throw new ArgumentException(what),
        };

        var problems = LevelValidator.Check("level-09.json", level);

        // Exactly one problem may name this field; problems on other fields do not matter here.
        var problem = Assert.Single(problems, p => p.Field == field);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_at_every_bound_is_accepted()
    {
        // Spacing is chosen so that full lists still fit. The 200 track points run from x = -1000
        // to 990, which makes 1990 of the permitted 2000, the last checkpoint is at 891, and the
        // last careful zone ends at 933, inside the race length of 1000. Track and props sit on
        // the coordinate edges, which shows that the limits themselves are allowed.
        var level = Fine with
        {
            Track = Enumerable.Range(0, LevelValidator.MaxTrackPoints)
                .Select(i => new[] { -1000f + 10f * i, 0f, 1000f }).ToList(),
            TotalLength = LevelValidator.MaxTotalLength,
            Checkpoints = Enumerable.Range(0, LevelValidator.MaxCheckpoints).Select(i => 9f * i).ToList(),
            CarefulZones = Enumerable.Range(0, LevelValidator.MaxCarefulZones)
                .Select(i => TestLevels.Span(19f * i, 19f * i + 2f)).ToList(),
            Obstacles = Enumerable.Range(0, LevelValidator.MaxObstacles)
                .Select(i => new ObstacleData { Kind = "bar", At = 5f + 9f * i }).ToList(),
            Scenery = Enumerable.Range(0, LevelValidator.MaxProps)
                .Select(i => new PropData { Kind = "rock", Position = [-1000f + 10f * i, 0f, -1000f] }).ToList(),
        };

        Assert.Empty(LevelValidator.Check("level-09.json", level));
    }

    [Fact]
    public void A_shipped_level_scaled_a_thousand_billion_billion_billion_times_is_refused_before_anything_is_built()
    {
        var root = JsonNode.Parse(File.ReadAllBytes(Path.Combine(LevelFiles.FindFolder(), LevelFiles.FileName(12))))!;
        foreach (var point in root["track"]!.AsArray())
        {
            foreach (int axis in new[] { 0, 1, 2 })
            {
                // The factor is huge but keeps moderate coordinates finite: 50 becomes 5e37, below
                // the largest float of about 3.4e38. An infinity could not be written as a JSON
                // number. Zeros stay zero, so only some points need to be refused.
                point![axis] = point[axis]!.GetValue<float>() * 1e36f;
            }
        }
        string path = Path.Combine(_folder, LevelFiles.FileName(12));
        File.WriteAllText(path, root.ToJsonString());

        var (_, problems) = LevelFiles.Load(path);

        Assert.Contains(problems, p =>
            p.Field.StartsWith("track[", StringComparison.Ordinal)
            && p.Message.Contains("each coordinate is from -1000 to 1000", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_larger_than_the_limit_is_refused_unread_and_one_just_under_it_is_read()
    {
        string good = File.ReadAllText(Path.Combine(LevelFiles.FindFolder(), LevelFiles.FileName(3)));
        string path = Path.Combine(_folder, LevelFiles.FileName(3));

        // Spaces are valid JSON: only the size is wrong.
        File.WriteAllText(path, good + new string(' ', LevelFiles.MaxFileBytes - Encoding.UTF8.GetByteCount(good)));
        // The padding is counted in UTF-8 bytes and a space is one byte, so this file is exactly
        // MaxFileBytes long. The limit itself is therefore still accepted, and the single space
        // appended next is what crosses it.
        Assert.Empty(LevelFiles.Load(path).Problems);

        File.AppendAllText(path, " ");
        var (level, problems) = LevelFiles.Load(path);

        Assert.Null(level);
        Assert.Equal("level-03.json: (file): is larger than 256 KB, the most a level file may hold",
            Assert.Single(problems).ToString());
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read_as_before()
    {
        string path = Path.Combine(_folder, LevelFiles.FileName(3));
        // These three bytes are the UTF-8 byte order mark. A Utf8JsonReader over raw bytes rejects
        // them, so loading has to get past them first.
        File.WriteAllBytes(path,
            [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(Path.Combine(LevelFiles.FindFolder(), LevelFiles.FileName(3)))]);

        var (level, problems) = LevelFiles.Load(path);

        Assert.Empty(problems);
        Assert.NotNull(level);
    }

    public static TheoryData<string> Kinds() => SpecialFiles.Kinds();

    [UnixOnlyTheory]
    [MemberData(nameof(Kinds))]
    public void An_entry_that_is_not_a_regular_file_is_refused_unopened(string kind)
    {
        string path = Path.Combine(_folder, LevelFiles.FileName(5));
        // Valid level text is passed in, so a refusal cannot be put down to bad JSON. The entry is
        // disposed when the method ends, before Dispose deletes the folder.
        using var entry = SpecialFiles.Make(kind, path,
            File.ReadAllText(Path.Combine(LevelFiles.FindFolder(), LevelFiles.FileName(5))));

        // Opening some special entries, such as a pipe that has no writer, can block, so the load
        // is run through a time guard.
        var (level, problems) = SpecialFiles.WithinTime(() => LevelFiles.Load(path), "reading the level");

        Assert.Null(level);
        var problem = Assert.Single(problems);
        Assert.Equal("(file)", problem.Field);
        // Only the ending is compared, because the start of the message may differ with the kind
        // of entry.
        Assert.EndsWith(", not a regular file", problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_at_a_level_files_name_is_refused_as_a_folder()
    {
        string path = Path.Combine(_folder, LevelFiles.FileName(6));
        Directory.CreateDirectory(path);

        var (_, problems) = LevelFiles.Load(path);

        Assert.Equal("level-06.json: (file): is a directory, not a regular file", Assert.Single(problems).ToString());
    }
}
