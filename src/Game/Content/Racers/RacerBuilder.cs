using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Sounds;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Racers;

/// <summary>
/// Builds a racer the same way for the human racer and both opponents: a root with the racer component
/// and its track follower; child 0, the collider object with the racer's trigger box, its tag and its
/// hit relay; below that the model object (the human racer's "Human", the opponents' "AIP1"/"AIP2")
/// whose child 0 "HumanSkin" is the figure, hidden once the racer drives a car. The car copy goes next
/// to the model object.
/// </summary>
internal static class RacerBuilder
{

    /// <summary>The racers' box before the level sizes it (one second after the level starts).</summary>
    private static readonly Vector3 StartCenter = new(-0.45f, 0f, 0.9f);
    private static readonly Vector3 StartSize = new(0.6f, 0.9f, 1.6f);

    public sealed record Racer(SceneObject Root, PlayerScript Script, TrackFollower Follower, SceneObject Model,
        AnimationController Anim, SceneObject Collider);

    public static Racer Build(EngineRuntime runtime, Transform parent, string rootName, string modelName, bool human,
        TrackPath lane, GameController gc, LevelScript level, Material skin)
    {
        var root = runtime.CreateObject(rootName, parent);
        if (human)
        {
            root.Tag = RacerTags.Player;
        }
        var script = root.AddComponent<PlayerScript>();
        var follower = root.AddComponent<TrackFollower>();
        follower.Path = lane;
        follower.Speed = 0f;
        follower.EndOfPath = EndOfPathAction.Stop;
        follower.Offset = Vector3.Zero;
        lane.PlacementAt(0f, out var start, out var startRotation);
        root.Transform.SetPositionAndRotation(start, startRotation);

        var collider = runtime.CreateObject("Collider", root.Transform);
        collider.Tag = human ? RacerTags.Player : RacerTags.Opponent;
        collider.Layer = CollisionLayers.Racers;
        var box = collider.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = StartCenter;
        box.Size = StartSize;
        var relay = collider.AddComponent<TriggerEnterExit>();
        relay.ActivatorTag = RacerTags.Obstacle;
        relay.OnTriggerEnterEvents.Add(script, nameof(PlayerScript.OnPlayerGetHit));
        var anim = collider.AddComponent<AnimationController>();
        anim.Definition = RacerAnimations.For(modelName);

        var model = runtime.CreateObject(modelName, collider.Transform);
        model.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var figure = runtime.CreateObject("HumanSkin", model.Transform);
        var renderer = figure.AddComponent<MeshRenderer>();
        renderer.Mesh = FigureMesh.Value;
        renderer.Materials = [skin, skin];
        var ragdoll = new List<SceneObject?>();
        foreach (var (name, centre, size) in RagdollParts)
        {
            var part = runtime.CreateObject(name, model.Transform);
            part.Transform.LocalPosition = centre;
            var partBox = part.AddComponent<BoxCollider>();
            partBox.Size = size;
            partBox.Enabled = false;
            part.AddComponent<RigidBody>().IsKinematic = true;
            ragdoll.Add(part);
        }
        var climbPose = runtime.CreateObject("ClimbingOffset", collider.Transform);
        climbPose.Transform.LocalPosition = new Vector3(-0.12f, 0f, 0.1f);
        climbPose.Transform.LocalEulerAngles = new Vector3(0f, 0f, 70f);

        if (human)
        {
            var hum = root.AddComponent<EngineHum>();
            hum.Follower = follower;
            hum.Racer = script;
            hum.Sound = root.AddComponent<AudioSource>();
            hum.Sound.Clip = SoundLibrary.EngineHum;
            hum.Sound.Loop = true;
        }

        var bob = collider.AddComponent<CarBob>();
        bob.Racer = script;
        bob.Anim = anim;

        script.MainPlayer = human;
        script.GC = gc;
        script.LevelParentScript = level;
        script.Name = human ? LevelCompleteUIScript.PlayerName : modelName;
        script.Human = model.Transform;
        script.Anim = anim;
        script.PF = follower;
        script.RagdollObjects = ragdoll.ToArray();
        script.ClimbingOffset = climbPose.Transform;
        return new Racer(root, script, follower, model, anim, collider);
    }

    private static readonly (string Name, Vector3 Centre, Vector3 Size)[] RagdollParts =
    [
        ("Hips", new Vector3(0f, 0.35f, 0f), new Vector3(0.3f, 0.25f, 0.2f)),
        ("Chest", new Vector3(0f, 0.65f, 0f), new Vector3(0.34f, 0.3f, 0.22f)),
        ("Head", new Vector3(0f, 0.95f, 0f), new Vector3(0.24f, 0.24f, 0.24f)),
    ];

    /// <summary>A blocky figure: legs, body, arms and a head, in model space (y up, z forward).</summary>
    private static readonly Lazy<Mesh> FigureMesh = new(() => new MeshBuilder()
        .AddBox(new Vector3(-0.08f, 0.2f, 0f), new Vector3(0.12f, 0.4f, 0.14f))
        .AddBox(new Vector3(0.08f, 0.2f, 0f), new Vector3(0.12f, 0.4f, 0.14f))
        .AddRoundedBox(new Vector3(0f, 0.58f, 0f), new Vector3(0.34f, 0.4f, 0.22f), 0.05f)
        .AddBox(new Vector3(-0.22f, 0.58f, 0f), new Vector3(0.08f, 0.34f, 0.1f))
        .AddBox(new Vector3(0.22f, 0.58f, 0f), new Vector3(0.08f, 0.34f, 0.1f))
        .AddRoundedBox(new Vector3(0f, 0.92f, 0f), new Vector3(0.24f, 0.24f, 0.24f), 0.06f)
        .Build("Figure"));
}
