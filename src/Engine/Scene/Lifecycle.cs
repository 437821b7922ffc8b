using TumbleDash.Engine.Physics;

namespace TumbleDash.Engine.Scene;

/// <summary>
/// Keeps the scene's hierarchy and runs the lifecycle: activation, live lists, first-frame set-ups,
/// queued removals and reloads. Additions made inside a batch (a scene build, a copy) are fully attached
/// before any of their callbacks run.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineRuntime _runtime;
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _removalQueue = new();
    private readonly List<Component> _componentRemovalQueue = new();
    private readonly List<Component> _firstFrameQueuedThisFrame = new();
    private readonly List<Component> _firstFrameReady = new();
    private readonly List<SceneObject> _batchPending = new();
    private readonly Stack<List<SceneObject>> _listPool = new();
    private int _batchDepth;

    public Lifecycle(EngineRuntime runtime)
    {
        _runtime = runtime;
        FrameList = new CallbackList(c => c._frameSlot, (c, s) => c._frameSlot = s);
        PhysicsList = new CallbackList(c => c._physicsSlot, (c, s) => c._physicsSlot = s);
        LateList = new CallbackList(c => c._lateSlot, (c, s) => c._lateSlot = s);
    }

    public CallbackList FrameList { get; }
    public CallbackList PhysicsList { get; }
    public CallbackList LateList { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public bool ReloadRequested { get; set; }

    public bool InBatch => _batchDepth > 0;

    // ---- hierarchy -------------------------------------------------------------------------

    public void AddRoot(SceneObject obj)
    {
        if (obj.IsTemplate || obj._removed)
        {
            return;
        }
        if (!obj._isRoot)
        {
            obj._isRoot = true;
            _roots.Add(obj);
        }
    }

    public void RemoveRoot(SceneObject obj)
    {
        if (obj._isRoot)
        {
            obj._isRoot = false;
            _roots.Remove(obj);
        }
    }

    public void SetRootIndex(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    private static bool IsRoot(SceneObject obj) => obj._isRoot;

    // ---- batches ---------------------------------------------------------------------------

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0)
        {
            return;
        }
        // New objects are all in place; now their callbacks run, in hierarchy order.
        for (int i = 0; i < _batchPending.Count; i++)
        {
            Reconcile(_batchPending[i], prune: false);
        }
        _batchPending.Clear();
    }

    // ---- changes reported by objects and components ----------------------------------------------

    public void ActiveChanged(SceneObject obj) => Changed(obj);

    public void ParentChanged(SceneObject obj) => Changed(obj);

    public void ComponentAdded(Component c)
    {
        var obj = c._owner!;
        if (InBatch)
        {
            _batchPending.Add(obj);
            return;
        }
        if (!obj._activeInScene)
        {
            return;
        }
        Create(c);
        if (obj._activeInScene && c.EnabledForLife && !c._live && !c._removed)
        {
            MakeLive(c);
        }
    }

    public void EnabledChanged(Behaviour b)
    {
        var obj = b._owner!;
        if (InBatch)
        {
            _batchPending.Add(obj);
            return;
        }
        if (!obj._activeInScene || !b._created || b._removed)
        {
            return;
        }
        if (b._enabled && !b._live)
        {
            MakeLive(b);
        }
        else if (!b._enabled && b._live)
        {
            MakeNotLive(b);
        }
    }

    private void Changed(SceneObject obj)
    {
        if (obj.IsTemplate)
        {
            return;
        }
        if (InBatch)
        {
            _batchPending.Add(obj);
            return;
        }
        Reconcile(obj, prune: true);
    }

    /// <summary>
    /// Brings the subtree's active-in-scene flags in line with the own flags and runs the callbacks:
    /// first every deactivation, then every activation, each in depth-first order.
    /// </summary>
    private void Reconcile(SceneObject obj, bool prune)
    {
        if (obj.IsTemplate)
        {
            return;
        }
        var parent = obj.Transform.Parent;
        bool parentActive = parent is null ? IsRoot(obj) : parent.SceneObject._activeInScene;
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

    private static void Collect(SceneObject obj, bool parentActive, List<SceneObject> activating, List<SceneObject> deactivating, List<SceneObject>? unchanged)
    {
        bool desired = parentActive && obj._activeSelf && !obj._removed;
        if (desired != obj._activeInScene)
        {
            obj._activeInScene = desired;
            (desired ? activating : deactivating).Add(obj);
        }
        else if (unchanged is null)
        {
            // Nothing changed here, so nothing below changes either.
            return;
        }
        else if (desired)
        {
            unchanged.Add(obj);
        }
        foreach (var child in obj.Transform._children)
        {
            Collect(child.SceneObject, desired, activating, deactivating, unchanged);
        }
    }

    private void ActivateObject(SceneObject obj)
    {
        var components = obj._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!obj._activeInScene)
            {
                return;
            }
            Create(components[i]);
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!obj._activeInScene)
            {
                return;
            }
            if (c._created && !c._live && !c._removed && c.EnabledForLife)
            {
                MakeLive(c);
            }
        }
    }

    private void DeactivateObject(SceneObject obj)
    {
        var components = obj._components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._live)
            {
                MakeNotLive(c);
            }
            if (c._runningRoutines > 0 && c is Behaviour b)
            {
                _runtime.Scheduler.StopRoutines(b, null);
            }
        }
    }

    private void Create(Component c)
    {
        if (c._created || c._removed)
        {
            return;
        }
        c._created = true;
        Call(c, Callback.Create);
    }

    private void MakeLive(Component c)
    {
        c._live = true;
        var overrides = CallbackOverridesCache.Of(c.GetType());
        if ((overrides & CallbackOverrides.Frame) != 0)
        {
            FrameList.Add(c);
        }
        if ((overrides & CallbackOverrides.PhysicsStep) != 0)
        {
            PhysicsList.Add(c);
        }
        if ((overrides & CallbackOverrides.LateFrame) != 0)
        {
            LateList.Add(c);
        }
        if (!c._firstFrameDone && !c._firstFrameQueued)
        {
            c._firstFrameQueued = true;
            _firstFrameQueuedThisFrame.Add(c);
        }
        Call(c, Callback.Enabled);
    }

    private void MakeNotLive(Component c)
    {
        c._live = false;
        FrameList.Remove(c);
        PhysicsList.Remove(c);
        LateList.Remove(c);
        Call(c, Callback.Disabled);
    }

    // ---- first frame -----------------------------------------------------------------------------

    /// <summary>Called at the start of every frame: what became live before this frame is due for its set-up.</summary>
    public void PromoteFirstFrameQueue()
    {
        _firstFrameReady.AddRange(_firstFrameQueuedThisFrame);
        _firstFrameQueuedThisFrame.Clear();
    }

    public void RunBeforeFirstFrame()
    {
        for (int i = 0; i < _firstFrameReady.Count; i++)
        {
            var c = _firstFrameReady[i];
            c._firstFrameQueued = false;
            if (!c._live || c._firstFrameDone || c._removed)
            {
                // Switched off before its first frame: it is queued again when it becomes live.
                continue;
            }
            c._firstFrameDone = true;
            Call(c, Callback.BeforeFirstFrame);
        }
        _firstFrameReady.Clear();
    }

    // ---- per-frame passes --------------------------------------------------------------------------

    public void RunPass(CallbackList list, Callback callback)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c._firstFrameDone)
            {
                continue;
            }
            Call(c, callback);
        }
        list.Compact();
    }

    public void DispatchTrigger(SceneObject target, Collider other, bool entered)
    {
        // Removals of components wait for the end of the frame, so the list only grows meanwhile.
        var components = target._components;
        int count = components.Count;
        for (int i = 0; i < count && target._activeInScene; i++)
        {
            var c = components[i];
            if (c._live && (CallbackOverridesCache.Of(c.GetType()) & CallbackOverrides.Trigger) != 0)
            {
                CallTrigger(c, other, entered);
            }
        }
    }

    private void CallTrigger(Component c, Collider other, bool entered)
    {
        try
        {
            if (entered)
            {
                c.CallTriggerEntered(other);
            }
            else
            {
                c.CallTriggerExited(other);
            }
        }
        catch (Exception e)
        {
            ReportFault(c, entered ? "OnTriggerEntered" : "OnTriggerExited", e);
        }
    }

    public void Call(Component c, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Create: c.CallCreate(); break;
                case Callback.Enabled: c.CallEnabled(); break;
                case Callback.Disabled: c.CallDisabled(); break;
                case Callback.BeforeFirstFrame: c.CallBeforeFirstFrame(); break;
                case Callback.PhysicsStep: c.CallPhysicsStep(); break;
                case Callback.Frame: c.CallFrame(); break;
                case Callback.LateFrame: c.CallLateFrame(); break;
                case Callback.Removed: c.CallRemoved(); break;
            }
        }
        catch (Exception e)
        {
            ReportFault(c, "On" + callback, e);
        }
    }

    public void ReportFault(Component c, string callback, Exception e)
    {
        string path = c._owner?.Path ?? "(detached)";
        _runtime.Log.Error($"{e.GetType().Name} in {path} {c.GetType().Name}.{callback}: {e.Message}", e);
    }

    // ---- removals and reloads ------------------------------------------------------------------------

    public void QueueRemoval(SceneObject obj)
    {
        if (obj._removed || obj._removalQueued)
        {
            return;
        }
        obj._removalQueued = true;
        _removalQueue.Add(obj);
    }

    public void QueueRemoval(Component c)
    {
        if (c is Transform)
        {
            throw new InvalidOperationException("a transform goes with its object: remove the object instead");
        }
        if (!c._removed)
        {
            _componentRemovalQueue.Add(c);
        }
    }

    public void ApplyRemovals()
    {
        for (int i = 0; i < _componentRemovalQueue.Count; i++)
        {
            RemoveComponentNow(_componentRemovalQueue[i]);
        }
        _componentRemovalQueue.Clear();
        // A removal callback may ask for more removals; they are applied in the same pass.
        for (int i = 0; i < _removalQueue.Count; i++)
        {
            RemoveNow(_removalQueue[i]);
        }
        _removalQueue.Clear();
    }

    private void RemoveComponentNow(Component c)
    {
        if (c._removed || c._owner is null)
        {
            return;
        }
        if (c._live)
        {
            MakeNotLive(c);
        }
        if (c is Behaviour b && c._runningRoutines > 0)
        {
            _runtime.Scheduler.StopRoutines(b, null);
        }
        bool created = c._created;
        c._removed = true;
        if (created)
        {
            Call(c, Callback.Removed);
        }
        c._owner._components.Remove(c);
    }

    public void RemoveNow(SceneObject obj)
    {
        if (obj._removed)
        {
            return;
        }
        if (obj.IsTemplate)
        {
            MarkRemoved(obj, callRemoved: false);
            obj.Transform.DetachFromParent();
            return;
        }
        // Switch the subtree off first (OnDisabled), then tell every component it is gone (OnRemoved).
        obj._removed = true;
        Reconcile(obj, prune: true);
        MarkRemoved(obj, callRemoved: true);
        RemoveRoot(obj);
        obj.Transform.DetachFromParent();
    }

    private void MarkRemoved(SceneObject obj, bool callRemoved)
    {
        obj._removed = true;
        foreach (var c in obj._components)
        {
            if (c._removed)
            {
                continue;
            }
            if (c is Behaviour b && c._runningRoutines > 0)
            {
                _runtime.Scheduler.StopRoutines(b, null);
            }
            bool created = c._created;
            c._removed = true;
            if (callRemoved && created)
            {
                Call(c, Callback.Removed);
            }
        }
        foreach (var child in obj.Transform._children)
        {
            MarkRemoved(child.SceneObject, callRemoved);
        }
    }

    /// <summary>Discards every object not kept across reloads (OnDisabled, then OnRemoved).</summary>
    public void DiscardScene()
    {
        var roots = _roots.ToArray();
        foreach (var root in roots)
        {
            if (!root._keptAcrossReloads)
            {
                RemoveNow(root);
            }
        }
        ApplyRemovals();
        FrameList.Compact();
        PhysicsList.Compact();
        LateList.Compact();
    }

    private List<SceneObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<SceneObject>();

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }
}

/// <summary>The lifecycle callbacks, for logging and dispatch.</summary>
internal enum Callback
{
    Create,
    Enabled,
    Disabled,
    BeforeFirstFrame,
    PhysicsStep,
    Frame,
    LateFrame,
    Removed,
}
