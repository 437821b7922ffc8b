using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Physics;

/// <summary>
/// The physics world behind the scene's rigid bodies and colliders: stepped once per physics step on one
/// thread (two identical runs give identical poses), followed by the trigger pass.
/// </summary>
/// <remarks>
/// Before each step, shapes whose collider changed (size, centre, trigger flag, scale) are rebuilt,
/// kinematic bodies head for their transforms and fixed colliders are placed at theirs. After each
/// step, dynamic bodies set their objects' world poses. The library's world is made when the first
/// collider or body arrives, so a scene without physics costs nothing.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly LayerMatrix _layers = new();
    private readonly TriggerPairs _pairs;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _rebuildQueue = new();
    private readonly List<RigidBody> _massQueue = new();
    private World? _world;
    private BoxShape? _queryBox;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    internal PhysicsWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
        _pairs = new TriggerPairs(runtime, _layers);
    }

    /// <summary>The pull on every body with gravity on, in units per second squared; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "gravity must be finite");
            }
            _gravity = value;
            if (_world is not null)
            {
                _world.Gravity = JitterMath.ToJitter(value);
                WakeAll();
            }
        }
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch and trigger each other (all pairs do at first).</summary>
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
        foreach (var rb in _bodies)
        {
            rb._body!.ClearContactCache();
        }
        WakeAll();
    }

    /// <summary>
    /// Appends to <paramref name="results"/> every enabled collider that overlaps the box at
    /// <paramref name="center"/> with <paramref name="halfExtents"/>, turned by <paramref name="rotation"/>;
    /// returns how many it appended. Trigger volumes count unless <paramref name="includeTriggers"/> is false.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f) || !float.IsFinite(halfExtents.X + halfExtents.Y + halfExtents.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "a query box's half extents must be positive and finite");
        }
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(center.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(center), center, "a query box's centre must be a finite point");
        }
        RefreshShapes();
        rotation = Quaternion.Normalize(rotation);
        var box = _queryBox ??= new BoxShape(1f);
        box.Size = JitterMath.ToJitter(halfExtents * 2f);
        var bounds = AxisAlignedBox.AroundTurnedBox(center, halfExtents, rotation);
        var boxRotation = JitterMath.ToJitter(rotation);
        var boxCenter = JitterMath.ToJitter(center);
        int added = 0;
        foreach (var c in _colliders)
        {
            if (c.IsTrigger && !includeTriggers)
            {
                continue;
            }
            c.RefreshPose();
            if (!bounds.Overlaps(c._bounds))
            {
                continue;
            }
            if (NarrowPhase.Overlap(box, c._supportShape!, boxRotation, JitterMath.ToJitter(c._worldRotation), boxCenter, JitterMath.ToJitter(c._worldCenter)))
            {
                results.Add(c);
                added++;
            }
        }
        return added;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
    }

    // ---- the frame loop's entry points ----------------------------------------------------------------

    /// <summary>Advances the world by one physics step.</summary>
    internal void Step(float seconds)
    {
        RefreshShapes();
        if (_world is null)
        {
            return;
        }
        foreach (var rb in _bodies)
        {
            rb.BeforeStep(seconds);
        }
        foreach (var c in _colliders)
        {
            if (c._holder is not null && c._hostBody is null)
            {
                PlaceFixed(c);
            }
        }
        _world.Step(seconds, multiThread: false);
        foreach (var rb in _bodies)
        {
            rb.AfterStep();
        }
    }

    /// <summary>Calls the trigger enter and exit callbacks for pairs that started or stopped overlapping.</summary>
    internal void DetectTriggers()
    {
        if (_rebuildQueue.Count > 0)
        {
            RefreshShapes();
        }
        _pairs.Detect();
    }

    // ---- registration, called by colliders and bodies as they become live and stop ---------------------

    internal void Register(Collider c)
    {
        c._registryIndex = _colliders.Count;
        _colliders.Add(c);
        _pairs.Add(c);
        QueueRebuild(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered)
        {
            return;
        }
        Detach(c);
        int index = c._registryIndex;
        var last = _colliders[^1];
        _colliders[index] = last;
        last._registryIndex = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        c._registryIndex = -1;
        _pairs.Remove(c);
    }

    internal void QueueRebuild(Collider c)
    {
        if (!c._rebuildQueued)
        {
            c._rebuildQueued = true;
            _rebuildQueue.Add(c);
        }
    }

    internal void AddBody(RigidBody rb)
    {
        var obj = rb.SceneObject;
        if (BodyOn(obj) is { } existing)
        {
            _runtime.Log.Error($"{obj.Path}: an object has at most one rigid body; the extra one is ignored while {existing} is there");
            return;
        }
        rb.CreateIn(World);
        rb._registryIndex = _bodies.Count;
        _bodies.Add(rb);
        // Colliders that were fixed scenery until now become part of the body.
        foreach (var component in obj._components)
        {
            if (component is Collider { IsRegistered: true } c)
            {
                QueueRebuild(c);
            }
        }
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb._body is null)
        {
            return;
        }
        foreach (var component in rb.SceneObject._components)
        {
            if (component is Collider c && c._hostBody == rb)
            {
                // The shape goes with the body; a collider still in the world becomes fixed scenery.
                c._holder = null;
                c._hostBody = null;
                c._attachedShape = null;
                if (c.IsRegistered)
                {
                    QueueRebuild(c);
                }
            }
        }
        _world!.Remove(rb._body);
        rb._body = null;
        int index = rb._registryIndex;
        var last = _bodies[^1];
        _bodies[index] = last;
        last._registryIndex = index;
        _bodies.RemoveAt(_bodies.Count - 1);
        rb._registryIndex = -1;
    }

    // ---- shapes -------------------------------------------------------------------------------------

    private World World => _world ??= CreateWorld();

    private World CreateWorld() => new()
    {
        Gravity = JitterMath.ToJitter(_gravity),
        BroadPhaseFilter = _layers,
    };

    /// <summary>Rebuilds the shapes of colliders that changed or whose object was rescaled, then the masses of their bodies.</summary>
    private void RefreshShapes()
    {
        foreach (var c in _colliders)
        {
            if (c.ShapeScale() != c._builtScale)
            {
                QueueRebuild(c);
            }
        }
        // A rebuild never queues another, so the queue does not grow while this runs.
        foreach (var c in _rebuildQueue)
        {
            c._rebuildQueued = false;
            if (c.IsRegistered)
            {
                Rebuild(c);
            }
        }
        _rebuildQueue.Clear();
        foreach (var rb in _massQueue)
        {
            rb._massQueued = false;
            if (rb._body is not null)
            {
                rb.ApplyMass();
            }
        }
        _massQueue.Clear();
    }

    private void Rebuild(Collider c)
    {
        Detach(c);
        var scale = c.ShapeScale();
        c._builtScale = scale;
        c._supportShape = c.CreateShape(scale);
        c._moved = true;
        if (c.IsTrigger)
        {
            // Trigger volumes stay out of the library's world: they must not block anything.
            return;
        }
        var offset = c.Center * scale;
        var shape = offset == Vector3.Zero ? c._supportShape : new TransformedShape(c._supportShape, JitterMath.ToJitter(offset));
        c._attachedShape = shape;
        if (BodyOn(c.SceneObject) is { } host)
        {
            var body = host._body!;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.SetActivationState(true);
            c._holder = body;
            c._hostBody = host;
            QueueMass(host);
            return;
        }
        var fixedBody = World.CreateRigidBody();
        fixedBody.Tag = c.SceneObject;
        fixedBody.MotionType = MotionType.Static;
        fixedBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c._holder = fixedBody;
        c._hostBody = null;
        c._placedPosition = new Vector3(float.NaN);
        c._placedLayer = c.SceneObject.Layer;
        PlaceFixed(c);
    }

    /// <summary>Takes the collider's shape out of contacts at once (the world keeps no shape of a collider that is off).</summary>
    private void Detach(Collider c)
    {
        var holder = c._holder;
        if (holder is null)
        {
            return;
        }
        if (c._hostBody is null)
        {
            _world!.Remove(holder);
        }
        else
        {
            holder.RemoveShape(c._attachedShape!, MassInertiaUpdateMode.Preserve);
            holder.ClearContactCache();
            holder.SetActivationState(true);
            QueueMass(c._hostBody);
        }
        c._holder = null;
        c._hostBody = null;
        c._attachedShape = null;
    }

    /// <summary>Puts a fixed collider's body where its transform is, on its object's layer.</summary>
    private static void PlaceFixed(Collider c)
    {
        var holder = c._holder!;
        var t = c.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position != c._placedPosition || rotation != c._placedRotation)
        {
            // Moving a fixed body wakes what rests on it.
            holder.Position = JitterMath.ToJitter(position);
            holder.Orientation = JitterMath.ToJitter(rotation);
            c._placedPosition = position;
            c._placedRotation = rotation;
        }
        int layer = c.SceneObject.Layer;
        if (layer != c._placedLayer)
        {
            c._placedLayer = layer;
            WakeTouching(holder);
        }
    }

    /// <summary>Drops a fixed body's contacts (made under its old layer) and wakes the bodies that had them.</summary>
    private static void WakeTouching(Jitter2.Dynamics.RigidBody holder)
    {
        foreach (var contact in holder.Contacts)
        {
            contact.Body1.SetActivationState(true);
            contact.Body2.SetActivationState(true);
        }
        holder.ClearContactCache();
    }

    private void QueueMass(RigidBody rb)
    {
        if (!rb._massQueued)
        {
            rb._massQueued = true;
            _massQueue.Add(rb);
        }
    }

    private static RigidBody? BodyOn(SceneObject obj)
    {
        foreach (var component in obj._components)
        {
            if (component is RigidBody { _body: not null } rb)
            {
                return rb;
            }
        }
        return null;
    }

    private void WakeAll()
    {
        foreach (var rb in _bodies)
        {
            rb._body!.SetActivationState(true);
        }
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or >= LayerMatrix.LayerCount)
        {
            throw new ArgumentOutOfRangeException(name, layer, "a layer is 0 to 31");
        }
    }
}
