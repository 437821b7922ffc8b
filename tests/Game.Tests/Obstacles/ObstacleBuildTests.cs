/*
 * Checks what ObstacleFactory.Build puts into a level: the parts that strike, the danger reading
 * on the root, the placement, and the refusal of bad data. The first test takes its obstacle from
 * ObstacleScene, while the others make a HeadlessHost and an ObstacleSite by hand so that they can
 * choose the parent, position, turn and distance. Each test disposes its own host, so no scene
 * state passes from one to the next.
 */
using System.Numerics;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Obstacles.Cannon;
using TumbleDash.Game.Obstacles.Registry;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.Obstacles;

public sealed class ObstacleBuildTests
{
    public static TheoryData<string> Kinds => new(ObstacleKinds.Names);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_striking_part_is_a_kinematic_body_with_a_collider_tagged_obstacle_and_the_root_reads_its_danger(
        string kind)
    {
        using var scene = new ObstacleScene(ObstacleScene.Data(kind));
        var parts = Descendants(scene.Obstacle).Where(o => o.Tag == RacerTags.Obstacle).ToList();

        // Assert.All passes on an empty list, so without this line a kind with no striking part
        // would go unnoticed.
        Assert.NotEmpty(parts);
        Assert.All(parts, p =>
        {
            Assert.True(p.GetComponent<RigidBody>()?.IsKinematic, $"{p.Path} has no kinematic body");
            Assert.False(p.GetComponent<Collider>()!.IsTrigger);
        });
        Assert.Same(scene.Level, scene.Obstacle.Transform.Parent);
        Assert.NotNull(scene.Obstacle.GetComponent<AnimationController>());
        var danger = scene.Danger;
        // The stretch must contain the obstacle's own distance, 10, and be between 0.2 and 1.2
        // long.
        Assert.InRange(ObstacleScene.Distance, danger.StartDistance, danger.EndDistance);
        Assert.InRange(danger.EndDistance - danger.StartDistance, 0.2f, 1.2f);
    }

    [Theory]
    [InlineData("anvil", 2.5f, "unknown kind")]
    [InlineData(null, 2.5f, "unknown kind")]
    [InlineData("hammer", 0f, "period")]
    [InlineData("cannon", float.NaN, "period")]
    public void Bad_obstacle_data_is_refused_with_what_is_wrong(string? kind, float period, string message)
    {
        using var host = new TumbleDash.Engine.Hosting.HeadlessHost();
        var level = host.Runtime.CreateObject("Level");
        var site = new ObstacleSite(host.Runtime, level.Transform, Vector3.Zero, Quaternion.Identity, 4f, 3f, 1.3f,
            LevelScript.SizedFootprint, null!);

        var e = Assert.Throws<ArgumentException>(() =>
            ObstacleFactory.Build(site, new ObstacleData { Kind = kind, At = 3f, Period = period }));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.Contains("at 3", e.Message, StringComparison.Ordinal);
        // A refused build must leave no half-made obstacle under the level.
        Assert.Equal(0, level.Transform.ChildCount);
    }

    [Fact]
    public void An_obstacle_stands_on_the_track_at_its_site_turned_like_the_track()
    {
        using var host = new TumbleDash.Engine.Hosting.HeadlessHost();
        var level = host.Runtime.CreateObject("Level");
        var turn = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 2f);
        var site = new ObstacleSite(host.Runtime, level.Transform, new Vector3(5f, 1f, 2f), turn, 4f, 7.5f, 1.3f,
            LevelScript.SizedFootprint, null!);

        var root = ObstacleFactory.Build(site, ObstacleScene.Data("bar"));

        // The data says At = 10 and the site says 7.5, so this name and the danger distance below
        // show that the site's distance is the one used.
        Assert.Equal("Bar 7.5", root.Name);
        Assert.True(Vector3.Distance(new Vector3(5f, 1f, 2f), root.Transform.Position) < 1e-5f);
        // A quarter turn about the vertical takes forward from +Z to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, root.Transform.Forward) < 1e-5f);
        Assert.Equal(7.5f, root.GetComponent<ObstacleDanger>()!.Distance);
    }

    [Fact]
    public void A_copy_of_an_obstacle_template_fires_its_own_ball_and_reads_its_own_motion()
    {
        using var host = new TumbleDash.Engine.Hosting.HeadlessHost();
        var template = host.Runtime.CreateTemplate("Level template");
        var site = new ObstacleSite(host.Runtime, template.Transform, new Vector3(0f, 0f, 5f), Quaternion.Identity, 4f,
            5f, 1.3f, LevelScript.SizedFootprint, null!);
        ObstacleFactory.Build(site, ObstacleScene.Data("cannon", 2f, delay: 1.5f));

        var level = host.Runtime.Copy(template);
        var cannon = level.Transform.GetChild(0).SceneObject;
        var ball = cannon.GetComponent<CannonObstacle>()!.CannonBall!;
        var danger = cannon.GetComponent<ObstacleDanger>()!;
        var start = ball.Transform.Position;
        // With a period of 2 s and a delay of 1.5 s the shot comes at 0.5 s, so after 0.75 s the
        // ball is 0.25 s into its flight and still over the track, which reaches from -2 to 2.
        host.RunSeconds(0.75f);

        // The copied cannon must refer to the ball beneath itself, not to the template's ball.
        Assert.Same(cannon.Transform, ball.Transform.Parent);
        Assert.NotEqual(start, ball.Transform.Position);
        Assert.InRange(ball.Transform.Position.X, -2f, 2f);
        Assert.True(danger.IsDangerous(0f), "the copy's reading follows the copy's clip");
        // The cycle time is the elapsed time plus the delay, wrapped at the period: 0.75 + 1.5 =
        // 2.25, less 2, gives 0.25.
        Assert.Equal(0.25f, danger.CycleTimeAt(0f), 0.02f);
    }

    /// <summary>
    /// Walks the tree depth first and yields the root before its children, so a tagged root counts
    /// as a part too.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        yield return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            foreach (var o in Descendants(root.Transform.GetChild(i).SceneObject))
            {
                yield return o;
            }
        }
    }
}
