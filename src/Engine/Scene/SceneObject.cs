namespace TumbleDash.Engine.Scene;

/// <summary>
/// A thing in the scene (or in a template): a name, a tag, a layer, an active flag of its own,
/// exactly one <see cref="Scene.Transform"/> and an ordered list of components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf;
    private int _layer;

    /// <summary>Where the object is in its life; changed only through its own steps, by the lifecycle.</summary>
    internal ObjectLife Life;

    internal SceneObject(EngineRuntime runtime, string name, bool inScene, bool activeSelf = true)
    {
        Runtime = runtime;
        Name = name;
        IsTemplate = !inScene;
        _activeSelf = activeSelf;
        Transform = new Transform();
        Transform.AttachTo(this);
        _components.Add(Transform);
    }

    /// <summary>The engine this object belongs to.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The object's name; children can be found by it.</summary>
    public string Name { get; set; }

    /// <summary>A free text tag ("Player", "AI", ...); empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Layer 0 to 31; cameras draw the layers in their mask. Layer 5 is the UI layer.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a layer is 0 to 31");
            }
            _layer = value;
        }
    }

    /// <summary>The object's placement and its place in the hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>
    /// True for an object of a template hierarchy: it lives outside the scene and is never updated or drawn.
    /// </summary>
    public bool IsTemplate { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are active and it lives in the scene.</summary>
    public bool ActiveInScene => Life.ActiveInScene;

    /// <summary>True once the object has been removed from the scene.</summary>
    public bool IsRemoved => Life.IsRemoved;

    /// <summary>The components in order; the transform comes first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The names from the root down to this object, joined by '/'.</summary>
    public string Path => Transform.Parent is { } p ? p.SceneObject.Path + "/" + Name : Name;

    /// <summary>
    /// Sets the object's own active flag; the lifecycle callbacks of the affected subtree run at once.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        Runtime.Lifecycle.Activation.ActiveChanged(this);
    }

    /// <summary>
    /// Adds a component; on an object active in the scene its <c>OnCreate</c> and <c>OnEnabled</c> run at once.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds an existing, unattached component instance.</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner is { } owner)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {owner.Path}");
        }
        if (component is Transform)
        {
            throw new InvalidOperationException("an object has exactly one transform");
        }
        component.AttachTo(this);
        _components.Add(component);
        Runtime.Lifecycle.Activation.ComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Life.IsRemoved)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// All components of type <typeparamref name="T"/> on this object, appended to <paramref name="results"/>.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Life.IsRemoved)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The component on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInAncestors<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// The first component on this object or its descendants, depth first in child order.
    /// With <paramref name="includeInactive"/> false, inactive objects and their subtrees are skipped.
    /// </summary>
    public T? GetComponentInDescendants<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !Life.ActiveInScene && !IsTemplate)
        {
            return null;
        }
        if (IsTemplate && !includeInactive && !_activeSelf)
        {
            return null;
        }
        if (GetComponent<T>() is { } own)
        {
            return own;
        }
        foreach (var child in Transform.ChildList)
        {
            if (child.SceneObject.GetComponentInDescendants<T>(includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Every component of type <typeparamref name="T"/> on this object and its descendants, depth first
    /// in child order (the same order every time for the same hierarchy).
    /// </summary>
    public void GetComponentsInDescendants<T>(List<T> results, bool includeInactive = false) where T : class
    {
        bool visible = IsTemplate ? _activeSelf : Life.ActiveInScene;
        if (!includeInactive && !visible)
        {
            return;
        }
        GetComponents(results);
        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.GetComponentsInDescendants(results, includeInactive);
        }
    }

    /// <summary>Removes the object and its subtree at the end of this frame.</summary>
    public void Remove() => Runtime.Lifecycle.Removals.Queue(this);

    /// <summary>Removes the object and its subtree after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Remove(float delay)
    {
        if (delay <= 0f)
        {
            Remove();
            return;
        }
        Runtime.Scheduler.RemoveLater(this, delay);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void RemoveComponent(Component component) => Runtime.Lifecycle.Removals.Queue(component);

    /// <summary>
    /// The components in order, for the engine's own loops; changed only by the methods below and <see
    /// cref="AddComponent(Component)"/>.
    /// </summary>
    internal List<Component> ComponentList => _components;

    /// <summary>
    /// Appends a copied component: the copy is reported to the lifecycle as a whole once it is attached.
    /// </summary>
    internal void AddCopiedComponent(Component copy)
    {
        copy.AttachTo(this);
        _components.Add(copy);
    }

    /// <summary>Takes a removed component off the object.</summary>
    internal void DropComponent(Component component) => _components.Remove(component);

    /// <inheritdoc />
    public override string ToString() => Path;
}
