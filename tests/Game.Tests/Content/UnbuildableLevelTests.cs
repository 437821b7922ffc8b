using System.Numerics;
using TumbleDash.Engine.Paths;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles;

namespace TumbleDash.Game.Tests.Content;

/// <summary>
/// Level files that are well formed but that the builders cannot build or the race cannot start: a
/// road that climbs straight up (its sides have no face to build), and obstacles that strike the
/// racers while they wait at the start, along the track or where the track comes back over it. Each
/// is refused with its field and its reason, so the game never starts on one.
/// </summary>
public sealed class UnbuildableLevelTests
{
    private static readonly LevelData Fine = TestLevels.Straight(40f) with { Obstacles =
        [new ObstacleData { Kind = "hammer", At = 10f }] };

    // Out along +x, round a bend, back along -x beside the outward road, through the start from the
    // side and away: the road crosses the grid where the racers wait, 20 or so units in.
    private static readonly List<float[]> Loop =
    [
        [0f, 0f, 0f], [6f, 0f, 0f], [10f, 0f, 3f], [8f, 0f, 8f], [1f, 0f, 8f], [1f, 0f, 3f], [1f, 0f, -4f],
        [1f, 0f, -12f], [1f, 0f, -40f],
    ];

    public static TheoryData<string, string, string> Refused() => new()
    {
        { "a road that climbs straight up", "track", "goes straight up or down near" },
        { "a road steeper than a car can drive", "track", "per unit of ground near 1" },
        { "a hammer two units in", "obstacles[0].at", "2 puts it over the racers waiting at the start" },
        { "a bar at the very start", "obstacles[0].at", "0.5 puts it over the racers waiting at the start" },
        { "a hammer where the road loops back over the start", "obstacles[0].at",
            "is where the track comes back past the start" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_level_the_race_cannot_run_is_refused_with_its_reason(string what, string field, string message)
    {
        var level = what switch
        {
            "a road that climbs straight up" =>
                Fine with { Track = [[0f, 0f, 0f], [10f, 0f, 0f], [10f, 8f, 0f], [40f, 8f, 0f], [60f, 8f, 0f]] },
            "a road steeper than a car can drive" =>
                Fine with { Track = [[0f, 0f, 0f], [10f, 0f, 0f], [15f, 10f, 0f], [40f, 10f, 0f], [60f, 10f, 0f]] },
            "a hammer two units in" => Fine with { Obstacles = [new ObstacleData { Kind = "hammer", At = 2f }] },
            "a bar at the very start" => Fine with { Obstacles = [new ObstacleData { Kind = "bar", At = 0.5f }] },
            "a hammer where the road loops back over the start" => Fine with
            {
                Track = Loop,
                Obstacles = [new ObstacleData { Kind = "hammer", At = DistanceNearestTheStartOnTheWayBack() }],
            },
            _ => throw new ArgumentException(what),
        };

        var problems = LevelValidator.Check("level-12.json", level);

        var problem = Assert.Single(problems);
        Assert.Equal((field, "level-12.json"), (problem.Field, problem.File));
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
        if (field == "track")
        {
            Assert.EndsWith("; a track rises or falls at most 1 per unit of ground", problem.Message,
                StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("hammer")]
    [InlineData("bar")]
    [InlineData("cannon")]
    [InlineData("rotator")]
    public void An_obstacle_three_units_in_and_a_loop_that_passes_the_start_far_from_any_obstacle_are_fine(string kind)
    {
        Assert.Empty(LevelValidator.Check("level-12.json",
            Fine with { Obstacles = [new ObstacleData { Kind = kind, At = 3f }] }));
        Assert.Empty(LevelValidator.Check("level-12.json", Fine with { Track = Loop,
            Obstacles = [new ObstacleData { Kind = kind, At = 8f }] }));
    }

    // Where the loop's way back runs closest to the start line, measured on the curve the game builds.
    private static float DistanceNearestTheStartOnTheWayBack()
    {
        var curve = TrackPath.CurveThrough(Loop.Select(p => new Vector3(p[0], p[1], p[2])).ToList());
        float distance = 0f;
        (float Gap, float At) nearest = (float.MaxValue, 0f);
        for (int i = 1; i < curve.Length; i++)
        {
            distance += Vector3.Distance(curve[i - 1], curve[i]);
            float gap = Vector3.Distance(curve[i], new Vector3(1f, 0f, 0f));
            if (distance > 15f && gap < nearest.Gap)
            {
                nearest = (gap, distance);
            }
        }
        return nearest.At;
    }
}
