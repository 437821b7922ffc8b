using System.Numerics;
using TumbleDash.Autopilot;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles.Registry;
using TumbleDash.Game.Obstacles.Sightlines;
using TumbleDash.Game.Tests.Obstacles;

namespace TumbleDash.Game.Tests.World;

/// <summary>
/// Every obstacle of the campaign is seen coming: its whole sweep shows in the picture, clear of the
/// race screen, from 1.5 s of driving before the car reaches it; the sweep holds everything the clip
/// moves; and the picture's test sees a part that covers a panel, leaves the picture or stands behind
/// the camera, and no more than that.
/// </summary>
[Collection("GameStatics")]
public sealed class SightlineTests
{
    // One survey of the whole campaign (a few seconds even in a debug build) serves both tests below.
    private static readonly Lazy<IReadOnlyList<LevelSightlines>> Campaign = new(() =>
    {
        var levels = LevelFiles.LoadAll(LevelFiles.FindFolder());
        return Enumerable.Range(0, levels.Count).Select(level => SightlineSurvey.Survey(level, levels)).ToList();
    });

    [Fact]
    public void Every_obstacle_of_every_level_is_seen_whole_from_a_second_and_a_half_before_the_car_reaches_it()
    {
        var sightings = Campaign.Value.SelectMany(s => s.Obstacles).ToList();
        Assert.Equal(LevelFiles.LoadAll(LevelFiles.FindFolder()).Sum(l => l.Obstacles.Count), sightings.Count);
        var late = sightings.Where(s => s.SecondsAhead < SightlineSurvey.RequiredSeconds)
            .Select(s =>
                $"level {s.Level} {s.Obstacle}: " +
                $"{string.Join(", ", s.Sizes.Select(z => $"{z.SecondsAhead:F2} s at {z.Width} x {z.Height}"))}");
        Assert.Empty(late);
    }

    [Fact]
    public void Every_finish_swing_keeps_clear_of_the_arch_the_props_and_the_obstacles_and_ends_on_the_car()
    {
        // Half a unit is five times the camera's near clipping distance.
        Assert.All(Campaign.Value, s =>
            Assert.True(s.FinishClearance > 0.5f,
            $"level {s.Level}: the camera came {s.FinishClearance:F2} from {s.FinishNearest}"));
        Assert.All(Campaign.Value, s =>
            Assert.True(s.CarFramed > 0.1f,
            $"level {s.Level}: the car ends {s.CarFramed:P0} of the picture high, or not whole in it"));
    }

    public static TheoryData<string> Kinds => new(ObstacleKinds.Names);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_sweep_holds_every_moving_part_at_every_moment_of_a_cycle(string kind)
    {
        const float Period = 2.4f;
        using var scene = new ObstacleScene(ObstacleScene.Data(kind, period: Period, delay: 0.7f, reverse: true));
        scene.Host.RunFrames(2);
        var sweep = ObstacleSweep.Of(scene.Danger);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var corner in sweep.Corners)
        {
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }
        var renderers = new List<MeshRenderer>();
        scene.Obstacle.GetComponentsInDescendants(renderers);
        // Where each drawn part's box stands in every frame of two cycles (a rotator starts a moment late).
        var placed = renderers.Select(_ => new List<Vector3[]>()).ToArray();
        for (int frame = 0; frame < 2f * Period * 60f; frame++)
        {
            scene.Host.RunFrame();
            for (int r = 0; r < renderers.Count; r++)
            {
                placed[r].Add(BoxCorners(renderers[r]));
            }
        }
        var moving = Enumerable.Range(0, renderers.Count)
            .Where(r => placed[r].Any(p => Vector3.Distance(p[0], placed[r][0][0]) > 1e-3f)).ToList();
        Assert.NotEmpty(moving);
        // A margin for the moments between the sweep's: a part turns a few degrees from one to the next.
        var low = min - new Vector3(0.2f);
        var high = max + new Vector3(0.2f);
        foreach (int r in moving)
        {
            foreach (var corner in placed[r].SelectMany(p => p))
            {
                Assert.True(Vector3.Clamp(corner, low, high) == corner,
                    $"{renderers[r].SceneObject.Path} reaches {corner}, outside the sweep from {min} to {max}");
            }
        }
    }

    public static TheoryData<string, Vector3[], bool> Boxes() => new()
    {
        // A small box straight ahead of the camera, in the middle of the picture.
        { "in the middle", Cube(new Vector3(0f, 0f, 10f), 0.5f), true },
        { "past the picture's right edge", Cube(new Vector3(6f, 0f, 10f), 0.5f), false },
        { "behind the camera", Cube(new Vector3(0f, 0f, -3f), 0.5f), false },
        { "in the panel at the top left", Cube(new Vector3(-2.1f, 4.2f, 10f), 0.2f), false },
        // A thin bar from the lower left to the upper right: its outline's box meets the panel's corner
        // region, but the bar itself passes below and to the right of the panel.
        { "a diagonal bar beside the panel", Bar(new Vector3(-1.5f, 0.2f, 10f), new Vector3(1.5f, 4.2f, 10f), 0.05f),
            true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_picture_shows_a_box_only_when_it_is_whole_in_front_of_the_camera_and_off_the_panels(string what,
        Vector3[] corners, bool shown)
    {
        using var scene = new ObstacleScene(ObstacleScene.Data("hammer"));
        var camera = scene.Runtime.FindObject("Level/Rig/Camera")!.GetComponent<Camera>()!;
        camera.Transform.Parent!.LocalPosition = Vector3.Zero;
        scene.Host.RunFrame();
        var panel = new UiRect(0f, 0f, 300f, 300f);
        var picture = new SightlinePicture(540, 960, [panel]);
        Assert.True(shown == picture.Shows(camera, SweepOf(corners)), what);
    }

    private static Vector3[] BoxCorners(MeshRenderer renderer)
    {
        var (lo, hi) = (renderer.Mesh!.BoundsMin, renderer.Mesh.BoundsMax);
        return Enumerable.Range(0, 8).Select(i => renderer.Transform.TransformPoint(
            new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z))).ToArray();
    }

    private static Vector3[] Cube(Vector3 centre, float half) =>
        Enumerable.Range(0, 8)
            .Select(i =>
            centre + new Vector3((i & 1) == 0 ? -half : half, (i & 2) == 0 ? -half : half, (i & 4) == 0 ? -half : half))
            .ToArray();

    private static Vector3[] Bar(Vector3 from, Vector3 to, float half)
    {
        var across = Vector3.Normalize(new Vector3(-(to.Y - from.Y), to.X - from.X, 0f)) * half;
        var deep = new Vector3(0f, 0f, half);
        return [from - across - deep, to - across - deep, from + across - deep, to + across - deep,
            from - across + deep, to - across + deep, from + across + deep, to + across + deep];
    }

    private static ObstacleSweep SweepOf(Vector3[] corners) => ObstacleSweep.FromCorners(corners);
}
