namespace TumbleDash.Engine.Scene;

/// <summary>
/// The live components that override one per-frame callback, in the order they became live.
/// Removal leaves a hole that is closed after the current pass, so a pass never skips or repeats a component.
/// Each component keeps its index here in its <see cref="ComponentLife"/>, so both changes cost no search.
/// </summary>
internal sealed class CallbackList
{
    private readonly int _list;
    private Component?[] _items = new Component?[64];
    private bool _hasHoles;

    /// <summary>A list whose indexes components keep as their place number <paramref name="list"/>.</summary>
    public CallbackList(int list)
    {
        _list = list;
    }

    public int Count { get; private set; }

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (c.Life.PlaceIn(_list) >= 0)
        {
            return;
        }
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count] = c;
        c.Life.SetPlaceIn(_list, Count);
        Count++;
    }

    public void Remove(Component c)
    {
        int slot = c.Life.PlaceIn(_list);
        if (slot < 0)
        {
            return;
        }
        _items[slot] = null;
        c.Life.SetPlaceIn(_list, -1);
        _hasHoles = true;
    }

    /// <summary>Closes the holes left by removals; call only between passes.</summary>
    public void Compact()
    {
        if (!_hasHoles)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var c = _items[read];
            if (c is null)
            {
                continue;
            }
            _items[write] = c;
            c.Life.SetPlaceIn(_list, write);
            write++;
        }
        Array.Clear(_items, write, Count - write);
        Count = write;
        _hasHoles = false;
    }
}
