namespace TumbleDash.Engine.Scene;

/// <summary>
/// Where one scene object is in its life: active in the scene, a root, kept across reloads, queued
/// for removal, removed. Nothing else holds these facts, and only the steps below change them; each
/// says whether it happened. The object's own active flag is not here: it is the object's setting.
/// </summary>
/// <remarks>Kept inside the object (a struct, not an object of its own), like <see cref="ComponentLife"/>.</remarks>
internal struct ObjectLife
{
    private Marks _marks;

    [Flags]
    private enum Marks : byte
    {
        ActiveInScene = 1,
        Root = 2,
        KeptAcrossReloads = 4,
        RemovalQueued = 8,
        Removed = 16,
    }

    /// <summary>True while the object and all its ancestors are active and it lives in the scene.</summary>
    public readonly bool ActiveInScene => (_marks & Marks.ActiveInScene) != 0;

    /// <summary>True while the object is one of the scene's roots.</summary>
    public readonly bool IsRoot => (_marks & Marks.Root) != 0;

    /// <summary>True once the object has been marked to survive reloads.</summary>
    public readonly bool KeptAcrossReloads => (_marks & Marks.KeptAcrossReloads) != 0;

    /// <summary>True once the object has been removed; it never comes back.</summary>
    public readonly bool IsRemoved => (_marks & Marks.Removed) != 0;

    /// <summary>Sets whether the object is active in the scene; true when that changed.</summary>
    public bool SettleActive(bool active)
    {
        if (active == ActiveInScene)
        {
            return false;
        }
        _marks ^= Marks.ActiveInScene;
        return true;
    }

    /// <summary>Marks the object a root; false when it already was one.</summary>
    public bool JoinRoots() => Mark(Marks.Root);

    /// <summary>Marks the object no longer a root; false when it was not one.</summary>
    public bool LeaveRoots()
    {
        if (!IsRoot)
        {
            return false;
        }
        _marks &= ~Marks.Root;
        return true;
    }

    /// <summary>Marks the object to survive reloads.</summary>
    public void KeepAcrossReloads() => _marks |= Marks.KeptAcrossReloads;

    /// <summary>Marks the object queued for removal; false when it already is, or is removed.</summary>
    public bool QueueRemoval() => !IsRemoved && Mark(Marks.RemovalQueued);

    /// <summary>Marks the object removed; false when it already was.</summary>
    public bool Remove() => Mark(Marks.Removed);

    private bool Mark(Marks mark)
    {
        if ((_marks & mark) != 0)
        {
            return false;
        }
        _marks |= mark;
        return true;
    }
}
