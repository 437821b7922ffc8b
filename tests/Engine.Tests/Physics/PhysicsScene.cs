using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Physics;

/// <summary>How a test object takes part in the physics world.</summary>
internal enum Body
{
    None,
    Kinematic,
    Dynamic,
}

/// <summary>A headless engine with an empty scene and helpers that place boxes and balls in it.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = new HeadlessHost();
        Host.Load(SceneBuilder.Empty);
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    /// <summary>Physics steps run so far; during step n a callback sees n.</summary>
    public long Steps => Runtime.Time.PhysicsStepCount;

    public SceneObject Box(string name, Vector3 position, Vector3? size = null, bool trigger = false,
        Body body = Body.None)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position;
        AddBody(obj, body);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return obj;
    }

    public SceneObject Ball(string name, Vector3 position, float radius = 0.5f, bool trigger = false,
        Body body = Body.None)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position;
        AddBody(obj, body);
        var ball = obj.AddComponent<SphereCollider>();
        ball.Radius = radius;
        ball.IsTrigger = trigger;
        return obj;
    }

    /// <summary>A fixed floor whose top is at y = 0.</summary>
    public SceneObject Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    /// <summary>Runs frames of 1/60 s until <paramref name="steps"/> more physics steps have run.</summary>
    public void RunSteps(int steps)
    {
        long target = Steps + steps;
        Assert.True(Host.RunUntil(() => Steps >= target, steps * 2 + 2), "physics steps did not run");
    }

    public void Dispose() => Host.Dispose();

    private static void AddBody(SceneObject obj, Body body)
    {
        if (body != Body.None)
        {
            obj.AddComponent<RigidBody>().IsKinematic = body == Body.Kinematic;
        }
    }
}

/// <summary>Writes down every trigger callback of its object, with the physics step it came in.</summary>
internal sealed class TriggerRecorder : Behaviour
{
    public readonly List<string> Events = new();

    protected override void OnTriggerEntered(Collider other) => Events.Add($"enter {other.SceneObject.Name} @{Step}");

    protected override void OnTriggerExited(Collider other) => Events.Add($"exit {other.SceneObject.Name} @{Step}");

    private long Step => Runtime.Time.PhysicsStepCount + 1;
}

/// <summary>Places its object at <see cref="Start"/> + n x <see cref="PerStep"/> before physics step n.</summary>
internal sealed class Mover : Behaviour
{
    public Vector3 Start;
    public Vector3 PerStep;

    protected override void OnPhysicsStep() =>
        Transform.Position = Start + PerStep * (Runtime.Time.PhysicsStepCount + 1);
}
