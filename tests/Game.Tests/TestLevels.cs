using TumbleDash.Game.Content.Levels;

namespace TumbleDash.Game.Tests;

/// <summary>
/// Small levels for the tests, written as a designer writes a level file: a straight track along +x
/// from the origin, as every level of the game starts, checked by the same validator when the scene
/// takes it. A test adds a climb, careful zones or obstacles with <c>with</c>.
/// </summary>
internal static class TestLevels
{
    /// <summary>The checkpoints a straight level has unless a test gives its own.</summary>
    public static readonly IReadOnlyList<float> Checkpoints = [5f, 10f, 15f, 20f];

    /// <summary>
    /// A straight track whose race is <paramref name="totalLength"/> long (the level finishes its racers
    /// 0.4 before that); the track runs 10 further, so a racer never reaches its end.
    /// </summary>
    public static LevelData Straight(float totalLength = 30f, IReadOnlyList<float>? checkpoints = null)
    {
        var track = new List<float[]>();
        for (float x = 0f; x < totalLength + 10f; x += 10f)
        {
            track.Add([x, 0f, 0f]);
        }
        track.Add([totalLength + 10f, 0f, 0f]);
        return new LevelData
        {
            Name = "Straight " + totalLength.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Theme = "meadow",
            Track = track,
            TotalLength = totalLength,
            Checkpoints = (checkpoints ?? Checkpoints).ToList(),
        };
    }

    /// <summary>The campaign's 51 levels as their files name them and place them in worlds, each on a short straight
    /// track.</summary>
    public static IReadOnlyList<LevelData> Campaign() =>
        LevelFiles.LoadAll(LevelFiles.FindFolder()).Select(level => Straight() with { Name = level.Name,
            Theme = level.Theme }).ToArray();

    /// <summary>A stretch of track from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static SpanData Span(float start, float end) => new() { Start = start, End = end };
}
