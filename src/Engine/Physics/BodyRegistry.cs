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
/// its mass once. Taking a shape out of the world happens at once. The library's world is made when the
/// first collider or body arrives, so a scene without physics costs nothing.
/// </remarks>
internal sealed class BodyRegistry : IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly LayerMatrix _layers;
    private readonly TriggerPairs _pairs;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _rebuildQueue = new();
    private readonly List<RigidBody> _massQueue = new();
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    public BodyRegistry(EngineRuntime runtime, LayerMatrix layers, TriggerPairs pairs)
    {
        _runtime = runtime;
        _layers = layers;
        _pairs = pairs;
    }

    /// <summary>The colliders that are live, in no particular order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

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

    private World World => _world ??= new World
    {
        Gravity = JitterMath.ToJitter(_gravity),
        BroadPhaseFilter = _layers,
    };

    // ---- colliders and bodies as they become live and stop ---------------------------------------------

    public void Register(Collider c)
    {
        c._registryIndex = _colliders.Count;
        _colliders.Add(c);
        _pairs.Add(c);
        QueueRebuild(c);
    }

    public void Unregister(Collider c)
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

    public void QueueRebuild(Collider c)
    {
        if (!c._rebuildQueued)
        {
            c._rebuildQueued = true;
            _rebuildQueue.Add(c);
        }
    }

    public void AddBody(RigidBody rb)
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
        foreach (var component in obj.ComponentList)
        {
            if (component is Collider { IsRegistered: true } c)
            {
                QueueRebuild(c);
            }
        }
    }

    public void RemoveBody(RigidBody rb)
    {
        if (rb._body is null)
        {
            return;
        }
        foreach (var component in rb.SceneObject.ComponentList)
        {
            if (component is Collider c && c._hostBody == rb)
            {
                // The shape goes with the body; a collider still live becomes fixed scenery.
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

    // ---- the step ---------------------------------------------------------------------------------------

    /// <summary>Brings shapes and poses in, steps the library's world on this thread, and hands dynamic poses back.</summary>
    public void Step(float seconds)
    {
        RefreshShapes();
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
            if (c._holder is not null && c._hostBody is null)
            {
                PlaceFixed(c);
            }
        }
        // One thread: our worlds are small, and only this way are two runs identical bit for bit.
        _world.Step(seconds, multiThread: false);
        foreach (var rb in _bodies)
        {
            rb.AfterStep();
        }
    }

    /// <summary>Rebuilds the shapes of colliders that changed or whose object was rescaled, then the masses of their bodies.</summary>
    public void RefreshShapes()
    {
        foreach (var c in _colliders)
        {
            int version = c.Transform.WorldVersion;
            if (version != c._scaleVersion)
            {
                c._scaleVersion = version;
                if (c.ShapeScale() != c._builtScale)
                {
                    QueueRebuild(c);
                }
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

    /// <summary>Forgets every contact (after the layer matrix changed) and wakes every body to find new ones.</summary>
    public void DropContacts()
    {
        foreach (var rb in _bodies)
        {
            rb._body!.ClearContactCache();
        }
        WakeAll();
    }

    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
    }

    // ---- shapes -------------------------------------------------------------------------------------------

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
        c._placedVersion = -1;
        c._placedLayer = c.SceneObject.Layer;
        PlaceFixed(c);
    }

    /// <summary>Takes the collider's shape out of contacts at once.</summary>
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
        int version = t.WorldVersion;
        if (version != c._placedVersion)
        {
            c._placedVersion = version;
            PlaceFixedAt(c, holder, t.Position, t.Rotation);
        }
        int layer = c.SceneObject.Layer;
        if (layer != c._placedLayer)
        {
            c._placedLayer = layer;
            WakeTouching(holder);
        }
    }

    private static void PlaceFixedAt(Collider c, JitterBody holder, Vector3 position, Quaternion rotation)
    {
        if (position != c._placedPosition || rotation != c._placedRotation)
        {
            // Moving a fixed body wakes what rests on it.
            holder.Position = JitterMath.ToJitter(position);
            holder.Orientation = JitterMath.ToJitter(rotation);
            c._placedPosition = position;
            c._placedRotation = rotation;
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
        if (!rb._massQueued)
        {
            rb._massQueued = true;
            _massQueue.Add(rb);
        }
    }

    private static RigidBody? BodyOn(SceneObject obj)
    {
        foreach (var component in obj.ComponentList)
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
}
