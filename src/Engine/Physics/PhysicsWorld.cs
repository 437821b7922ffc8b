using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace TumbleDash.Engine.Physics;

/// <summary>
/// The physics world behind the scene's rigid bodies and colliders: stepped once per physics step on one
/// thread (two identical runs give identical poses), followed by the trigger pass.
/// </summary>
/// <remarks>
/// Before each step, shapes whose collider changed (size, centre, trigger flag, scale) are rebuilt,
/// kinematic bodies head for their transforms and fixed colliders are placed at theirs. After each
/// step, dynamic bodies set their objects' world poses, then trigger volumes report who entered and left.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    private readonly LayerMatrix _layers = new();
    private readonly TriggerPairs _pairs;
    private BoxShape? _queryBox;

    internal PhysicsWorld(EngineRuntime runtime)
    {
        var records = new ColliderRecords();
        _pairs = new TriggerPairs(runtime, _layers, records);
        Bodies = new BodyRegistry(runtime, _layers, _pairs, records);
    }

    /// <summary>
    /// The pull on every body with gravity on, in units per second squared; (0, -9.81, 0) by default.
    /// </summary>
    public Vector3 Gravity
    {
        get => Bodies.Gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "gravity must be finite");
            }
            Bodies.Gravity = value;
        }
    }

    /// <summary>Where colliders and bodies report as they become live and stop.</summary>
    internal BodyRegistry Bodies { get; }

    /// <summary>
    /// Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch and trigger each other (all
    /// pairs do at first).
    /// </summary>
    public bool LayersCollide(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return _layers.Collide(a, b);
    }

    /// <summary>
    /// Lets colliders on layers <paramref name="a"/> and <paramref name="b"/> touch and trigger each other, or not.
    /// Takes effect from the next step, for contacts and trigger volumes alike.
    /// </summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (_layers.Collide(a, b) == collide)
        {
            return;
        }
        _layers.Set(a, b, collide);
        _pairs.RetestAll();
        Bodies.DropContacts();
    }

    /// <summary>
    /// Appends to <paramref name="results"/> every enabled collider that overlaps the box at
    /// <paramref name="center"/> with <paramref name="halfExtents"/>, turned by <paramref name="rotation"/>;
    /// returns how many it appended. Trigger volumes count unless <paramref name="includeTriggers"/> is false.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f)
            || !float.IsFinite(halfExtents.X + halfExtents.Y + halfExtents.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents,
                "a query box's half extents must be positive and finite");
        }
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(center.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(center), center,
                "a query box's centre must be a finite point");
        }
        Bodies.RefreshShapes();
        rotation = Quaternion.Normalize(rotation);
        var box = _queryBox ??= new BoxShape(1f);
        box.Size = JitterMath.ToJitter(halfExtents * 2f);
        var bounds = AxisAlignedBox.AroundTurnedBox(center, halfExtents, rotation);
        var boxRotation = JitterMath.ToJitter(rotation);
        var boxCenter = JitterMath.ToJitter(center);
        int added = 0;
        // By index: a foreach over the read-only list would allocate its enumerator.
        var colliders = Bodies.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger && !includeTriggers)
            {
                continue;
            }
            c.RefreshPose();
            if (bounds.Overlaps(c.Bounds) &&
                NarrowPhase.Overlap(box, c.SupportShape!, boxRotation, JitterMath.ToJitter(c.WorldRotation), boxCenter,
                    JitterMath.ToJitter(c.WorldCenter)))
            {
                results.Add(c.Collider);
                added++;
            }
        }
        return added;
    }

    /// <summary>Frees the library's world; the engine does this when it is disposed.</summary>
    public void Dispose() => Bodies.Dispose();

    /// <summary>Advances the world by one physics step.</summary>
    internal void Step(float seconds) => Bodies.Step(seconds);

    /// <summary>Calls the trigger enter and exit callbacks for pairs that started or stopped overlapping.</summary>
    internal void DetectTriggers()
    {
        if (Bodies.HasPendingRebuilds)
        {
            Bodies.RefreshShapes();
        }
        _pairs.Detect();
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or >= LayerMatrix.LayerCount)
        {
            throw new ArgumentOutOfRangeException(name, layer, "a layer is 0 to 31");
        }
    }
}
