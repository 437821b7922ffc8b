using System.Globalization;
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Racers;
using TumbleDash.Game.Content.Worlds;
using TumbleDash.Game.Flow;
using TumbleDash.Game.FollowCamera;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Obstacles.Registry;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Levels;

/// <summary>
/// Builds one level object from its file: child 0 the track (surface, colliders, scenery, lanes,
/// careful-walk switches), child 1 the racers, child 2 the finish (its child 0 is the confetti anchor,
/// where the confetti finds it), child 3 the camera rig with its anchors, child 4 the obstacles, then
/// the colour-safe pennant. The level object is inactive: the game controller activates the current one.
/// </summary>
internal static class LevelBuilder
{
    /// <summary>The lanes: the human racer in the middle, the first opponent left, the second right.</summary>
    private const int HumanLane = 0;
    private const int FirstOpponentLane = -1;
    private const int SecondOpponentLane = 1;

    public sealed record Built(SceneObject Level, LevelScript Script, RacerBuilder.Racer Human,
        RacerBuilder.Racer First, RacerBuilder.Racer Second, Camera Camera);

    public static Built Build(EngineRuntime runtime, Transform parent, int number, LevelData data, GameController gc,
        HelperScript helper, Material vertexColoured, Material skin)
    {
        var level = runtime.CreateObject("Level_" + number.ToString("00", CultureInfo.InvariantCulture), parent);
        level.SetActive(false);
        var script = level.AddComponent<LevelScript>();
        script.GC = gc;
        script.TotalLength = data.TotalLength!.Value;
        script.Checkpoints = (data.Checkpoints ?? []).ToArray();
        script.LevelFileHash = data.FileHash ?? "";
        if (data.Climb is { } climb)
        {
            script.LevelClimb = true;
            script.ClimbStartPoint = climb.Start;
            script.ClimbEndPoint = climb.End;
        }

        var trackObject = runtime.CreateObject("Track", level.Transform);
        var centre = runtime.CreateObject("CentreLine", trackObject.Transform).AddComponent<TrackPath>();
        var track = new TrackShape(centre, data);
        var world = WorldThemes.For(data.Theme);
        WorldLight.Apply(runtime, world);
        TrackGeometry.Build(runtime, trackObject.Transform, track, vertexColoured, world);
        SceneryBuilder.Build(runtime, trackObject.Transform, track, vertexColoured, world, number);
        AddCarefulSwitches(runtime, trackObject.Transform, track, script);

        var racers = runtime.CreateObject("Racers", level.Transform);
        var human = RacerBuilder.Build(runtime, racers.Transform, "Player", "Human", human: true,
            Lane(runtime, trackObject, track, HumanLane), gc, script, skin);
        var aiParent = runtime.CreateObject("AIParent", racers.Transform);
        var first = RacerBuilder.Build(runtime, aiParent.Transform, "Opponent1", "AIP1", human: false,
            Lane(runtime, trackObject, track, FirstOpponentLane), gc, script, skin);
        var second = RacerBuilder.Build(runtime, aiParent.Transform, "Opponent2", "AIP2", human: false,
            Lane(runtime, trackObject, track, SecondOpponentLane), gc, script, skin);
        aiParent.SetActive(false);
        script.Player = human.Root;
        script.AIParent = aiParent;
        script.AIP1 = first.Model;
        script.AIP2 = second.Model;
        float pace = OpponentPaceFor(number);
        float skill = OpponentSkillFor(number);
        script.AIScriptP1 = Driver(first, pace, skill, script);
        script.AIScriptP2 = Driver(second, pace - 0.02f, skill - 0.1f, script);
        script.AIP1_PlayerScript = first.Script;
        script.AIP2_PlayerScript = second.Script;

        var finish = runtime.CreateObject("Finish", level.Transform);
        var (finishAt, finishRotation) = track.Frame(track.TotalLength - 0.4f);
        finish.Transform.SetPositionAndRotation(finishAt, finishRotation);
        var confettiAnchor = runtime.CreateObject("ConfettiAnchor", finish.Transform);
        confettiAnchor.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        var endCamera = runtime.CreateObject("EndCamera", finish.Transform);
        // In front of the finish and to the right, a little above the car, looking back at it with the
        // arch and the sky behind it. On the way there the camera bows out to the right (FinishView),
        // so it passes outside the arch's post and above its beam, never over the car.
        endCamera.Transform.LocalPosition = new Vector3(2.6f, 2.4f, 5.5f);
        human.Script.LevelEndCam = endCamera.Transform;

        var camera = CameraRig.Build(runtime, level.Transform, human, script);

        var obstacles = runtime.CreateObject("Obstacles", level.Transform);
        foreach (var o in data.Obstacles)
        {
            var (at, rotation) = track.Frame(o.At);
            ObstacleFactory.Build(new ObstacleSite(runtime, obstacles.Transform, at, rotation, track.Width, o.At,
                data.LaneSpacing, LevelScript.SizedFootprint, helper)
            {
                Style = ObstacleStyle.For(data.Theme),
            }, o);
        }
        var finishView = camera.SceneObject.AddComponent<FinishView>();
        finishView.Look = camera.SceneObject.GetComponent<LookAtScript>();
        finishView.Car = human.Model.Transform;
        finishView.Rig = script.CameraParent;
        finishView.End = endCamera.Transform;
        finishView.Finish = finish.Transform;
        script.OnLevelCompleteEvents.Add(finishView, nameof(FinishView.OnFinish));
        var seeThrough = camera.SceneObject.AddComponent<SeeThroughObstacles>();
        seeThrough.Helper = helper;
        seeThrough.Obstacles = obstacles.Transform;
        seeThrough.Target = human.Collider.Transform;
        // Last: the children before it are where the confetti and the level's readers look for them.
        script.Pennant = Cars.PlayerPennant.Build(runtime, level.Transform, helper, vertexColoured);
        return new Built(level, script, human, first, second, camera);
    }

