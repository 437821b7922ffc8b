using System.Runtime.CompilerServices;

namespace TumbleDash.Engine.Scene;

/// <summary>
/// Where one component is in its life: created, live, its first-frame set-up queued or done, removed;
/// and its places in the live lists. Nothing else holds these facts, and only the steps below change
/// them: each step says whether it happened, so the parts of the lifecycle never set a flag by hand.
/// The callbacks these steps lead to, and their order, are described on <see cref="Component"/>.
/// </summary>
/// <remarks>
/// Kept inside the component (a struct, not an object of its own), so that the frame's passes read it
/// without one more pointer to follow.
/// </remarks>
internal struct ComponentLife
{
    private Stage _stage;
    private ListPlaces _places;

    [Flags]
    private enum Stage : byte
    {
        Created = 1,
        Live = 2,
        FirstFrameQueued = 4,
        FirstFrameDone = 8,
        Removed = 16,
    }

    /// <summary>One place per live list, stored plus one so that a new component is in none.</summary>
    [InlineArray(LiveLists.Count)]
    private struct ListPlaces
    {
        private int _first;
    }

    /// <summary>True once the component has been created; <c>OnCreate</c> runs at that step only.</summary>
    public readonly bool IsCreated => (_stage & Stage.Created) != 0;

    /// <summary>True while enabled and on an object active in the scene.</summary>
    public readonly bool IsLive => (_stage & Stage.Live) != 0;

    /// <summary>True once <c>OnBeforeFirstFrame</c> has run: only then do the frame's passes call it.</summary>
    public readonly bool FirstFrameDone => (_stage & Stage.FirstFrameDone) != 0;

    /// <summary>True once the component or its object has been removed; nothing changes after that.</summary>
    public readonly bool IsRemoved => (_stage & Stage.Removed) != 0;

    /// <summary>True when created, not live and not removed: it may become live.</summary>
    public readonly bool CanBecomeLive => (_stage & (Stage.Created | Stage.Live | Stage.Removed)) == Stage.Created;

    /// <summary>Marks the component created; false when it already was, or was removed first.</summary>
    public bool Create()
    {
        if ((_stage & (Stage.Created | Stage.Removed)) != 0)
        {
            return false;
        }
        _stage |= Stage.Created;
        return true;
    }

    /// <summary>
    /// Marks the component live; true when it has had no first-frame set-up and none is queued, so
    /// that the caller queues one (it is then marked queued).
    /// </summary>
    public bool BecomeLive()
    {
        _stage |= Stage.Live;
        if ((_stage & (Stage.FirstFrameQueued | Stage.FirstFrameDone)) != 0)
        {
            return false;
        }
        _stage |= Stage.FirstFrameQueued;
        return true;
    }

    /// <summary>Marks the component no longer live.</summary>
    public void StopBeingLive() => _stage &= ~Stage.Live;

    /// <summary>
    /// Takes the component off the first-frame queue; true when its set-up is to run now (it is then
    /// marked done). One switched off or removed while queued is queued again when it next becomes live.
    /// </summary>
    public bool TakeFirstFrame()
    {
        _stage &= ~Stage.FirstFrameQueued;
        if ((_stage & (Stage.Live | Stage.FirstFrameDone | Stage.Removed)) != Stage.Live)
        {
            return false;
        }
        _stage |= Stage.FirstFrameDone;
        return true;
    }

    /// <summary>Marks the component removed; false when it already was.</summary>
    public bool Remove()
    {
        if (IsRemoved)
        {
            return false;
        }
        _stage |= Stage.Removed;
        return true;
    }

    /// <summary>The component's index in live list <paramref name="list"/>, or -1 when it is not in it.</summary>
    public readonly int PlaceIn(int list) => _places[list] - 1;

    /// <summary>Sets the component's index in live list <paramref name="list"/> (-1: not in it).</summary>
    public void SetPlaceIn(int list, int index) => _places[list] = index + 1;
}
