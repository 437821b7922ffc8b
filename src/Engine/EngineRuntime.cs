using System.Diagnostics.CodeAnalysis;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Device;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Events;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Storage;
using TumbleDash.Engine.Timing;
using TumbleDash.Engine.Tweening;
using TumbleDash.Engine.UI;

namespace TumbleDash.Engine;

/// <summary>
/// One engine instance: the scene, the frame loop and the services that components reach through
/// their <see cref="Component.Runtime"/>. Several instances can run side by side in one process.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private readonly List<object> _services = new();
    private readonly List<IScheduledService> _scheduledServices = new();
    private ISceneBuilder? _builder;
    private bool _disposed;

    // The templates a scene build makes, checked with the scene's objects when it is built.
    private List<SceneObject>? _templatesBuilt;

    /// <summary>Creates an engine with its services; the scene is empty until <see cref="LoadScene"/>.</summary>
    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        DataFolder = Storage.DataFolder.Resolve(options.DataFolder, options.DataFolderName);
        Time = new GameTime();
        Log = new GameLog(() => Time.FrameCount) { EchoToStandardError = options.EchoLogToStandardError,
            Title = options.LogTitle };
        if (options.LogFile is { Length: > 0 })
        {
            Log.WriteToFile(options.LogFile);
        }
        // A folder that cannot be written costs the saves, never the game: it is said once, here.
        DataFolderWritable = Storage.DataFolder.TryPrepare(DataFolder, out string? folderProblem);
        if (!DataFolderWritable)
        {
            Log.Error($"data folder: {DataFolder} cannot be written ({folderProblem}); progress will not be saved " +
                $"this session");
        }
        else if (options.LogFile is null)
        {
            string name = options.DataFolderName?.LowerCase
                ?? throw new ArgumentException("a log in the data folder is named after the game: give its " +
                    "DataFolderName, or a LogFile", nameof(options));
            Log.WriteToFile(Path.Combine(DataFolder, name + ".log"), ownFolder: true);
        }
        Preferences = new PreferenceStore(DataFolder, Log, writable: DataFolderWritable, rule: options.PreferenceRule);
        if (options.SaveInBackground)
        {
            Preferences.SaveInBackground();
        }
        Random = new RandomNumbers(options.Seed);
        Input = new InputState();
        Allocations = new AllocationAudit();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Animations = new AnimationSystem(this);
        Rendering = new RenderWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Device = new DeviceServices(this);
    }

    /// <summary>The folder of the game's files.</summary>
    public string DataFolder { get; }

    /// <summary>
    /// False when the data folder could not be made or written at start-up: nothing is saved this session.
    /// </summary>
    public bool DataFolderWritable { get; }

    /// <summary>Frame time, physics step, time scale, frame pacing.</summary>
    public GameTime Time { get; }

    /// <summary>The diagnostic log.</summary>
    public GameLog Log { get; }

    /// <summary>Saved integers under text keys.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>Seedable random numbers.</summary>
    public RandomNumbers Random { get; }

    /// <summary>Where the frame allocates, when the benchmark switches the audit on.</summary>
    public AllocationAudit Allocations { get; }

    /// <summary>Keys, pointer and touches of this frame.</summary>
    public InputState Input { get; }

    /// <summary>Rigid bodies, colliders and trigger volumes.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Running tweens.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>Animation controllers.</summary>
    public AnimationSystem Animations { get; }

    /// <summary>Cameras, lights, renderers, water, shadows and particles: what the window host draws.</summary>
    public RenderWorld Rendering { get; }

    /// <summary>Screen-space user interface.</summary>
    public UiSystem Ui { get; }

    /// <summary>Sound playback.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Vibration, web addresses, quitting, device identifier.</summary>
    public DeviceServices Device { get; }

    /// <summary>Scene loads so far, the first load included.</summary>
    public int SceneLoadCount { get; private set; }

    /// <summary>Raised after every scene load and reload, when the new scene's set-up callbacks have run.</summary>
    public event Action? SceneLoaded;

    internal Lifecycle Lifecycle { get; }

    internal Scheduler Scheduler { get; }

    /// <summary>
    /// Hangs a service that comes from outside the engine (the advertising SDK) on this runtime, where
    /// components reach it through <see cref="Service{T}"/>; an <see cref="IScheduledService"/> also runs
    /// at step 5 of every frame. One service of a type.
    /// </summary>
    public void AddService(object service)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_services.Exists(s => s.GetType() == service.GetType()))
        {
            throw new InvalidOperationException($"the runtime has a {service.GetType().Name} already");
        }
        _services.Add(service);
        if (service is IScheduledService scheduled)
        {
            _scheduledServices.Add(scheduled);
        }
    }

    /// <summary>The service of type <typeparamref name="T"/> added with <see cref="AddService"/>, or null.</summary>
    public T? Service<T>()
        where T : class
    {
        foreach (var service in _services)
        {
            if (service is T found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The scene's root objects in order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => Lifecycle.Roots.All;

    // ---- scene ------------------------------------------------------------------------------------

    /// <summary>
    /// Creates an active object under <paramref name="parent"/> (a root object when null). Under a
    /// template object it becomes part of the template.
    /// </summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        bool inScene = parent is null || !parent.SceneObject.IsTemplate;
        var obj = new SceneObject(this, name, inScene);
        Attach(obj, parent);
        return obj;
    }

    /// <summary>
    /// Creates the root of a template: a hierarchy outside the scene that is never updated or drawn, only copied.
    /// </summary>
    public SceneObject CreateTemplate(string name)
    {
        var template = new SceneObject(this, name, inScene: false);
        _templatesBuilt?.Add(template);
        return template;
    }

    /// <summary>
    /// Copies <paramref name="original"/> (a template or a scene object) with its whole hierarchy under
    /// <paramref name="parent"/>, keeping its local placement. If the copy is active, its <c>OnCreate</c>
    /// and <c>OnEnabled</c> run during this call; <c>OnBeforeFirstFrame</c> waits for the next frame.
    /// </summary>
    public SceneObject Copy(SceneObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        bool inScene = parent is null || !parent.SceneObject.IsTemplate;
        var copy = ObjectCopier.CopyHierarchy(this, original, inScene);
        Attach(copy, parent);
        return copy;
    }

    private void Attach(SceneObject obj, Transform? parent)
    {
        if (parent is not null)
        {
            obj.Transform.AttachInitial(parent);
        }
        else if (!obj.IsTemplate)
        {
            Lifecycle.Roots.Add(obj);
        }
        Lifecycle.Activation.ParentChanged(obj);
    }

    /// <summary>
    /// Builds the scene with <paramref name="builder"/>, replacing what is there (kept objects stay). Every
    /// event list of the built scene is checked: an entry that names an operation its target does not
    /// have throws (<see cref="EventWiring"/>).
    /// </summary>
    public void LoadScene(ISceneBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (_builder is not null)
        {
            Discard();
        }
        _builder = builder;
        Build();
    }

    /// <summary>Asks for a reload: at the end of this frame the scene is discarded and built again.</summary>
    public void ReloadScene()
    {
        if (_builder is null)
        {
            throw new InvalidOperationException("no scene has been loaded");
        }
        Lifecycle.Roots.RequestReload();
    }

    /// <summary>True when a reload has been asked for and not yet carried out.</summary>
    public bool ReloadPending => Lifecycle.Roots.ReloadRequested;

    /// <summary>Keeps a root object (and its hierarchy) alive across reloads; a child is made a root first.</summary>
    [SuppressMessage("Performance", "CA1822",
        Justification = "A service of the runtime, called on it like the others.")]
    public void KeepAcrossReloads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Transform.Parent is not null)
        {
            obj.Transform.SetParent(null, keepWorld: true);
        }
        SceneRoots.KeepAcrossReloads(obj);
    }

    /// <summary>The first object at this path of names ("Root/Child/Grandchild"), active or not, or null.</summary>
    public SceneObject? FindObject(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // By spans and indexes: tools look objects up every frame, and a lookup must not allocate.
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        var roots = Lifecycle.Roots.All;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!rootName.SequenceEqual(root.Name))
            {
                continue;
            }
            if (slash < 0)
            {
                return root;
            }
            if (root.Transform.Find(path.AsSpan(slash + 1)) is { } found)
            {
                return found.SceneObject;
            }
        }
        return null;
    }

    /// <summary>Every object in the scene, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        var roots = Lifecycle.Roots.All;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i].Transform);
        }
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    // Builds the scene, then checks that every event list of it (its templates' too) resolves.
    private void Build()
    {
        _templatesBuilt = new List<SceneObject>();
        Lifecycle.Activation.BeginBatch();
        try
        {
            _builder!.Build(this);
        }
        finally
        {
            Lifecycle.Activation.EndBatch();
        }
        var templates = _templatesBuilt;
        _templatesBuilt = null;
        EventWiring.Check(Lifecycle.Roots.All.Concat(templates));
        SceneLoadCount++;
        SceneLoaded?.Invoke();
    }

    private void Discard()
    {
        Lifecycle.Removals.DiscardScene();
        Scheduler.DropRemoved();
        Audio.ForgetRemoved();
    }

    // ---- the frame ----------------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of <paramref name="seconds"/> (capped at 0.1 s), in this order:
    /// 1. input is latched, pointer events are routed to the UI, and the keys move and press its focus;
    /// 2. <c>OnBeforeFirstFrame</c> of components that became live before this frame;
    /// 3. physics steps of 0.02 s while the scaled-time accumulator holds one: <c>OnPhysicsStep</c>,
    ///    the world's step, trigger callbacks (none at time scale 0);
    /// 4. <c>OnFrame</c>;
    /// 5. delayed calls whose time has come, then timed routines whose wait has ended, then the services
    ///    from outside the engine (<see cref="IScheduledService"/>: the advertising SDK's events);
    /// 6. tweens and animation controllers advance;
    /// 7. <c>OnLateFrame</c>;
    /// 8. queued removals, then a reload if one was asked for.
    /// The host draws after this.
    /// </summary>
    public void RunFrame(float seconds)
    {
        Time.BeginFrame(seconds);
        Lifecycle.Live.PromoteFirstFrameQueue();

        long since = Allocations.Begin();
        ReadInput();
        since = Audited("1 input", since);
        Lifecycle.Live.RunBeforeFirstFrame();
        since = Audited("2 before first frame", since);
        RunPhysicsSteps();
        since = Audited("3 physics steps", since);
        Lifecycle.Live.Run(Callback.Frame);
        since = Audited("4 frame", since);
        RunScheduled();
        since = Audited("5 scheduled", since);
        AdvanceTweensAndAnimations();
        since = Audited("6 tweens and animations", since);
        Lifecycle.Live.Run(Callback.LateFrame);
        since = Audited("7 late frame", since);
        ApplyRemovalsAndReload();
        Audited("8 removals and reload", since);
    }

    // Adds the step's allocations to the audit (while it is on) and starts the next step's count.
    private long Audited(string step, long since) => Allocations.Lap("frame step", step, since);

    private void ReadInput()
    {
        Input.BeginFrame();
        Ui.RouteInput(Time.UnscaledFrameTime);
    }

    private void RunPhysicsSteps()
    {
        const double step = GameTime.PhysicsStepSeconds;
        while (Time.TimeScale > 0f && Time.Accumulator + GameTime.Tolerance >= step)
        {
            Time.Accumulator -= step;
            Time.InPhysicsStep = true;
            try
            {
                Lifecycle.Live.Run(Callback.PhysicsStep);
                long since = Allocations.Begin();
                Physics.Step(GameTime.PhysicsStepSeconds);
                since = Audited("3 physics: the world's step", since);
                Physics.DetectTriggers();
                Audited("3 physics: trigger pairs", since);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
            Time.PhysicsStepCount++;
        }
    }

    private void RunScheduled()
    {
        Scheduler.RunDueCalls();
        Scheduler.RunRoutines();
        // By index: a frame must not allocate.
        for (int i = 0; i < _scheduledServices.Count; i++)
        {
            _scheduledServices[i].RunDue();
        }
    }

    private void AdvanceTweensAndAnimations()
    {
        Tweens.Advance(Time.ScaledFrameTime);
        Animations.Advance(Time.ScaledFrameTime);
    }

    private void ApplyRemovalsAndReload()
    {
        Lifecycle.Removals.Apply();
        if (!Lifecycle.Roots.TakeReloadRequest())
        {
            return;
        }
        Discard();
        Build();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Physics.Dispose();
        // Before the log closes: a last failed save is still said.
        Preferences.Dispose();
        Log.Dispose();
    }
}