    private static TrackPath Lane(EngineRuntime runtime, SceneObject track, TrackShape shape, int lane)
    {
        var path = runtime.CreateObject("Lane" + lane.ToString(CultureInfo.InvariantCulture), track.Transform)
            .AddComponent<TrackPath>();
        path.SetPoints(shape.Lane(lane * shape.Data.LaneSpacing));
        return path;
    }

    /// <summary>
    /// The opponents' pace on level <paramref name="number"/>: 72 % of the run speed on the first level,
    /// 92 % on the last, rising evenly level by level. A player who reads the obstacles wins the first
    /// world nearly always and one knock-down there costs no race; by the last world a knock-down or two
    /// loses it.
    /// </summary>
    public static float OpponentPaceFor(int number) => 0.72f + 0.2f * Math.Clamp(number / 50f, 0f, 1f);

    /// <summary>
    /// How often the opponents wait for a gap at an obstacle on level <paramref name="number"/>: 60 % at first, every
    /// time on the last level, rising fastest over the first worlds.
    /// </summary>
    public static float OpponentSkillFor(int number) => 0.6f + 0.4f * Progress(number);

    // How far into the campaign a level lies, 0 to 1, rising fastest at first.
    private static float Progress(int number) => MathF.Sqrt(Math.Clamp(number / 50f, 0f, 1f));

    private static AiScript Driver(RacerBuilder.Racer racer, float pace, float skill, LevelScript level)
    {
        var driver = racer.Root.AddComponent<AiScript>();
        driver.PF = racer.Follower;
        driver.PS = racer.Script;
        driver.speed = HelperScript.PlayerRunSpeed;
        driver.Human = racer.Model;
        var governor = racer.Root.AddComponent<OpponentPace>();
        governor.Driver = driver;
        governor.Pace = pace;
        governor.Skill = skill;
        governor.Level = level;
        // A knocked-down opponent drives on a moment after it is back on the track.
        racer.Script.OnPlayerRespawnEvents.Add(governor, nameof(OpponentPace.Resume));
        return driver;
    }

    private static void AddCarefulSwitches(EngineRuntime runtime, Transform parent, TrackShape track, LevelScript level)
    {
        int index = 0;
        foreach (var zone in track.Data.CarefulZones)
        {
            Switch(zone.Start, careful: true);
            Switch(zone.End, careful: false);
        }

        void Switch(float distance, bool careful)
        {
            var (p, r) = track.Frame(distance);
            var obj = runtime.CreateObject((careful ? "CarefulOn" : "CarefulOff") + index++, parent);
            obj.Layer = CollisionLayers.Sensors;
            obj.Transform.SetPositionAndRotation(p, r);
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0f, 0.6f, 0f);
            box.Size = new Vector3(track.Width + 0.6f, 1.6f, 0.3f);
            var trigger = obj.AddComponent<CareWalkTrigger>();
            trigger.LS = level;
            trigger.CareWalk = careful;
        }
    }
}
