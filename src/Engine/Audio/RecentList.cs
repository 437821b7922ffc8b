/*
 * Keeps items in a fixed array used as a ring: the oldest sits at _start and the rest follow,
 * wrapping past the array's end, so dropping the oldest moves an index and shifts nothing.
 */
using System.Collections;

namespace TumbleDash.Engine.Audio;

/// <summary>The most recent items up to a capacity, oldest first; adding to a full list drops the oldest.</summary>
internal sealed class RecentList<T> : IReadOnlyList<T>
{
    private readonly T[] _items;
    private int _start;

    public RecentList(int capacity)
    {
        _items = new T[capacity];
    }

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return _items[(_start + index) % _items.Length];
        }
    }

    public void Add(T item)
    {
        if (Count < _items.Length)
        {
            _items[(_start + Count) % _items.Length] = item;
            Count++;
            return;
        }
        // The oldest slot is reused: with capacity 3 and _start 2, the item lands in slot 2 and
        // _start wraps to 0, making it the newest.
        _items[_start] = item;
        _start = (_start + 1) % _items.Length;
    }

    /// <summary>Drops the items <paramref name="drop"/> holds for, keeping the others in their order.</summary>
    public void RemoveWhere(Func<T, bool> drop)
    {
        int kept = 0;
        for (int i = 0; i < Count; i++)
        {
            var item = this[i];
            if (!drop(item))
            {
                // kept never passes i, so this overwrites only slots already read.
                _items[(_start + kept) % _items.Length] = item;
                kept++;
            }
        }
        // Empties the freed slots so the array holds no dropped objects; needs the old Count.
        for (int i = kept; i < Count; i++)
        {
            _items[(_start + i) % _items.Length] = default!;
        }
        Count = kept;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _start = 0;
        Count = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        // Reads the live list at each step, not a snapshot.
        for (int i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
