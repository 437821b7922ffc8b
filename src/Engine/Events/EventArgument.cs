namespace TumbleDash.Engine.Events;

/// <summary>What kind of fixed argument an event entry passes.</summary>
public enum EventArgumentKind
{
    /// <summary>No argument.</summary>
    None,
    /// <summary>A bool.</summary>
    Bool,
    /// <summary>A 32-bit integer.</summary>
    Int,
    /// <summary>A 32-bit float.</summary>
    Float,
    /// <summary>A text.</summary>
    Text,
    /// <summary>A scene object, transform or component (or null).</summary>
    Reference,
}

/// <summary>The fixed argument of an event entry.</summary>
public readonly record struct EventArgument(EventArgumentKind Kind, bool Bool, int Int, float Float, object? Value)
{
    /// <summary>No argument.</summary>
    public static EventArgument None => default;

    /// <summary>A bool argument.</summary>
    public static EventArgument Of(bool value) => new(EventArgumentKind.Bool, value, 0, 0f, null);

    /// <summary>An int argument.</summary>
    public static EventArgument Of(int value) => new(EventArgumentKind.Int, false, value, 0f, null);

    /// <summary>A float argument.</summary>
    public static EventArgument Of(float value) => new(EventArgumentKind.Float, false, 0, value, null);

    /// <summary>A text argument.</summary>
    public static EventArgument Of(string value) => new(EventArgumentKind.Text, false, 0, 0f, value);

    /// <summary>A reference argument.</summary>
    public static EventArgument Reference(object? value) => new(EventArgumentKind.Reference, false, 0, 0f, value);

    /// <inheritdoc />
    public override string ToString() => Kind switch
    {
        EventArgumentKind.None => "()",
        EventArgumentKind.Bool => $"({Bool})",
        EventArgumentKind.Int => $"({Int})",
        EventArgumentKind.Float => $"({Float})",
        EventArgumentKind.Text => $"(\"{Value}\")",
        _ => $"({Value?.ToString() ?? "null"})",
    };
}
