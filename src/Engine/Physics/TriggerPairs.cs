using System.Numerics;
using Jitter2.Collision;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Physics;

/// <summary>
/// The trigger pass after each step: finds every overlapping pair of an enabled trigger collider and
/// another enabled collider on another object, and tells both objects when a pair starts or stops.
/// </summary>
/// <remarks>
/// Colliders are kept sorted along the axis on which the scene is widest (sort and sweep), so only
/// neighbours along that axis are compared; their world boxes come next, the exact shape test last. A
/// pair of colliders that did not move since the last pass keeps its answer without a shape test.
/// Every collider's record holds a pair id; the record of one that left stays readable, id and all,
/// until the pass after it left has reported its exits. Nothing here allocates once the lists have grown.
/// </remarks>
internal sealed class TriggerPairs
{
    private readonly EngineRuntime _runtime;
    private readonly LayerMatrix _layers;
    private readonly ColliderRecords _records;
    // Room for a whole car's parts leaving at once, and more, from the start: the first knock-down of a
    // race grows nothing.
    private const int Room = 64;
    private readonly List<ColliderRecord> _sweep = new(4 * Room);
    private List<int> _leaving = new(Room);
    private List<int> _releasing = new(Room);
    private HashSet<long> _overlapping = new(Room);
    private HashSet<long> _wasOverlapping = new(Room);
    private List<long> _found = new(Room);
    private List<long> _foundBefore = new(Room);
    private int _axis;

    public TriggerPairs(EngineRuntime runtime, LayerMatrix layers, ColliderRecords records)
    {
        _runtime = runtime;
        _layers = layers;
        _records = records;
    }

    public void Add(ColliderRecord c)
    {
        c.Moved = true;
        _sweep.Add(c);
    }

    public void Remove(ColliderRecord c)
    {
        _sweep.Remove(c);
        _leaving.Add(c.PairId);
    }

    /// <summary>Marks every collider moved, so that the next pass tests every pair afresh.</summary>
    public void RetestAll()
    {
        foreach (var c in _sweep)
        {
            c.Moved = true;
        }
    }

    public void Detect()
    {
        foreach (var c in _sweep)
        {
            c.RefreshPose();
        }
        // Records of colliders that leave during this pass's callbacks wait for the next pass.
        (_releasing, _leaving) = (_leaving, _releasing);
        (_overlapping, _wasOverlapping) = (_wasOverlapping, _overlapping);
        (_found, _foundBefore) = (_foundBefore, _found);
        _overlapping.Clear();
        _found.Clear();

        ChooseAxis();
        SortAlongAxis();
        FindOverlaps();
        foreach (var c in _sweep)
        {
            c.Moved = false;
        }

        foreach (long pair in _foundBefore)
        {
            if (!_overlapping.Contains(pair))
            {
                Tell(pair, entered: false);
            }
        }
        foreach (long pair in _found)
        {
            if (!_wasOverlapping.Contains(pair))
            {
                Tell(pair, entered: true);
            }
        }
        foreach (int id in _releasing)
        {
            _records.Retire(id);
        }
        _releasing.Clear();
    }

    private void FindOverlaps()
    {
        int count = _sweep.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _sweep[i];
            float reach = On(a.Bounds.Max, _axis);
            for (int j = i + 1; j < count; j++)
            {
                var b = _sweep[j];
                if (On(b.Bounds.Min, _axis) > reach)
                {
                    break;
                }
                if ((!a.IsTrigger && !b.IsTrigger) || a.Owner == b.Owner || !_layers.Collide(a.Layer, b.Layer)
                    || !a.Bounds.Overlaps(b.Bounds))
                {
                    continue;
                }
                long pair = Key(a.PairId, b.PairId);
                bool overlapping = a.Moved || b.Moved ? ShapesOverlap(a, b) : _wasOverlapping.Contains(pair);
                if (overlapping)
                {
                    _overlapping.Add(pair);
                    _found.Add(pair);
                }
            }
        }
    }

    /// <summary>Tests the two shapes where the colliders are now.</summary>
    private static bool ShapesOverlap(ColliderRecord a, ColliderRecord b) => NarrowPhase.Overlap(
        a.SupportShape!, b.SupportShape!,
        JitterMath.ToJitter(a.WorldRotation), JitterMath.ToJitter(b.WorldRotation),
        JitterMath.ToJitter(a.WorldCenter), JitterMath.ToJitter(b.WorldCenter));

    private void Tell(long pair, bool entered)
    {
        var a = _records[(int)(pair >> 32)];
        var b = _records[(int)(pair & uint.MaxValue)];
        var dispatch = _runtime.Lifecycle.Dispatch;
        dispatch.TellTrigger(a.Owner, b.Collider, entered);
        dispatch.TellTrigger(b.Owner, a.Collider, entered);
    }

    /// <summary>Sweeps along the axis on which the colliders spread furthest; switches only for a clear gain.</summary>
    private void ChooseAxis()
    {
        if (_sweep.Count < 2)
        {
            return;
        }
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        foreach (var c in _sweep)
        {
            var center = c.Bounds.Center;
            low = Vector3.Min(low, center);
            high = Vector3.Max(high, center);
        }
        var spread = high - low;
        int widest = spread.X >= spread.Y ? (spread.X >= spread.Z ? 0 : 2) : (spread.Y >= spread.Z ? 1 : 2);
        if (On(spread, widest) > 1.5f * On(spread, _axis))
        {
            _axis = widest;
        }
    }

    /// <summary>Insertion sort: between two steps the order barely changes, so this is close to one pass.</summary>
    private void SortAlongAxis()
    {
        for (int i = 1; i < _sweep.Count; i++)
        {
            var c = _sweep[i];
            float key = On(c.Bounds.Min, _axis);
            int j = i - 1;
            while (j >= 0 && On(_sweep[j].Bounds.Min, _axis) > key)
            {
                _sweep[j + 1] = _sweep[j];
                j--;
            }
            _sweep[j + 1] = c;
        }
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static float On(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
