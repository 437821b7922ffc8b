using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.UI;
using TumbleDash.Engine;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Content;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Obstacles.Sightlines;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Race;
using TumbleDash.Game.View;
using TumbleDash.Game.World;

namespace TumbleDash.Autopilot;

/// <summary>
/// How far ahead a player sees each obstacle coming, and how the race ends on screen. The survey plays
/// a level in the game's own scene on the headless host, through its menu, lobby and countdown, then
/// holds the move key to the finish with the obstacles' striking parts out of the physics world, so
/// that the car drives the whole track and the race camera follows it with its real rig. Every frame,
/// for each obstacle still ahead, it asks whether the obstacle's whole sweep (<see cref="ObstacleSweep"/>)
/// shows in the picture and clear of the race screen's panel, coin pill and move control, at each of
/// <see cref="Sizes"/>. An obstacle is seen <c>s</c> seconds ahead when it showed at every frame of
/// the last <c>s</c> seconds of driving at run speed before the car's front reaches the stretch it
/// strikes. After the finish it watches the camera's swing to the end anchor (<see cref="FinishSwingWatch"/>).
/// </summary>
public static class SightlineSurvey
{
    /// <summary>How far ahead every obstacle must be seen, in seconds of driving at run speed.</summary>
    public const float RequiredSeconds = 1.5f;

    /// <summary>How far back the survey looks: an obstacle seen this long counts as seen this long.</summary>
    public const float HorizonSeconds = 3f;

    /// <summary>The window sizes the picture is judged at: the game's first size and its smallest.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> Sizes = [(540, 960), (360, 640)];

    /// <summary>How long the survey watches the finish swing, which takes 1.5 s.</summary>
    public const float FinishSeconds = 2f;

    /// <summary>
    /// The sightings of every obstacle of a level, in the order they stand along the track, and its finish swing.
    /// </summary>
    /// <param name="level">The level's number, 0 to 50.</param>
    /// <param name="levels">The levels to play; null for the game's own files.</param>
    public static LevelSightlines Survey(int level, IReadOnlyList<LevelData>? levels = null)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = level });
        host.Load(new GameScene(new SceneOptions { NoAds = true, Level = level, Mode = 1, Levels = levels }));
        var controls = new SceneControls(host.Runtime);
        if (!host.RunUntil(() => controls.Shown(ControlNames.Play), 60 * 15))
        {
            throw new InvalidOperationException("the main menu did not show its PLAY button");
        }
        host.Click(ControlNames.Play);
        if (!host.RunUntil(() => controls.MoveControl() is { } move && host.IsVisible(move.SceneObject), 60 * 15))
        {
            throw new InvalidOperationException("the race did not begin after the countdown");
        }
        var gc = host.Find("GameController").GetComponent<GameController>()!;
        var script = gc.LevelsParent!.Level(level).GetComponent<LevelScript>()!;
        var human = script.Player!.GetComponent<PlayerScript>()!;
        var obstacles = Obstacles(script);
        var pictures = Pictures(new RacePicture(host.Runtime));
        float horizon = HorizonSeconds * HelperScript.PlayerRunSpeed;
        // Per obstacle and picture: the car's distance at the last frame the sweep did not show.
        var unseenAt = obstacles.Select(o => pictures.Select(_ => o.Arrival - horizon).ToArray()).ToArray();

        var key = new MoveKey(host.Runtime);
        key.Hold(true);
        int limit = (int)(script.TotalLength / HelperScript.PlayerRunSpeed * 60f * 3f) + 600;
        for (int frame = 0; frame < limit && !human.RaceFinished; frame++)
        {
            host.RunFrame();
            float at = human.PF!.DistanceTravelled;
            var camera = host.Runtime.Rendering.MainCamera!;
            for (int k = 0; k < obstacles.Length; k++)
            {
                float ahead = obstacles[k].Arrival - at;
                if (ahead <= 0f || ahead > horizon)
                {
                    continue;
                }
                for (int p = 0; p < pictures.Length; p++)
                {
                    if (!pictures[p].Shows(camera, obstacles[k].Sweep))
                    {
                        unseenAt[k][p] = at;
                    }
                }
            }
        }
        key.Hold(false);
        if (!human.RaceFinished)
        {
            throw new InvalidOperationException($"level {level}: the car did not reach the finish");
        }
        var swing = new FinishSwingWatch(host.Runtime);
        for (int frame = 0; frame < FinishSeconds * 60f; frame++)
        {
            swing.Look();
            host.RunFrame();
        }
        var sightings = obstacles.Select((o, k) => new Sighting(level, o.Name,
            pictures.Select((picture, p) =>
            new SizeSighting(picture.Width, picture.Height, (o.Arrival - unseenAt[k][p]) / HelperScript.PlayerRunSpeed))
            .ToArray())).ToArray();
        return new LevelSightlines(level, sightings, swing.Clearance, swing.Nearest, swing.CarFramed(human));
    }

    // The level's obstacles with their sweeps and the distance at which the car's front reaches the
    // stretch each one strikes; their striking parts are taken out of the physics world.
    private static (string Name, ObstacleSweep Sweep, float Arrival)[] Obstacles(LevelScript script)
    {
        var holder = script.SceneObject.Transform.Find("Obstacles")
            ?? throw new InvalidOperationException($"{script.SceneObject.Path} has no obstacles");
        var found = new List<(string, ObstacleSweep, float)>();
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var root = holder.GetChild(i).SceneObject;
            var danger = root.GetComponent<ObstacleDanger>()
                ?? throw new InvalidOperationException($"{root.Path} has no danger reading");
            var colliders = new List<Collider>();
            root.GetComponentsInDescendants(colliders, includeInactive: true);
            foreach (var collider in colliders)
            {
                if (collider.SceneObject.Tag == RacerTags.Obstacle)
                {
                    collider.Enabled = false;
                }
            }
            found.Add((root.Name, ObstacleSweep.Of(danger), danger.StartDistance - danger.Racer.Front));
        }
        return found.OrderBy(o => o.Item3).ToArray();
    }

    // The picture at each size with the race screen's panels where they stand.
    private static SightlinePicture[] Pictures(RacePicture screen)
    {
        var clear = screen.PanelRects();
        return Sizes.Select(size => new SightlinePicture(size.Width, size.Height, clear)).ToArray();
    }
}
