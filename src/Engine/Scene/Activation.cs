namespace TumbleDash.Engine.Scene;

/// <summary>
/// Keeps every object's active-in-scene flag in line with its own flag and its ancestors', and every
/// component's liveness with its object and its switch, running the set-up and switch-off callbacks
/// that follow. Objects and components report their changes here as they happen.
/// </summary>
/// <remarks>
/// Inside a batch (a scene build) nothing is settled until the batch ends: a batch is fully attached
/// before any of its set-up callbacks run, which then run in the order the objects were reported.
/// Outside a batch a change is settled at once: first every object that stops being active, then every
/// one that becomes active, each in depth-first order.
/// </remarks>
internal sealed class Activation
{
    private readonly EngineRuntime _runtime;
    private readonly LiveLists _live;
    private readonly CallbackDispatch _dispatch;
    private readonly List<SceneObject> _batchPending = new();
    private readonly Stack<List<SceneObject>> _listPool = new();
    private int _batchDepth;

    public Activation(EngineRuntime runtime, LiveLists live, CallbackDispatch dispatch)
    {
        _runtime = runtime;
        _live = live;
        _dispatch = dispatch;
    }

    // ---- batches -------------------------------------------------------------------------------

    /// <summary>Starts a batch; batches nest, and only the outermost end settles.</summary>
    public void BeginBatch() => _batchDepth++;

    /// <summary>Ends a batch; at the outermost end every object reported during it is settled, in order.</summary>
    public void EndBatch()
    {
        if (--_batchDepth > 0)
        {
            return;
        }
        for (int i = 0; i < _batchPending.Count; i++)
        {
            Settle(_batchPending[i], prune: false);
        }
        _batchPending.Clear();
    }

    // ---- changes reported by objects and components ------------------------------------------------

    /// <summary>The object's own active flag changed.</summary>
    public void ActiveChanged(SceneObject obj) => Changed(obj);

    /// <summary>The object was attached or moved to another parent.</summary>
    public void ParentChanged(SceneObject obj) => Changed(obj);

    /// <summary>A component was added to an object: on an active object it is created and made live at once.</summary>
    public void ComponentAdded(Component c)
    {
        var obj = c.SceneObject;
        if (_batchDepth > 0)
        {
            _batchPending.Add(obj);
            return;
        }
        if (!obj.Life.ActiveInScene)
        {
            return;
        }
        Create(c);
        if (obj.Life.ActiveInScene && c.EnabledForLife && c.Life.CanBecomeLive)
        {
            _live.MakeLive(c);
        }
    }

    /// <summary>
    /// A behaviour's switch changed: on an active object it becomes live or stops being live at once.
    /// </summary>
    public void EnabledChanged(Behaviour b)
    {
        var obj = b.SceneObject;
        if (_batchDepth > 0)
        {
            _batchPending.Add(obj);
            return;
        }
        if (!obj.Life.ActiveInScene || !b.Life.IsCreated || b.Life.IsRemoved)
        {
            return;
        }
        if (b.Enabled && !b.Life.IsLive)
        {
            _live.MakeLive(b);
        }
        else if (!b.Enabled && b.Life.IsLive)
        {
            _live.MakeNotLive(b);
        }
    }

    /// <summary>
    /// Brings the subtree of <paramref name="obj"/> in line at once, batch or not: used by a removal,
    /// which switches the subtree off before its components are told they are gone.
    /// </summary>
    public void SettleNow(SceneObject obj) => Settle(obj, prune: true);

    private void Changed(SceneObject obj)
    {
        if (obj.IsTemplate)
        {
            return;
        }
        if (_batchDepth > 0)
        {
            _batchPending.Add(obj);
            return;
        }
        Settle(obj, prune: true);
    }

    /// <summary>
    /// Brings the subtree's active-in-scene flags in line and runs the callbacks. With
    /// <paramref name="prune"/> the walk stops where nothing changed; without it (at the end of a
    /// batch) objects that were already active get their new components set up as well.
    /// </summary>
    private void Settle(SceneObject obj, bool prune)
    {
        if (obj.IsTemplate)
        {
            return;
        }
        var parent = obj.Transform.Parent;
        bool parentActive = parent is null ? obj.Life.IsRoot : parent.SceneObject.Life.ActiveInScene;
        var activating = RentList();
        var deactivating = RentList();
        var unchanged = prune ? null : RentList();
        Collect(obj, parentActive, activating, deactivating, unchanged);

        foreach (var o in deactivating)
        {
            DeactivateObject(o);
        }
        foreach (var o in activating)
        {
            ActivateObject(o);
        }
        if (unchanged is not null)
        {
            foreach (var o in unchanged)
            {
                ActivateObject(o);
            }
            ReturnList(unchanged);
        }
        ReturnList(activating);
        ReturnList(deactivating);
    }

    private static void Collect(SceneObject obj, bool parentActive, List<SceneObject> activating,
        List<SceneObject> deactivating, List<SceneObject>? unchanged)
    {
        bool active = parentActive && obj.ActiveSelf && !obj.Life.IsRemoved;
        if (obj.Life.SettleActive(active))
        {
            (active ? activating : deactivating).Add(obj);
        }
        else if (unchanged is null)
        {
            // Nothing changed here, so nothing below changes either.
            return;
        }
        else if (active)
        {
            unchanged.Add(obj);
        }
        foreach (var child in obj.Transform.ChildList)
        {
            Collect(child.SceneObject, active, activating, deactivating, unchanged);
        }
    }

    private void ActivateObject(SceneObject obj)
    {
        // A callback may switch the object off again: then the rest waits for its next activation.
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (!obj.Life.ActiveInScene)
            {
                return;
            }
            Create(components[i]);
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!obj.Life.ActiveInScene)
            {
                return;
            }
            if (c.Life.CanBecomeLive && c.EnabledForLife)
            {
                _live.MakeLive(c);
            }
        }
    }

    private void DeactivateObject(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Life.IsLive)
            {
                _live.MakeNotLive(c);
            }
            if (c is Behaviour { HasRunningRoutines: true } b)
            {
                _runtime.Scheduler.StopRoutines(b, null);
            }
        }
    }

    private void Create(Component c)
    {
        if (c.Life.Create())
        {
            _dispatch.Call(c, Callback.Create);
        }
    }

    private List<SceneObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<SceneObject>();

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }
}
