using System.Collections.Concurrent;
using System.Reflection;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Events;

/// <summary>
/// Checks a built scene's event lists before anything invokes them: every entry of every list on every
/// component of the objects given (inactive ones included, with everything below them) must name an
/// operation its target has, for its kind of argument. The runtime checks each scene it builds this
/// way, and the templates built with it; a part of a scene built later (a level built on demand) is
/// checked by whoever builds it. An entry that does not resolve stops the build: the message names the
/// list's object and field, the entry's target and its operation. The lists themselves keep their
/// behaviour: an entry whose operation is missing at run time is still only a line in the log.
/// </summary>
public static class EventWiring
{
    private static readonly ConcurrentDictionary<Type, (FieldInfo Field, string Name)[]> Lists = new();

    /// <summary>Checks the lists on <paramref name="roots"/> and everything below them.</summary>
    /// <exception cref="InvalidOperationException">An entry names an operation its target does not have.</exception>
    public static void Check(IEnumerable<SceneObject> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        var stack = new Stack<Transform>();
        foreach (var root in roots)
        {
            stack.Push(root.Transform);
        }
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            foreach (var component in t.SceneObject.ComponentList)
            {
                CheckLists(component);
            }
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    /// <summary>Checks the lists on <paramref name="root"/> and everything below it.</summary>
    /// <exception cref="InvalidOperationException">An entry names an operation its target does not have.</exception>
    public static void Check(SceneObject root) => Check([root]);

    private static void CheckLists(Component component)
    {
        foreach (var (field, name) in Lists.GetOrAdd(component.GetType(), ListFields))
        {
            if (field.GetValue(component) is not CustomEvents list)
            {
                continue;
            }
            for (int i = 0; i < list.Count; i++)
            {
                var entry = list.Entries[i];
                if (!entry.Resolves)
                {
                    throw new InvalidOperationException(
                        $"{component.SceneObject.Path}: entry {i} of {component.GetType().Name}.{name} names " +
                        $"{entry.Target.GetType().Name} "
                        + $"{TargetPath(entry.Target)}.{entry.Operation}{entry.ArgumentSignature()}, an operation it " +
                            $"does not have");
                }
            }
        }
    }

    private static string TargetPath(object target) => target switch
    {
        SceneObject o => o.Path,
        Component { IsRemoved: false } c => c.SceneObject.Path,
        _ => "(removed)",
    };

    // The component type's fields (its own and its base types', up to Component) that hold event lists;
    // an auto-property's hidden field is named after the property.
    private static (FieldInfo Field, string Name)[] ListFields(Type type)
    {
        var fields = new List<(FieldInfo, string)>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
                | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType == typeof(CustomEvents))
                {
                    string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>', StringComparison.Ordinal)]
                        : f.Name;
                    fields.Add((f, name));
                }
            }
        }
        return fields.ToArray();
    }
}
