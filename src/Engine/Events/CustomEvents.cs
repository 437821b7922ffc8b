namespace TumbleDash.Engine.Events;

/// <summary>
/// An ordered list of entries, each naming a target (a scene object or a component), an operation by
/// name and an optional fixed argument. Invoking the list calls every entry in order; an empty list
/// does nothing. Entries are data, so a copy of a hierarchy remaps them into the copy.
/// </summary>
public sealed class CustomEvents
{
    private readonly List<EventEntry> _entries = new();

    /// <summary>The entries in call order.</summary>
    public IReadOnlyList<EventEntry> Entries => _entries;

    /// <summary>Number of entries.</summary>
    public int Count => _entries.Count;

    /// <summary>Adds an entry that calls a parameterless operation.</summary>
    public CustomEvents Add(object target, string operation) =>
        Add(new EventEntry(target, operation, EventArgument.None));

    /// <summary>Adds an entry that calls an operation taking a bool.</summary>
    public CustomEvents Add(object target, string operation, bool argument) =>
        Add(new EventEntry(target, operation, EventArgument.Of(argument)));

    /// <summary>Adds an entry that calls an operation taking an int.</summary>
    public CustomEvents Add(object target, string operation, int argument) =>
        Add(new EventEntry(target, operation, EventArgument.Of(argument)));

    /// <summary>Adds an entry that calls an operation taking a float.</summary>
    public CustomEvents Add(object target, string operation, float argument) =>
        Add(new EventEntry(target, operation, EventArgument.Of(argument)));

    /// <summary>Adds an entry that calls an operation taking a text.</summary>
    public CustomEvents Add(object target, string operation, string argument) =>
        Add(new EventEntry(target, operation, EventArgument.Of(argument)));

    /// <summary>
    /// Adds an entry that calls an operation taking a reference to a scene object, transform or component.
    /// </summary>
    public CustomEvents AddReference(object target, string operation, object? argument) =>
        Add(new EventEntry(target, operation, EventArgument.Reference(argument)));

    /// <summary>Adds an entry.</summary>
    public CustomEvents Add(EventEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _entries.Add(entry);
        return this;
    }

    /// <summary>Removes every entry.</summary>
    public void Clear() => _entries.Clear();

    /// <summary>
    /// Calls every entry in order. An entry that fails is written to the log; the next one still runs.
    /// </summary>
    public void Invoke()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            _entries[i].Invoke();
        }
    }

    /// <summary>A copy whose targets and reference arguments are mapped by <paramref name="map"/>.</summary>
    internal CustomEvents CopyMapped(Func<object?, object?> map)
    {
        var copy = new CustomEvents();
        foreach (var e in _entries)
        {
            copy._entries.Add(new EventEntry(map(e.Target) ?? e.Target, e.Operation,
                e.Argument.Kind == EventArgumentKind.Reference ? EventArgument.Reference(map(e.Argument.Value))
                : e.Argument));
        }
        return copy;
    }
}
