using TumbleDash.Engine.Rendering;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Race;
using TumbleDash.Game.Tests.World;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.FollowCamera;

/// <summary>
/// A part of an obstacle that covers the player's car as the camera sees it turns see-through, keeping
/// its colour, while the parts beside the car stay as they are; all is opaque again once the car is clear.
/// </summary>
[Collection("GameStatics")]
public sealed class SeeThroughTests
{
    [Fact]
    public void A_passed_hammers_beam_fades_only_while_it_covers_the_car_and_its_posts_and_arms_stay_solid()
    {
        var level = TestLevels.Straight(40f) with { Obstacles = [new ObstacleData { Kind = "hammer", At = 12f,
            Period = 3f }] };
        using var race = new GameFixture(new GameFixture.Options { Level = level });
        race.StartRace();
        var hammer = race.Level.SceneObject.Transform.Find("Obstacles")!.GetChild(0);
        var frame = hammer.Find("Frame")!.SceneObject.GetComponent<MeshRenderer>()!;
        var arm = hammer.Find("Arm")!.SceneObject.GetComponent<MeshRenderer>()!;
        var colour = frame.Material.Color;
        var renderers = new List<MeshRenderer>();
        hammer.SceneObject.GetComponentsInDescendants(renderers);
        bool Faded(MeshRenderer r) => r.Material.Color.W < 1f;

        Assert.DoesNotContain(renderers, Faded);
        // Past the hammer: the frame stands beyond the strike point, the camera 8 behind the car and
        // 4.5 up looks at the car through the frame's beam.
        race.Human.PF!.DistanceTravelled = 18.4f;
        race.RunFrames(60);
        Assert.True(Faded(frame), "the beam covers the car but stays opaque");
        Assert.Equal((colour.X, colour.Y, colour.Z),
            (frame.Material.Color.X, frame.Material.Color.Y, frame.Material.Color.Z));
        Assert.InRange(frame.Material.Color.W, 0.2f, 0.6f);
        Assert.False(Faded(arm), "an arm beside the car fades");

        race.Human.PF.DistanceTravelled = 24f;
        race.RunFrames(60);
        Assert.DoesNotContain(renderers, Faded);
    }

    [Fact]
    public void A_passed_windmills_arm_fades_while_it_sweeps_in_front_of_the_next_obstacle_which_never_fades()
    {
        var level = TestLevels.Straight(40f) with
        {
            Obstacles = [new ObstacleData { Kind = "rotator", At = 12f, Period = 3f },
                new ObstacleData { Kind = "hammer", At = 21f, Period = 3f }],
        };
        using var race = new GameFixture(new GameFixture.Options { Level = level });
        race.StartRace();
        var holder = race.Level.SceneObject.Transform.Find("Obstacles")!;
        var arms = holder.GetChild(0).Find("Rotor/Arms")!.SceneObject.GetComponent<MeshRenderer>()!;
        var hammer = new List<MeshRenderer>();
        holder.GetChild(1).SceneObject.GetComponentsInDescendants(hammer);
        // The car waits at the hammer; the camera, 8 behind, stands just before the windmill, whose
        // arms sweep across the car and the hammer in turn.
        race.Human.PF!.DistanceTravelled = holder.GetChild(1).SceneObject.GetComponent<ObstacleDanger>()!.StartDistance
            - LevelScript.SizedFootprint.Front - 0.05f;
        race.RunFrames(60);
        int faded = 0;
        for (int frame = 0; frame < 2 * 3 * 60; frame++)
        {
            race.RunFrames(1);
            faded += arms.Material.Color.W < 1f ? 1 : 0;
            Assert.All(hammer, r => Assert.Equal(1f, r.Material.Color.W));
        }
        Assert.InRange(faded, 1, 2 * 3 * 60 - 1);
    }

    [Theory]
    [InlineData("hammer")]
    [InlineData("bar")]
    [InlineData("rotator")]
    public void A_striking_part_that_comes_down_in_front_of_a_waiting_car_never_fades(string kind)
    {
        var level = TestLevels.Straight(40f) with { Obstacles = [new ObstacleData { Kind = kind, At = 12f,
            Period = 3f }] };
        using var race = new GameFixture(new GameFixture.Options { Level = level });
        race.StartRace();
        var obstacle = race.Level.SceneObject.Transform.Find("Obstacles")!.GetChild(0).SceneObject;
        var danger = obstacle.GetComponent<ObstacleDanger>()!;
        var striking = new List<MeshRenderer>();
        obstacle.GetComponentsInDescendants(striking);
        striking.RemoveAll(r => r.SceneObject.Tag != RacerTags.Obstacle);
        // The car waits with its nose at the stretch the part strikes, as a player who let go in time.
        race.Human.PF!.DistanceTravelled = danger.StartDistance - LevelScript.SizedFootprint.Front - 0.05f;
        race.RunFrames(60);
        for (int frame = 0; frame < 3 * 60; frame++)
        {
            race.RunFrames(1);
            Assert.All(striking, r => Assert.Equal(1f, r.Material.Color.W));
        }
    }
}
