using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Timing;

namespace TumbleDash.Engine.Events;

/// <summary>One entry of a <see cref="CustomEvents"/> list: target, operation name and fixed argument.</summary>
public sealed class EventEntry
{
    private Delegate? _resolved;
    /// <summary>
    /// Target type that the lookup was done for; null until the first lookup, which tells "not
    /// looked up yet" from "looked up, nothing found".
    /// </summary>
    private Type? _resolvedFor;

    /// <summary>Creates an entry.</summary>
    public EventEntry(object target, string operation, EventArgument argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(operation);
        if (target is not SceneObject and not Component)
        {
            throw new ArgumentException("an event entry targets a scene object or a component", nameof(target));
        }
        Target = target;
        Operation = operation;
        Argument = argument;
        // Found now, while the scene is made, so that the first call (in the middle of a race) finds it ready.
        Resolve();
    }

    /// <summary>The scene object or component whose operation is called.</summary>
    public object Target { get; }

    /// <summary>The operation's method name.</summary>
    public string Operation { get; }

    /// <summary>The fixed argument.</summary>
    public EventArgument Argument { get; }

    /// <summary>True when the target has the operation, taking the entry's kind of argument.</summary>
    public bool Resolves => Resolve() is not null;

    /// <summary>Calls the operation. A missing operation or a fault is written to the log.</summary>
    public void Invoke()
    {
        var runtime = Target is SceneObject o ? o.Runtime : ((Component)Target).Owner?.Runtime;
        if (Target is Component { IsRemoved: true } or SceneObject { IsRemoved: true })
        {
            runtime?.Log.Warning($"event list: {Describe()} skipped, its target has been removed");
            return;
        }
        var call = Resolve();
        if (call is null)
        {
            runtime?.Log.Error($"event list: {Target.GetType().Name} has no operation " +
                $"{Operation}{ArgumentSignature()} ({Describe()})");
            return;
        }
        try
        {
            switch (Argument.Kind)
            {
                case EventArgumentKind.None: ((Action<object>)call)(Target); break;
                case EventArgumentKind.Bool: ((Action<object, bool>)call)(Target, Argument.Bool); break;
                case EventArgumentKind.Int: ((Action<object, int>)call)(Target, Argument.Int); break;
                case EventArgumentKind.Float: ((Action<object, float>)call)(Target, Argument.Float); break;
                case EventArgumentKind.Text: ((Action<object, string>)call)(Target, (string)Argument.Value!); break;
                default: ((Action<object, object?>)call)(Target, Argument.Value); break;
            }
        }
        catch (Exception e)
        {
            runtime?.Log.Error($"event list: {Describe()} failed: {e.GetType().Name}: {e.Message}", e);
        }
    }

    private Delegate? Resolve()
    {
        var type = Target.GetType();
        // A failed lookup is remembered too: later calls return null here and log the error again
        // without searching.
        if (_resolvedFor == type)
        {
            return _resolved;
        }
        // A reference is looked up by its argument's runtime type, or object when null. Argument
        // never changes, so the target type alone suffices as cache key.
        _resolved = Argument.Kind switch
        {
            EventArgumentKind.None => MethodCache.FindAction(type, Operation),
            EventArgumentKind.Bool => MethodCache.FindAction<bool>(type, Operation),
            EventArgumentKind.Int => MethodCache.FindAction<int>(type, Operation),
            EventArgumentKind.Float => MethodCache.FindAction<float>(type, Operation),
            EventArgumentKind.Text => MethodCache.FindAction<string>(type, Operation),
            _ => MethodCache.FindReferenceAction(type, Operation, Argument.Value?.GetType() ?? typeof(object)),
        };
        _resolvedFor = type;
        return _resolved;
    }

    /// <summary>The argument the operation takes, as a signature: "()", "(bool)", "(Transform)".</summary>
    internal string ArgumentSignature() => Argument.Kind switch
    {
        EventArgumentKind.None => "()",
        EventArgumentKind.Bool => "(bool)",
        EventArgumentKind.Int => "(int)",
        EventArgumentKind.Float => "(float)",
        EventArgumentKind.Text => "(string)",
        _ => $"({Argument.Value?.GetType().Name ?? "reference"})",
    };

    private string Describe() => $"{Target}.{Operation}{Argument}";

    /// <inheritdoc />
    public override string ToString() => Describe();
}
