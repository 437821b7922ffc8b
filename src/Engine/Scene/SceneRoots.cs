namespace TumbleDash.Engine.Scene;

/// <summary>
/// The scene's root objects in order, and what a reload reads: which roots survive it, and whether one
/// has been asked for. Templates are never roots, nor are removed objects.
/// </summary>
internal sealed class SceneRoots
{
    private readonly List<SceneObject> _roots = new();

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<SceneObject> All => _roots;

    /// <summary>True when a reload has been asked for and not yet carried out.</summary>
    public bool ReloadRequested { get; private set; }

    /// <summary>Makes <paramref name="obj"/> the last root, unless it is one already.</summary>
    public void Add(SceneObject obj)
    {
        if (obj.IsTemplate || obj.Life.IsRemoved)
        {
            return;
        }
        if (obj.Life.JoinRoots())
        {
            _roots.Add(obj);
        }
    }

    /// <summary>Takes <paramref name="obj"/> out of the roots, if it is one.</summary>
    public void Remove(SceneObject obj)
    {
        if (obj.Life.LeaveRoots())
        {
            _roots.Remove(obj);
        }
    }

    /// <summary>Moves the root <paramref name="obj"/> to <paramref name="index"/> (clamped to the list).</summary>
    public void Move(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    /// <summary>Marks the root <paramref name="obj"/> (and so its hierarchy) to survive reloads.</summary>
    public static void KeepAcrossReloads(SceneObject obj) => obj.Life.KeepAcrossReloads();

    /// <summary>
    /// Appends the roots that a reload discards (those not kept) to <paramref name="results"/>, in order.
    /// </summary>
    public void CollectDiscarded(List<SceneObject> results)
    {
        foreach (var root in _roots)
        {
            if (!root.Life.KeptAcrossReloads)
            {
                results.Add(root);
            }
        }
    }

    /// <summary>Asks for a reload at the end of this frame.</summary>
    public void RequestReload() => ReloadRequested = true;

    /// <summary>True (once) when a reload has been asked for: the caller carries it out now.</summary>
    public bool TakeReloadRequest()
    {
        if (!ReloadRequested)
        {
            return false;
        }
        ReloadRequested = false;
        return true;
    }
}
