using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.Race;

/// <summary>
/// The volumes that only a racer sets off, in the real scene: a hammer's near range and the careful-walk
/// switches. Crowded among other obstacles, they meet the racers and nothing else, so a level with many
/// obstacles is not tested pair by pair against every part that stands inside them.
/// </summary>
[Collection("GameStatics")]
public sealed class SensorTests
{
    [Fact]
    public void A_hammers_range_and_the_careful_switches_meet_the_racers_and_no_obstacle_part_inside_them()
    {
        var level = TestLevels.Straight() with
        {
            Obstacles =
            [
                new ObstacleData { Kind = "hammer", At = 12f },
                new ObstacleData { Kind = "bar", At = 10.5f },
                new ObstacleData { Kind = "rotator", At = 11f },
                new ObstacleData { Kind = "hammer", At = 13f, Delay = 0.7f },
            ],
            CarefulZones = [TestLevels.Span(10f, 14f)],
        };
        using var game = new GameFixture(new() { Level = level });
        var sensors = Sensors(game.Level.SceneObject);
        Assert.Equal(4, sensors.Count);
        var heard = sensors.Select(s => s.AddComponent<TouchRecorder>()).ToList();

        game.StartRace();
        game.HoldMove();
        Assert.True(game.Host.RunUntil(() => game.Human.PF!.DistanceTravelled > 15f || !game.Human.AcceptsHits, 900),
            "the racer never got through");
        game.RunFrames(60);

        var tags = heard.SelectMany(h => h.Tags).Distinct().ToList();
        Assert.Contains(RacerTags.Player, tags);
        Assert.All(tags, tag => Assert.True(tag is RacerTags.Player or RacerTags.Opponent, $"a sensor met \"{tag}\""));
    }

    private static List<SceneObject> Sensors(SceneObject level)
    {
        var colliders = new List<BoxCollider>();
        level.GetComponentsInDescendants(colliders, includeInactive: true);
        return colliders
            .Where(c =>
                c.IsTrigger
                && (c.SceneObject.Name == "Range"
                || c.SceneObject.Name.StartsWith("Careful", StringComparison.Ordinal)))
            .Select(c => c.SceneObject)
            .ToList();
    }

    private sealed class TouchRecorder : Behaviour
    {
        public List<string> Tags { get; } = new();

        protected override void OnTriggerEntered(Collider other) => Tags.Add(other.SceneObject.Tag);
    }
}
