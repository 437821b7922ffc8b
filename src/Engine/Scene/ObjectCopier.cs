/*
 * Clones a hierarchy in two passes that share one map from each original part to its counterpart.
 * The first pass walks the tree from parent to child, makes the objects and bare components, and
 * records each pair. The second copies component fields, sending each reference through the map,
 * so it can start only when the map is complete. Which fields are copied, and how, is worked out
 * by reflection from their declared types and cached per component type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using TumbleDash.Engine.Events;

namespace TumbleDash.Engine.Scene;

/// <summary>
/// Deep copies of scene-object hierarchies. Objects, components and their field values are copied;
/// every reference to a part of the copied hierarchy (scene object, transform or component, also inside
/// arrays, lists and event lists) points to the matching part of the copy; references to anything outside
/// stay as they are. Other objects (materials, meshes, waits) are shared.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    public static SceneObject CopyHierarchy(EngineRuntime runtime, SceneObject original, bool inScene)
    {
        // Keyed by identity, so a component type that overrides Equals cannot make two originals
        // share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneObjects(runtime, original, null, inScene, map);
        foreach (var (from, to) in map)
        {
            // Transforms are in the map only so that references to them resolve; their local
            // values were already copied with the objects.
            if (from is Component source && source is not Transform)
            {
                CopyFields(source, (Component)to, map);
            }
        }
        return root;
    }

    /// <summary>
    /// Parent is null only for the root of the copy; each recursive call passes the new parent's
    /// transform, so a parent exists before its children.
    /// </summary>
    private static SceneObject CloneObjects(EngineRuntime runtime, SceneObject original, Transform? parent,
        bool inScene, Dictionary<object, object> map)
    {
        var clone = new SceneObject(runtime, original.Name, inScene, original.ActiveSelf)
        {
            Tag = original.Tag,
            Layer = original.Layer,
        };
        clone.Transform.CopyLocalFrom(original.Transform);
        clone.Transform.AttachInitial(parent);
        map[original] = clone;
        map[original.Transform] = clone.Transform;
        foreach (var c in original.ComponentList)
        {
            // The new object already has its own transform. A removed component gets no map entry,
            // so a field that refers to it keeps pointing at the original.
            if (c is Transform || c.IsRemoved)
            {
                continue;
            }
            // Running the parameterless constructor, public or not, gives the fields that the plan
            // leaves out their starting values.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            if (c is Behaviour b)
            {
                // Before it is attached, so that the switch is not reported on its own.
                ((Behaviour)copy).Enabled = b.Enabled;
            }
            clone.AddCopiedComponent(copy);
            map[c] = copy;
        }
        foreach (var child in original.Transform.ChildList)
        {
            // Skipping a removed child leaves out its whole subtree.
            if (!child.SceneObject.IsRemoved)
            {
                CloneObjects(runtime, child.SceneObject, clone.Transform, inScene, map);
            }
        }
        return clone;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(source.GetType()))
        {
            var value = plan.Field.GetValue(source);
            plan.Field.SetValue(target, Translate(value, plan.Kind, plan.ElementKind, map));
        }
    }

    private static object? Translate(object? value, ValueKind kind, ValueKind elementKind, Dictionary<object,
        object> map)
    {
        if (value is null)
        {
            return null;
        }
        switch (kind)
        {
            case ValueKind.Plain:
                return value;
            case ValueKind.SceneReference:
                // A miss means the value lies outside the hierarchy, or is no scene part at all,
                // such as a list held in an interface field; the original reference is kept.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ValueKind.Events:
                // Null is tested first because a dictionary lookup throws on a null key.
                return ((CustomEvents)value).CopyMapped(o => o is not null && map.TryGetValue(o, out var m) ? m : o);
            case ValueKind.Array:
            {
                var array = (Array)value;
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    // Plain is never used as a nested element kind here, since KindOf returns
                    // neither Array nor List.
                    copy.SetValue(Translate(array.GetValue(i), elementKind, ValueKind.Plain, map), i);
                }
                return copy;
            }
            case ValueKind.List:
            {
                var list = (IList)value;
                // The count is passed as the capacity: for 3 items the new list starts empty with
                // room for 3.
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(Translate(item, elementKind, ValueKind.Plain, map));
                }
                return copy;
            }
            default:
                return value;
        }
    }

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, BuildPlan);

    private static FieldPlan[] BuildPlan(Type type)
    {
        var plans = new List<FieldPlan>();
        // Stopping at the engine base classes keeps the owner and life state of the copy its own.
        // The walk is needed because reflection on a derived type does not return private fields
        // of its bases.
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
                | BindingFlags.DeclaredOnly))
            {
                // A delegate taken over as it is would still call its original target, so the copy
                // keeps what its constructor set.
                if (f.IsDefined(typeof(NotCopiedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }
                var kind = KindOf(f.FieldType);
                var elementKind = ValueKind.Plain;
                // KindOf reports arrays and lists as Shared, so both are recognised here and their
                // kind replaced.
                if (f.FieldType.IsArray)
                {
                    kind = ValueKind.Array;
                    elementKind = KindOf(f.FieldType.GetElementType()!);
                }
                else if (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>))
                {
                    kind = ValueKind.List;
                    elementKind = KindOf(f.FieldType.GetGenericArguments()[0]);
                }
                plans.Add(new FieldPlan(f, kind, elementKind));
            }
        }
        return plans.ToArray();
    }

    private static ValueKind KindOf(Type type)
    {
        if (type.IsValueType || type == typeof(string))
        {
            return ValueKind.Plain;
        }
        // A field of an interface type may hold a component (a narrow view of one): mapped like a component.
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component)
            .IsAssignableFrom(type) || type == typeof(object) || type.IsInterface)
        {
            return ValueKind.SceneReference;
        }
        // Matches the exact type only; a field declared as a subclass would be Shared.
        if (type == typeof(CustomEvents))
        {
            return ValueKind.Events;
        }
        return ValueKind.Shared;
    }

    private enum ValueKind
    {
        Plain,
        SceneReference,
        Events,
        Array,
        List,
        Shared,
    }

    private readonly record struct FieldPlan(FieldInfo Field, ValueKind Kind, ValueKind ElementKind);
}
