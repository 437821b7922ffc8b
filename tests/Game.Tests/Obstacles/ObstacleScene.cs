using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Obstacles.Registry;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.Obstacles;

/// <summary>
/// A straight track along z with one obstacle at <see cref="Distance"/>, a helper with a camera rig to
/// shake, and racer-sized trigger boxes that ride the three lanes like the racers do.
/// </summary>
internal sealed class ObstacleScene : IDisposable
{
    public const float Distance = 10f;
    public const float TrackWidth = 4f;
    public const float LaneSpacing = 1.3f;
    public const float RunSpeed = 1.5f;

    private readonly ObstacleData _data;

    public ObstacleScene(ObstacleData data)
    {
        _data = data;
        Host = new HeadlessHost();
        Host.Load(new SceneBuilder(Build));
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public SceneObject Obstacle { get; private set; } = null!;

    public ObstacleDanger Danger => Obstacle.GetComponent<ObstacleDanger>()!;

    public HelperScript Helper { get; private set; } = null!;

    public Transform Rig { get; private set; } = null!;

    public Transform Level { get; private set; } = null!;

    public static ObstacleData Data(string kind, float period = 2.5f, float delay = 0f, bool reverse = false,
        int side = 1) =>
        new() { Kind = kind, At = Distance, Period = period, Delay = delay, Reverse = reverse, Side = side };

    /// <summary>
    /// A racer box on the lane <paramref name="lane"/> (-1, 0, 1) that starts at distance 0, standing still.
    /// </summary>
    public RacerBox AddRacer(int lane, string tag = RacerTags.Player)
    {
        var path = Runtime.CreateObject("Lane" + lane, Level).AddComponent<TrackPath>();
        float x = lane * LaneSpacing;
        path.SetPoints([new Vector3(x, 0f, 0f), new Vector3(x, 0f, 15f), new Vector3(x, 0f, 30f)]);
        var racer = Runtime.CreateObject("Racer" + lane, Level);
        var follower = racer.AddComponent<TrackFollower>();
        follower.Path = path;
        follower.Offset = Vector3.Zero;
        var box = Runtime.CreateObject("Collider", racer.Transform);
        box.Tag = tag;
        var collider = box.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Center = LevelScript.RacerColliderCenter;
        collider.Size = LevelScript.RacerColliderSize;
        var recorder = box.AddComponent<RacerBox>();
        recorder.Follower = follower;
        recorder.Lane = x;
        return recorder;
    }

    public void Dispose() => Host.Dispose();

    private void Build(EngineRuntime runtime)
    {
        Level = runtime.CreateObject("Level").Transform;
        Rig = runtime.CreateObject("Rig", Level).Transform;
        Rig.LocalPosition = new Vector3(0f, 3f, -4f);
        runtime.CreateObject("Camera", Rig).AddComponent<Camera>().IsMain = true;
        Helper = runtime.CreateObject("Helper").AddComponent<HelperScript>();
        var site = new ObstacleSite(runtime, Level, new Vector3(0f, 0f, Distance), Quaternion.Identity, TrackWidth,
            Distance, LaneSpacing, LevelScript.SizedFootprint, Helper);
        Obstacle = ObstacleFactory.Build(site, _data);
    }
}

/// <summary>
/// A racer's collider box riding a lane: it writes down every touch of a striking part with what the
/// obstacle's danger reading said at that moment, and can drive itself carefully by that reading.
/// </summary>
internal sealed class RacerBox : Behaviour
{
    public TrackFollower Follower = null!;
    public float Lane;
    public ObstacleDanger? Careful;
    public readonly List<Contact> Contacts = new();

    /// <summary>Distance along the track of the box's back and front.</summary>
    public float Back => Follower.DistanceTravelled + LevelScript.SizedFootprint.Back;

    public float Front => Follower.DistanceTravelled + LevelScript.SizedFootprint.Front;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != RacerTags.Obstacle)
        {
            return;
        }
        var danger = other.SceneObject.GetComponentInAncestors<ObstacleDanger>()!;
        bool inStretch = Front >= danger.StartDistance && Back <= danger.EndDistance;
        Contacts.Add(new Contact(Runtime.Time.SinceStart, inStretch && danger.IsDangerous(0f),
            inStretch && danger.IsDangerousInLane(0f, Lane)));
    }

    // Drives at run speed, but only into the obstacle's stretch when it stays harmless all the way through.
    protected override void OnFrame()
    {
        if (Careful is null || Front >= Careful.StartDistance)
        {
            return;
        }
        float enter = MathF.Max(0f, (Careful.StartDistance - Front) / ObstacleScene.RunSpeed);
        float leave = (Careful.EndDistance - Back) / ObstacleScene.RunSpeed;
        bool clear = true;
        for (float s = enter; s <= leave && clear; s += 0.02f)
        {
            clear = !Careful.IsDangerous(s);
        }
        Follower.Speed = clear || enter > 0.5f ? ObstacleScene.RunSpeed : 0f;
    }
}

/// <summary>
/// A touch of a striking part: when, and whether the danger reading (for any lane, for the box's lane) said so.
/// </summary>
internal readonly record struct Contact(float Time, bool Foreseen, bool ForeseenInLane);
