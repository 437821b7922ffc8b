using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using TumbleDash.Engine.Scene;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace TumbleDash.Engine.Physics;

/// <summary>
/// Keeps the library's world in line with the scene's live rigid bodies and colliders, and steps it.
/// </summary>
/// <remarks>
/// Colliders and bodies report here as they become live and stop. Shape work waits for the next step
/// (or query): by then a whole object has been set up, so a body gathers all its colliders and spreads
/// its mass once. Taking a shape out of the world happens at once. The library's world is made on a
/// worker as the engine starts, with room for a race's contacts (<see cref="PhysicsHeadroom"/>), taken
/// when the first collider or body arrives, and lives as long as the engine.
/// </remarks>
internal sealed class BodyRegistry : IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly LayerMatrix _layers;
    private readonly TriggerPairs _pairs;
    private readonly ColliderRecords _records;
    private readonly List<ColliderRecord> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    // Room for every part of a car at once, so that the first knock-down of a race queues without growing.
    private readonly List<ColliderRecord> _rebuildQueue = new(64);
    private readonly List<RigidBody> _massQueue = new(64);
    private readonly Task<World> _making;
    private World? _world;
    private bool _disposed;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    public BodyRegistry(EngineRuntime runtime, LayerMatrix layers, TriggerPairs pairs, ColliderRecords records)
    {
        _runtime = runtime;
        _layers = layers;
        _pairs = pairs;
        _records = records;
        // Made on a worker as the engine starts, and put through the rehearsal there: the first time in
        // a process that compiles the library's step, which the scene's first frame would wait for.
        _making = Task.Run(() =>
        {
            var world = new World();
            PhysicsHeadroom.Rehearse(world);
            return world;
        });
    }

    /// <summary>The records of the colliders that are live, in no particular order.</summary>
    public IReadOnlyList<ColliderRecord> Colliders => _colliders;

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null)
            {
                _world.Gravity = JitterMath.ToJitter(value);
                WakeAll();
            }
        }
    }

    public bool HasPendingRebuilds => _rebuildQueue.Count > 0;

    private World World => _world ??= TakeWorld();

    // The world the worker made, put through the rehearsal once more on this thread: some of the
    // library's working lists belong to the thread that steps, and the code is compiled by now.
    private World TakeWorld()
    {
        var world = _making.GetAwaiter().GetResult();
        PhysicsHeadroom.Rehearse(world);
        world.Gravity = JitterMath.ToJitter(_gravity);
        world.BroadPhaseFilter = _layers;
        return world;
    }

    // ---- colliders and bodies as they become live and stop ---------------------------------------------

    public void Register(Collider collider)
    {
        var c = _records.Admit(collider);
        collider.SetRecord(c);
        c.Join(_colliders.Count);
        _colliders.Add(c);
        _pairs.Add(c);
        QueueRebuild(c);
    }

    public void Unregister(Collider collider)
    {
        if (collider.Record is not { } c)
        {
            return;
        }
        collider.SetRecord(null);
        Detach(c);
        int index = c.RegistryIndex;
        var last = _colliders[^1];
        _colliders[index] = last;
        last.MoveTo(index);
        _colliders.RemoveAt(_colliders.Count - 1);
        c.Leave();
        _pairs.Remove(c);
    }

    public void QueueRebuild(ColliderRecord c)
    {
        if (!c.RebuildQueued)
        {
            c.RebuildQueued = true;
            _rebuildQueue.Add(c);
        }
    }

    public void AddBody(RigidBody rb)
    {
        var obj = rb.SceneObject;
        if (BodyOn(obj) is { } existing)
        {
            _runtime.Log.Error($"{obj.Path}: an object has at most one rigid body; the extra one is ignored while " +
                $"{existing} is there");
            return;
        }
        rb.CreateIn(World);
        _bodies.Add(rb);
        // Colliders that were fixed scenery until now become part of the body.
        foreach (var component in obj.ComponentList)
        {
            if (component is Collider { Record: { } c })
            {
                QueueRebuild(c);
            }
        }
    }

    public void RemoveBody(RigidBody rb)
    {
        if (rb.LibraryBody is null)
        {
            return;
        }
        foreach (var component in rb.SceneObject.ComponentList)
        {
            if (component is Collider { Record: { } c } && c.HostBody == rb)
            {
                // The shape goes with the body; the collider, still live, becomes fixed scenery.
                c.ForgetHolder();
                QueueRebuild(c);
            }
        }
        rb.RemoveFrom(_world!);
        // Bodies are few and leave seldom: a search here keeps the body free of the registry's bookkeeping.
        int index = _bodies.IndexOf(rb);
        _bodies[index] = _bodies[^1];
        _bodies.RemoveAt(_bodies.Count - 1);
    }

    // ---- the step ---------------------------------------------------------------------------------------

    /// <summary>
    /// Brings shapes and poses in, steps the library's world on this thread, and hands dynamic poses back.
    /// </summary>
    public void Step(float seconds)
    {
        var audit = _runtime.Allocations;
        long since = audit.Begin();
        RefreshShapes();
        since = audit.Lap("physics", "shapes refreshed", since);
        if (_world is null)
        {
            return;
        }
        bool anyDynamic = false;
        foreach (var rb in _bodies)
        {
            anyDynamic |= !rb.IsKinematic;
        }
        if (!anyDynamic)
        {
            // Nothing can be pushed, so a step would only carry kinematic bodies along, and no contact
            // needs a fixed body where it is now: the world is not stepped and nothing in it moves. The
            // next dynamic body finds every body where its object is.
            foreach (var rb in _bodies)
            {
                rb.FollowWithoutStep(seconds);
            }
            return;
        }
        foreach (var rb in _bodies)
        {
            rb.CatchUp();
            rb.BeforeStep(seconds);
        }
        foreach (var c in _colliders)
        {
            if (c.Holder is not null && c.HostBody is null)
            {
                PlaceFixed(c);
            }
        }
        since = audit.Lap("physics", "bodies placed", since);
        // One thread: our worlds are small, and only this way are two runs identical bit for bit.
        _world.Step(seconds, multiThread: false);
        since = audit.Lap("physics", "the world's own step", since);
        foreach (var rb in _bodies)
        {
            rb.AfterStep();
        }
        audit.Lap("physics", "bodies read back", since);
    }

    // A part that tumbles reads back a scale a rounding error off the one its shape was built at; only a
    // real change of scale (a thousandth or more) is worth a new shape.
    private static bool Rescaled(Vector3 scale, Vector3 built)
    {
        var difference = Vector3.Abs(scale - built);
        var size = Vector3.Max(Vector3.Abs(built), new Vector3(1e-6f));
        return difference.X > 1e-3f * size.X || difference.Y > 1e-3f * size.Y || difference.Z > 1e-3f * size.Z;
    }

    /// <summary>
    /// Rebuilds the shapes of colliders that changed or whose object was rescaled, then the masses of their bodies.
    /// </summary>
    public void RefreshShapes()
    {
        foreach (var c in _colliders)
        {
            int version = c.Transform.WorldVersion;
            if (version != c.ScaleVersion)
            {
                c.ScaleVersion = version;
                if (Rescaled(c.Collider.ShapeScale(), c.BuiltScale))
                {
                    QueueRebuild(c);
                }
            }
        }
        // A rebuild never queues another, so the queue does not grow while this runs.
        foreach (var c in _rebuildQueue)
        {
            c.RebuildQueued = false;
            if (c.IsRegistered)
            {
                Rebuild(c);
            }
        }
        _rebuildQueue.Clear();
        foreach (var rb in _massQueue)
        {
            if (rb.LibraryBody is not null)
            {
                rb.ApplyMass();
            }
        }
        _massQueue.Clear();
    }

    /// <summary>Forgets every contact (after the layer matrix changed) and wakes every body to find new ones.</summary>
    public void DropContacts()
    {
        foreach (var rb in _bodies)
        {
            rb.LibraryBody!.ClearContactCache();
        }
        WakeAll();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        (_world ?? _making.GetAwaiter().GetResult()).Dispose();
        _world = null;
    }

    // ---- shapes -------------------------------------------------------------------------------------------

    private void Rebuild(ColliderRecord c)
    {
        Detach(c);
        var collider = c.Collider;
        var scale = collider.ShapeScale();
        c.BuiltScale = scale;
        c.SupportShape = collider.ShapeAt(scale);
        c.IsTrigger = collider.IsTrigger;
        c.Moved = true;
        if (c.IsTrigger)
        {
            // Trigger volumes stay out of the library's world: they must not block anything.
            return;
        }
        var offset = collider.Center * scale;
        var shape = offset == Vector3.Zero ? c.SupportShape : collider.OffsetShape(c.SupportShape, offset);
        c.AttachedShape = shape;
        if (BodyOn(c.Owner) is { } host)
        {
            var body = host.LibraryBody!;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.SetActivationState(true);
            c.Holder = body;
            c.HostBody = host;
            QueueMass(host);
            return;
        }
        var fixedBody = World.CreateRigidBody();
        fixedBody.Tag = c.Owner;
        fixedBody.MotionType = MotionType.Static;
        PhysicsHeadroom.Reserve(fixedBody, PhysicsHeadroom.FixedContacts);
        fixedBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Holder = fixedBody;
        c.HostBody = null;
        c.PlacedPosition = new Vector3(float.NaN);
        c.PlacedVersion = -1;
        c.PlacedLayer = c.Owner.Layer;
        PlaceFixed(c);
    }

    /// <summary>Takes the collider's shape out of contacts at once.</summary>
    private void Detach(ColliderRecord c)
    {
        var holder = c.Holder;
        if (holder is null)
        {
            return;
        }
        if (c.HostBody is null)
        {
            _world!.Remove(holder);
        }
        else
        {
            holder.RemoveShape(c.AttachedShape!, MassInertiaUpdateMode.Preserve);
            holder.ClearContactCache();
            holder.SetActivationState(true);
            QueueMass(c.HostBody);
        }
        c.ForgetHolder();
    }

    /// <summary>Puts a fixed collider's body where its transform is, on its object's layer.</summary>
    private static void PlaceFixed(ColliderRecord c)
    {
        var holder = c.Holder!;
        var t = c.Transform;
        int version = t.WorldVersion;
        if (version != c.PlacedVersion)
        {
            c.PlacedVersion = version;
            PlaceFixedAt(c, holder, t.Position, t.Rotation);
        }
        int layer = c.Owner.Layer;
        if (layer != c.PlacedLayer)
        {
            c.PlacedLayer = layer;
            WakeTouching(holder);
        }
    }

    private static void PlaceFixedAt(ColliderRecord c, JitterBody holder, Vector3 position, Quaternion rotation)
    {
        if (position != c.PlacedPosition || rotation != c.PlacedRotation)
        {
            // Moving a fixed body wakes what rests on it.
            holder.Position = JitterMath.ToJitter(position);
            holder.Orientation = JitterMath.ToJitter(rotation);
            c.PlacedPosition = position;
            c.PlacedRotation = rotation;
        }
    }

    /// <summary>Drops a fixed body's contacts (made under its old layer) and wakes the bodies that had them.</summary>
    private static void WakeTouching(JitterBody holder)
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
        if (!_massQueue.Contains(rb))
        {
            _massQueue.Add(rb);
        }
    }

    private static RigidBody? BodyOn(SceneObject obj)
    {
        foreach (var component in obj.ComponentList)
        {
            if (component is RigidBody { LibraryBody: not null } rb)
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
            rb.LibraryBody!.SetActivationState(true);
        }
    }
}
