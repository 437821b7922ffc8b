namespace TumbleDash.Engine.Scene;

/// <summary>
/// The live components that override one per-frame callback, in the order they became live.
/// Removal leaves a hole that is closed after the current pass, so a pass never skips or repeats a component.
/// </summary>
internal sealed class CallbackList
{
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private Component?[] _items = new Component?[64];
    private bool _hasHoles;

    public CallbackList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count { get; private set; }

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0)
        {
            return;
        }
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count] = c;
        _setSlot(c, Count);
        Count++;
    }

    public void Remove(Component c)
    {
        int slot = _getSlot(c);
        if (slot < 0)
        {
            return;
        }
        _items[slot] = null;
        _setSlot(c, -1);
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
            _setSlot(c, write);
            write++;
        }
        Array.Clear(_items, write, Count - write);
        Count = write;
        _hasHoles = false;
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++)
        {
            if (_items[i] is { } c)
            {
                _setSlot(c, -1);
            }
        }
        Array.Clear(_items, 0, Count);
        Count = 0;
        _hasHoles = false;
    }
}
