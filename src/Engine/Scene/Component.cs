using System.Diagnostics;
using TumbleDash.Engine.Physics;

namespace TumbleDash.Engine.Scene;

/// <summary>
/// A piece of behaviour or data attached to one <see cref="Scene.SceneObject"/>.
/// </summary>
/// <remarks>
/// Lifecycle, in the order the engine calls it (a test records the real order so this cannot drift):
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, the first time the object is active in the scene (at creation,
/// at a copy, or at its first activation), before the first <see cref="OnEnabled"/>. It runs whether
/// or not a behaviour is enabled. A scene build is fully attached before any of its objects' set-ups run.</item>
/// <item><see cref="OnEnabled"/>: each time the component becomes live (enabled and its object active
/// in the scene), including at scene load.</item>
/// <item><see cref="OnBeforeFirstFrame"/>: once, in the frame after the component first became live,
/// before its first physics step or frame; never inside the call that created, copied or activated it.
/// One switched off before then gets it in the frame after it is next live.</item>
/// <item>Every frame while live: <see cref="OnPhysicsStep"/> zero or more times, each step followed by
/// <see cref="OnTriggerEntered"/> / <see cref="OnTriggerExited"/> for the overlaps it began or ended;
/// then <see cref="OnFrame"/>; then <see cref="OnLateFrame"/> after every frame's updates.</item>
/// <item><see cref="OnDisabled"/>: each time it stops being live, also when the scene is discarded.</item>
/// <item><see cref="OnRemoved"/>: when the object or component is removed, which happens at the end of
/// the frame the removal was asked in (after <see cref="OnDisabled"/> if it was live).</item>
/// </list>
/// A callback that throws is written to the log with the object's path, the component and the
/// callback; the frame goes on with the next component.
/// </remarks>
public abstract class Component
{
    // Engine state below is never copied by a copy: it belongs to this instance.
    private SceneObject? _owner;

    /// <summary>Where the component is in its life; changed only through its own steps, by the lifecycle.</summary>
    internal ComponentLife Life;

    /// <summary>The scene object this component belongs to.</summary>
    public SceneObject SceneObject =>
        _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    /// <summary>The transform of the component's scene object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine that runs this component, with its services.</summary>
    public EngineRuntime Runtime => SceneObject.Runtime;

    /// <summary>True while the component is enabled and its object is active in the scene.</summary>
    public bool IsLive => Life.IsLive;

    /// <summary>True once the component or its object has been removed.</summary>
    public bool IsRemoved => Life.IsRemoved;

    /// <summary>Called once, the first time the object is active in the scene.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Called each time the component becomes live.</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Called each time the component stops being live.</summary>
    protected virtual void OnDisabled() { }

    /// <summary>Called once, before the component's first physics step or frame.</summary>
    protected virtual void OnBeforeFirstFrame() { }

    /// <summary>Called before every physics step (0.02 s of scaled time) while live.</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>Called every frame while live.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Called every frame after all updates, tweens and animations.</summary>
    protected virtual void OnLateFrame() { }

    /// <summary>
    /// Called when another collider starts overlapping a trigger volume of this object (or the reverse).
    /// </summary>
    protected virtual void OnTriggerEntered(Collider other) { }

    /// <summary>Called when that overlap ends, also when one of the colliders is switched off or removed.</summary>
    protected virtual void OnTriggerExited(Collider other) { }

    /// <summary>Called when the component or its object is removed.</summary>
    protected virtual void OnRemoved() { }

    // The lifecycle calls the callbacks through these, so that overrides everywhere can stay protected.
    internal void CallCreate() => OnCreate();
    internal void CallEnabled() => OnEnabled();
    internal void CallDisabled() => OnDisabled();
    internal void CallBeforeFirstFrame() => OnBeforeFirstFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallFrame() => OnFrame();
    internal void CallLateFrame() => OnLateFrame();
    internal void CallTriggerEntered(Collider other) => OnTriggerEntered(other);
    internal void CallTriggerExited(Collider other) => OnTriggerExited(other);
    internal void CallRemoved() => OnRemoved();

    /// <summary>Whether the component counts as enabled; only behaviours can be switched off.</summary>
    internal virtual bool EnabledForLife => true;

    /// <summary>The object the component belongs to, or null before it is attached.</summary>
    internal SceneObject? Owner => _owner;

    /// <summary>
    /// Makes <paramref name="owner"/> the component's object, for good; the object reports it to the lifecycle.
    /// </summary>
    internal void AttachTo(SceneObject owner)
    {
        Debug.Assert(_owner is null, "a component belongs to one object for its whole life");
        _owner = owner;
    }

    /// <summary>Finds a component of type <typeparamref name="T"/> on this component's object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <inheritdoc />
    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Path} ({GetType().Name})";
}
