namespace TumbleDash.Engine.Scene;

/// <summary>
/// Removals asked for during a frame wait here and are applied together at step 8 of the frame
/// (<see cref="Apply"/>), components first, then objects. A removed object's subtree is switched off
/// first (<c>OnDisabled</c>), then every component in it is told it is gone (<c>OnRemoved</c>).
/// </summary>
internal sealed class RemovalQueue
{
    private readonly EngineRuntime _runtime;
    private readonly SceneRoots _roots;
    private readonly Activation _activation;
    private readonly LiveLists _live;
    private readonly CallbackDispatch _dispatch;
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _discarded = new();

    public RemovalQueue(EngineRuntime runtime, SceneRoots roots, Activation activation, LiveLists live,
        CallbackDispatch dispatch)
    {
        _runtime = runtime;
        _roots = roots;
        _activation = activation;
        _live = live;
        _dispatch = dispatch;
    }

    /// <summary>Queues <paramref name="obj"/> and its subtree for removal at the end of this frame.</summary>
    public void Queue(SceneObject obj)
    {
        if (obj.Life.QueueRemoval())
        {
            _objects.Add(obj);
        }
    }

    /// <summary>Queues one component for removal at the end of this frame.</summary>
    public void Queue(Component c)
    {
        if (c is Transform)
        {
            throw new InvalidOperationException("a transform goes with its object: remove the object instead");
        }
        if (!c.Life.IsRemoved)
        {
            _components.Add(c);
        }
    }

    /// <summary>Step 8 of the frame: applies every queued removal.</summary>
    public void Apply()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            RemoveComponentNow(_components[i]);
        }
        _components.Clear();
        // A removal callback may ask for more removals; they are applied in the same pass.
        for (int i = 0; i < _objects.Count; i++)
        {
            RemoveNow(_objects[i]);
        }
        _objects.Clear();
    }

    /// <summary>
    /// Discards every root not kept across reloads, with its subtree, then what their callbacks queued.
    /// </summary>
    public void DiscardScene()
    {
        _roots.CollectDiscarded(_discarded);
        foreach (var root in _discarded)
        {
            RemoveNow(root);
        }
        _discarded.Clear();
        Apply();
        _live.CompactAll();
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.Life.IsRemoved || c.Owner is not { } owner)
        {
            return;
        }
        if (c.Life.IsLive)
        {
            _live.MakeNotLive(c);
        }
        Forget(c, callRemoved: true);
        owner.DropComponent(c);
    }

    private void RemoveNow(SceneObject obj)
    {
        if (!obj.Life.Remove())
        {
            return;
        }
        if (obj.IsTemplate)
        {
            ForgetSubtree(obj, callRemoved: false);
            obj.Transform.DetachFromParent();
            return;
        }
        // Switch the subtree off first (OnDisabled), then tell every component it is gone (OnRemoved).
        _activation.SettleNow(obj);
        ForgetSubtree(obj, callRemoved: true);
        _roots.Remove(obj);
        obj.Transform.DetachFromParent();
    }

    private void ForgetSubtree(SceneObject obj, bool callRemoved)
    {
        obj.Life.Remove();
        foreach (var c in obj.ComponentList)
        {
            Forget(c, callRemoved);
        }
        foreach (var child in obj.Transform.ChildList)
        {
            ForgetSubtree(child.SceneObject, callRemoved);
        }
    }

    /// <summary>
    /// Marks a component removed: its routines stop, and one that was created hears <c>OnRemoved</c>.
    /// </summary>
    private void Forget(Component c, bool callRemoved)
    {
        if (c.Life.IsRemoved)
        {
            return;
        }
        if (c is Behaviour { HasRunningRoutines: true } b)
        {
            _runtime.Scheduler.StopRoutines(b, null);
        }
        c.Life.Remove();
        if (callRemoved && c.Life.IsCreated)
        {
            _dispatch.Call(c, Callback.Removed);
        }
    }
}
