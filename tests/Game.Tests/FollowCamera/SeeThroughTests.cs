using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Tests.World;

namespace TumbleDash.Game.Tests.FollowCamera;

/// <summary>
/// An obstacle that stands between the camera and the player's car turns see-through, and opaque again once the car is
/// clear of it.
/// </summary>
[Collection("GameStatics")]
public sealed class SeeThroughTests
{
    [Fact]
    public void A_hammer_just_passed_fades_while_it_hides_the_car_and_comes_back_once_it_is_behind_the_camera()
    {
        var level = TestLevels.Straight(40f) with { Obstacles = [new ObstacleData { Kind = "hammer", At = 12f,
            Period = 3f }] };
        using var race = new GameFixture(new GameFixture.Options { Level = level });
        race.StartRace();
        var hammer = race.Level.SceneObject.Transform.Find("Obstacles")!.GetChild(0).SceneObject;
        var renderers = new List<MeshRenderer>();
        hammer.GetComponentsInDescendants(renderers);

        bool Faded() => renderers.Any(r => r.Material.Color.W < 1f);
        Assert.False(Faded());
        // Just past the hammer, its frame stands between the camera (4.3 behind) and the car.
        race.Human.PF!.DistanceTravelled = 13.2f;
        race.RunFrames(40);
        Assert.True(Faded(), "the hammer hides the car but stays opaque");
        race.Human.PF.DistanceTravelled = 24f;
        race.RunFrames(40);
        Assert.False(Faded(), "the hammer stays see-through behind the camera");
    }
}
