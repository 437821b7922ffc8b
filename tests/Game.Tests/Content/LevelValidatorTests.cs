/*
 * Feeds wrong level files to LevelFiles and checks that the problems reported name the file, the
 * field and the cause. Hand-written cases swap a piece of the Good text and go through LoadText.
 * Random cases take a shipped level, let Damaged spoil its bytes or its JSON tree, and load the
 * result. Collect, Pick and Replace serve the tree edits: list the nodes, choose one, write
 * through its parent. The random cases draw from one seeded generator in a fixed order, so a
 * failing case can be run again, and an added or moved draw changes the cases.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using TumbleDash.Game.Content.Levels;

namespace TumbleDash.Game.Tests.Content;

public sealed class LevelValidatorTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumble-dash-levels-" + Guid.NewGuid()
        .ToString("N"));

    public LevelValidatorTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The theories below replace exact pieces of this text, spacing included, so an edit here must
    /// be repeated in their rows. The track is 50 long and the race 40, which leaves room to
    /// overstep one without the other.
    /// </summary>
    private const string Good = """
        {
          "name": "Test Run", "theme": "meadow",
          "track": [[0,0,0],[10,0,0],[20,0,0],[30,0,0],[40,0,0],[50,0,0]],
          "totalLength": 40, "checkpoints": [10, 20, 30],
          "climb": { "start": 20, "end": 24 },
          "carefulZones": [ { "start": 12, "end": 15 } ],
          "obstacles": [ { "kind": "hammer", "at": 17, "period": 2.5 } ],
          "waterColor": 3,
          "scenery": [ { "kind": "tree", "position": [5, 0, 6], "scale": 1.2 } ]
        }
        """;

    /// <summary>
    /// The file name is fixed, so tests can compare it in the problems; a second call in the same
    /// test overwrites the first file.
    /// </summary>
    private (LevelData? Level, List<LevelProblem> Problems) LoadText(string json)
    {
        string path = Path.Combine(_folder, "level-07.json");
        File.WriteAllText(path, json);
        return LevelFiles.Load(path);
    }

    [Fact]
    public void A_good_file_has_no_problems()
    {
        var (level, problems) = LoadText(Good);
        Assert.Empty(problems);
        Assert.Equal(40f, level!.TotalLength);
        Assert.Equal([10f, 20f, 30f], level.Checkpoints);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement, the field to be blamed and a piece of the
    /// message. For example, checkpoint 45 lies past the race length of 40 and is reported as
    /// checkpoints[2], while a totalLength of 80 is more than the 50 long track.
    /// </summary>
    [Theory]
    [InlineData("\"totalLength\": 40, ", "", "totalLength", "is missing")]
    [InlineData("[10, 20, 30]", "[10, 20, 45]", "checkpoints[2]", "beyond the end")]
    [InlineData("[10, 20, 30]", "[10, 30, 20]", "checkpoints[2]", "not after")]
    [InlineData("\"at\": 17", "\"at\": 41", "obstacles[0].at", "off the track")]
    [InlineData("\"kind\": \"hammer\"", "\"kind\": \"anvil\"", "obstacles[0].kind", "not one of")]
    [InlineData("\"start\": 20, \"end\": 24", "\"start\": 24, \"end\": 20", "climb", "not below its end")]
    [InlineData("\"waterColor\": 3", "\"waterColor\": 12", "waterColor", "0 to 9")]
    [InlineData("\"theme\": \"meadow\"", "\"theme\": \"moon\"", "theme", "not one of")]
    [InlineData("\"totalLength\": 40", "\"totalLength\": 80", "totalLength", "longer than the track")]
    [InlineData("[[0,0,0],[10,0,0],[20,0,0],[30,0,0],[40,0,0],[50,0,0]]", "[[0,0,0]]", "track", "at least two points")]
    [InlineData("[5, 0, 6]", "[5, 0]", "scenery[0].position", "not a point")]
    [InlineData("\"name\": \"Test Run\", ", "", "name", "is missing")]
    public void A_wrong_file_names_its_field_and_what_is_wrong(string from, string to, string field, string message)
    {
        // Replace returns the text unchanged when nothing matches, so a row that no longer fits
        // Good is caught here and not by a puzzling failure further down.
        Assert.Contains(from, Good, StringComparison.Ordinal);
        var (_, problems) = LoadText(Good.Replace(from, to, StringComparison.Ordinal));
        var problem = Assert.Single(problems, p => p.Field == field);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
        Assert.Equal("level-07.json", problem.File);
        Assert.StartsWith($"level-07.json: {field}: ", problem.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The last row is sound JSON with a member the format does not know. It yields no level at
    /// all, just like broken syntax.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": ")]
    [InlineData("not json at all")]
    [InlineData("{ \"name\": \"x\", \"colour\": 3 }")]
    public void A_file_that_is_not_level_json_is_refused_with_its_name(string json)
    {
        var (level, problems) = LoadText(json);
        Assert.Null(level);
        Assert.Contains("level-07.json", Assert.Single(problems).ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_in_the_set_is_refused_by_name()
    {
        // Only level 0 is present, so the exception must list the absent files while leaving the
        // good one out.
        File.WriteAllText(Path.Combine(_folder, LevelFiles.FileName(0)), Good);
        var e = Assert.Throws<LevelFormatException>(() => LevelFiles.LoadAll(_folder));
        Assert.Contains(e.Problems, p =>
            p.File == "level-01.json" && p.Message.Contains("missing", StringComparison.Ordinal));
        Assert.DoesNotContain(e.Problems, p => p.File == "level-00.json");
    }

    [Fact]
    public void The_shipped_levels_are_all_valid()
    {
        // LoadAll throws when a file has problems, so returning at all is most of this check.
        var levels = LevelFiles.LoadAll(LevelFiles.FindFolder());
        Assert.Equal(LevelFiles.Count, levels.Count);
    }

    // ---- damaged copies of the real level files -------------------------------------------------------

    public enum Damage
    {
        /// <summary>
        /// A member's number is part of the random seed below, so reordering or inserting members
        /// changes which cases are run.
        /// </summary>
        DropAField,
        ChangeAType,
        Truncate,
        InsertGarbage,
        ExtremeNumber,
        EmptyAnArray,
        DeepNesting,
        NullAValue,
    }

    /// <summary>
    /// With eight kinds of damage this makes 320 cases.
    /// </summary>
    private const int CasesPerDamage = 40;

    public static TheoryData<Damage, int> DamagedFiles()
    {
        var data = new TheoryData<Damage, int>();
        foreach (var damage in Enum.GetValues<Damage>())
        {
            for (int seed = 0; seed < CasesPerDamage; seed++)
            {
                data.Add(damage, seed);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_level_file_is_refused_with_its_name_and_field_and_never_crashes_the_loader(Damage damage,
        int seed)
    {
        // The kinds number 0 to 7, less than 31, so no two pairs share a seed: Truncate with seed
        // 2 gives 2 * 31 + 2 = 64. The same generator then picks the file and the damage.
        var random = new Random(seed * 31 + (int)damage);
        int number = random.Next(LevelFiles.Count);
        string name = LevelFiles.FileName(number);
        byte[] original = File.ReadAllBytes(Path.Combine(LevelFiles.FindFolder(), name));
        byte[] damaged = Damaged(original, damage, random);
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, damaged);
        // Used for failure messages only; bytes that are not valid UTF-8 turn into replacement
        // characters here, while the file keeps them.
        string shown = Encoding.UTF8.GetString(damaged);
        string context = $"{damage} #{seed} of {name}: {(shown.Length > 300 ? shown[..300] + "..." : shown)}";

        var (level, problems) = LevelFiles.Load(path);

        // Some damage leaves a usable level, for instance when an optional field is dropped, so
        // the demand is a level or a problem and not a refusal each time.
        Assert.True(level is not null || problems.Count > 0, "no level and no problem for " + context);
        foreach (var problem in problems)
        {
            Assert.Equal(name, problem.File);
            Assert.False(string.IsNullOrWhiteSpace(problem.Message), context);
            // "(file)" stands for the file as a whole and does not count as a field. Such a
            // problem passes only if it gives the JSON position or says that the file holds null.
            bool namesAField = problem.Field != "(file)" && problem.Field.Length > 0;
            bool saysWhereTheJsonBreaks = problem.Message.Contains("not valid level JSON (line ",
                StringComparison.Ordinal);
            Assert.True(namesAField || saysWhereTheJsonBreaks || problem.Message == "holds null instead of a level",
                $"{problem} names no field for {context}");
        }
        if (problems.Count > 0)
        {
            // The folder holds just this one file, so LoadAll finds others missing too. What
            // counts is that this file's own problem is among those listed.
            var e = Assert.Throws<LevelFormatException>(() => LevelFiles.LoadAll(_folder));
            Assert.Contains(e.Problems, p => p.File == name);
            Assert.Contains(name + ": ", e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_broken_file_says_at_which_line_and_byte_the_json_breaks()
    {
        var (_, problems) = LoadText("{\n  \"name\": \"x\",\n  \"theme\": meadow\n}");
        var problem = Assert.Single(problems);
        // Both numbers count from one: on the third line, two spaces, the quoted name of seven
        // characters, the colon and a space take 11 bytes, so the m is byte 12. JsonException
        // itself counts from zero.
        Assert.Contains("(line 3, byte 12)", problem.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows cover a null list, a null entry, which is named by its index, and 1e39, which is
    /// beyond the largest float of about 3.4e38. That number is added as a fourth checkpoint, so
    /// the first three stay valid.
    /// </summary>
    [Theory]
    [InlineData("\"carefulZones\": [ { \"start\": 12, \"end\": 15 } ]", "\"carefulZones\": null", "carefulZones",
        "is null")]
    [InlineData("\"obstacles\": [ { \"kind\": \"hammer\", \"at\": 17, \"period\": 2.5 } ]", "\"obstacles\": null",
        "obstacles", "is null")]
    [InlineData("\"scenery\": [ { \"kind\": \"tree\", \"position\": [5, 0, 6], \"scale\": 1.2 } ]", "\"scenery\": null",
        "scenery", "is null")]
    [InlineData("[ { \"kind\": \"hammer\", \"at\": 17, \"period\": 2.5 } ]", "[ null ]", "obstacles[0]", "is null")]
    [InlineData("[ { \"start\": 12, \"end\": 15 } ]", "[ null ]", "carefulZones[0]", "is null")]
    [InlineData("[ { \"kind\": \"tree\", \"position\": [5, 0, 6], \"scale\": 1.2 } ]", "[ null ]", "scenery[0]",
        "is null")]
    [InlineData("\"checkpoints\": [10, 20, 30]", "\"checkpoints\": [10, 20, 30, 1e39]", "checkpoints[3]",
        "beyond the end")]
    public void A_list_or_entry_that_is_null_or_a_number_too_big_for_the_game_is_named(string from, string to,
        string field, string message)
    {
        Assert.Contains(from, Good, StringComparison.Ordinal);
        var (_, problems) = LoadText(Good.Replace(from, to, StringComparison.Ordinal));
        var problem = Assert.Single(problems, p => p.Field == field);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Works in two stages. Truncation and garbage act on raw bytes and return early, as their
    /// result may not be JSON; the other kinds parse the original, change one place in the tree and
    /// write it out again.
    /// </summary>
    private static byte[] Damaged(byte[] original, Damage damage, Random random)
    {
        switch (damage)
        {
            case Damage.Truncate:
                // The length kept is from 0 to one less than the whole, so at least one byte goes
                // and the file may end up empty.
                return original[..random.Next(original.Length)];
            case Damage.InsertGarbage:
            {
                // One to 12 random bytes, put in front of an existing byte and never after the
                // last.
                var garbage = new byte[1 + random.Next(12)];
                random.NextBytes(garbage);
                int at = random.Next(original.Length);
                return [.. original[..at], .. garbage, .. original[at..]];
            }
        }
        var root = JsonNode.Parse(original)!;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        switch (damage)
        {
            case Damage.DropAField:
            {
                // Empty objects are left out because there would be no member to remove. Nested
                // objects count as well as the root.
                var owners = nodes.OfType<JsonObject>().Where(o => o.Count > 0).ToList();
                var owner = owners[random.Next(owners.Count)];
                owner.Remove(owner.ElementAt(random.Next(owner.Count)).Key);
                break;
            }
            case Damage.ChangeAType:
                // The root is excluded because Replace needs a parent to write to. The new value
                // can happen to have the old type, such as 7 in place of another number, and the
                // level may then still load.
                Replace(Pick(nodes, n => n != root, random), random.Next(5) switch
                {
                    0 => JsonValue.Create("seven"),
                    1 => JsonValue.Create(true),
                    2 => new JsonObject(),
                    3 => new JsonArray(JsonValue.Create("x")),
                    _ => JsonValue.Create(7),
                });
                break;
            case Damage.ExtremeNumber:
            {
                var number = Pick(nodes, n =>
                    n is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number, random);
                // Picked around type limits: 1e39 and 3.4028236e38 overflow a float, 2147483648
                // and -2147483649 are one outside the int range, and 1e-50 is too small for a
                // float and becomes zero. NaN and Infinity are quoted because JSON has no such
                // numbers, so they arrive as strings.
                string[] extremes = ["1e39", "-1e39", "1e308", "-7", "0", "2147483648", "-2147483649", "3.4028236e38",
                    "\"NaN\"", "\"Infinity\"", "1e-50"];
                Replace(number, JsonNode.Parse(extremes[random.Next(extremes.Length)])!);
                break;
            }
            case Damage.EmptyAnArray:
                Replace(Pick(nodes, n => n is JsonArray, random), new JsonArray());
                break;
            case Damage.DeepNesting:
            {
                // From 10 to 409 levels, on both sides of the default limit of 64 in
                // System.Text.Json. That is why MaxDepth is raised for parsing here and for
                // writing below.
                int depth = 10 + random.Next(400);
                bool arrays = random.Next(2) == 0;
                // A depth of 2 gives [[1]] or {"a":{"a":1}}.
                string open = arrays ? "[" : "{\"a\":";
                string close = arrays ? "]" : "}";
                Replace(Pick(nodes, n => n != root, random),
                    JsonNode.Parse(string.Concat(Enumerable.Repeat(open, depth)) + "1"
                    + string.Concat(Enumerable.Repeat(close, depth)), documentOptions: new() { MaxDepth = 1000 })!);
                return Encoding.UTF8.GetBytes(
                    root.ToJsonString(new System.Text.Json.JsonSerializerOptions { MaxDepth = 1000 }));
            }
            case Damage.NullAValue:
                // The member or list entry stays and holds null, unlike DropAField, where the name
                // goes too.
                Replace(Pick(nodes, n => n != root, random), null);
                break;
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>
    /// Lists a node before its children, in document order, so a given seed picks the same node
    /// each time. A JSON null is a null reference here, with no parent to write through, and is
    /// skipped.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node is null)
        {
            return;
        }
        into.Add(node);
        if (node is JsonObject o)
        {
            foreach (var (_, child) in o)
            {
                Collect(child, into);
            }
        }
        else if (node is JsonArray a)
        {
            foreach (var child in a)
            {
                Collect(child, into);
            }
        }
    }

    /// <summary>
    /// At least one node must fit: with an empty list, Next(0) gives 0 and the indexing throws.
    /// </summary>
    private static JsonNode Pick(List<JsonNode> nodes, Func<JsonNode, bool> fits, Random random)
    {
        var fitting = nodes.Where(fits).ToList();
        return fitting[random.Next(fitting.Count)];
    }

    /// <summary>
    /// Writes through the parent, by name or by index. A node without a parent, such as the root,
    /// is left as it is, and the new node must not already belong to a tree, or JsonNode throws.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject o:
                o[node.GetPropertyName()] = with;
                break;
            case JsonArray a:
                a[node.GetElementIndex()] = with;
                break;
        }
    }
}
