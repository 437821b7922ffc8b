namespace TumbleDash.Engine.Scene;

/// <summary>
/// The live components: one list per per-frame callback (physics step, frame, late frame) holding the
/// components that override it, and the first-frame queue. A component that becomes live is queued for
/// <c>OnBeforeFirstFrame</c>, which runs at step 2 of the next frame that begins, so never inside the
/// call that created, copied or activated it; until then the frame's passes leave it out.
/// </summary>
internal sealed class LiveLists
{
    /// <summary>How many live lists there are; every component has one place number per list.</summary>
    public const int Count = 3;

    private readonly CallbackDispatch _dispatch;
    // Became live during this frame: due at the start of the next frame.
    private readonly List<Component> _queuedThisFrame = new();
    // Due in this frame's first-frame step.
    private readonly List<Component> _due = new();

    public LiveLists(CallbackDispatch dispatch)
    {
        _dispatch = dispatch;
        PhysicsStep = new CallbackList(0);
        Frame = new CallbackList(1);
        LateFrame = new CallbackList(2);
    }

    /// <summary>The live components that override <c>OnPhysicsStep</c>.</summary>
    public CallbackList PhysicsStep { get; }

    /// <summary>The live components that override <c>OnFrame</c>.</summary>
    public CallbackList Frame { get; }

    /// <summary>The live components that override <c>OnLateFrame</c>.</summary>
    public CallbackList LateFrame { get; }

    /// <summary>
    /// Makes a created component live: into its lists, onto the first-frame queue if it has never had its set-up, then
    /// <c>OnEnabled</c>.
    /// </summary>
    public void MakeLive(Component c)
    {
        var overrides = CallbackOverridesCache.Of(c.GetType());
        if ((overrides & CallbackOverrides.Frame) != 0)
        {
            Frame.Add(c);
        }
        if ((overrides & CallbackOverrides.PhysicsStep) != 0)
        {
            PhysicsStep.Add(c);
        }
        if ((overrides & CallbackOverrides.LateFrame) != 0)
        {
            LateFrame.Add(c);
        }
        if (c.Life.BecomeLive())
        {
            _queuedThisFrame.Add(c);
        }
        _dispatch.Call(c, Callback.Enabled);
    }

    /// <summary>Takes a live component out of its lists, then <c>OnDisabled</c>.</summary>
    public void MakeNotLive(Component c)
    {
        c.Life.StopBeingLive();
        Frame.Remove(c);
        PhysicsStep.Remove(c);
        LateFrame.Remove(c);
        _dispatch.Call(c, Callback.Disabled);
    }

    /// <summary>At the start of every frame: what became live before this frame is due for its set-up.</summary>
    public void PromoteFirstFrameQueue()
    {
        _due.AddRange(_queuedThisFrame);
        _queuedThisFrame.Clear();
    }

    /// <summary>Step 2 of the frame: <c>OnBeforeFirstFrame</c> of every due component that is still live.</summary>
    public void RunBeforeFirstFrame()
    {
        // A set-up that makes another component live queues that one for the next frame, not this list.
        for (int i = 0; i < _due.Count; i++)
        {
            var c = _due[i];
            if (c.Life.TakeFirstFrame())
            {
                _dispatch.Call(c, Callback.BeforeFirstFrame);
            }
        }
        _due.Clear();
    }

    /// <summary>Runs one per-frame callback on its list (see <see cref="CallbackDispatch.RunPass"/>).</summary>
    public void Run(Callback callback) => _dispatch.RunPass(ListOf(callback), callback);

    /// <summary>Closes every list's holes; call only between passes.</summary>
    public void CompactAll()
    {
        Frame.Compact();
        PhysicsStep.Compact();
        LateFrame.Compact();
    }

    private CallbackList ListOf(Callback callback) => callback switch
    {
        Callback.PhysicsStep => PhysicsStep,
        Callback.Frame => Frame,
        Callback.LateFrame => LateFrame,
        _ => throw new ArgumentOutOfRangeException(nameof(callback), callback,
            "only per-frame callbacks have a live list"),
    };
}
