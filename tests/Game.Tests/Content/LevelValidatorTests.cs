using TumbleDash.Game.Content.Levels;

namespace TumbleDash.Game.Tests.Content;

public sealed class LevelValidatorTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumble-dash-levels-" + Guid.NewGuid().ToString("N"));

    public LevelValidatorTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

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
        Assert.Contains(from, Good, StringComparison.Ordinal);
        var (_, problems) = LoadText(Good.Replace(from, to, StringComparison.Ordinal));
        var problem = Assert.Single(problems, p => p.Field == field);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
        Assert.Equal("level-07.json", problem.File);
        Assert.StartsWith($"level-07.json: {field}: ", problem.ToString(), StringComparison.Ordinal);
    }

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
        File.WriteAllText(Path.Combine(_folder, LevelFiles.FileName(0)), Good);
        var e = Assert.Throws<LevelFormatException>(() => LevelFiles.LoadAll(_folder));
        Assert.Contains(e.Problems, p => p.File == "level-01.json" && p.Message.Contains("missing", StringComparison.Ordinal));
        Assert.DoesNotContain(e.Problems, p => p.File == "level-00.json");
    }

    [Fact]
    public void The_shipped_levels_are_all_valid()
    {
        var levels = LevelFiles.LoadAll(LevelFiles.FindFolder());
        Assert.Equal(LevelFiles.Count, levels.Count);
    }
}
