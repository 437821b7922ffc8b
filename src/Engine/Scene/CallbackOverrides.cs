/*
 * Works out by reflection which callbacks a component type overrides and caches the answer per
 * type as flags, so that trigger dispatch can skip components that would only run Component's
 * empty methods.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace TumbleDash.Engine.Scene;

/// <summary>Which per-frame callbacks a component type overrides; looked up once per type.</summary>
[Flags]
internal enum CallbackOverrides
{
    /// <summary>
    /// Each flag has its own bit, so they combine: OnFrame with OnTriggerExited gives 2 | 8 = 10.
    /// </summary>
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    LateFrame = 4,
    Trigger = 8,
}

internal static class CallbackOverridesCache
{
    private static readonly ConcurrentDictionary<Type, CallbackOverrides> Cache = new();

    public static CallbackOverrides Of(Type type) => Cache.GetOrAdd(type, Find);

    private static CallbackOverrides Find(Type type)
    {
        var result = CallbackOverrides.None;
        if (Overrides(type, "OnPhysicsStep"))
        {
            result |= CallbackOverrides.PhysicsStep;
        }
        if (Overrides(type, "OnFrame"))
        {
            result |= CallbackOverrides.Frame;
        }
        if (Overrides(type, "OnLateFrame"))
        {
            result |= CallbackOverrides.LateFrame;
        }
        // Either method sets the shared flag; the one not overridden then runs as Component's
        // empty body.
        if (Overrides(type, "OnTriggerEntered") || Overrides(type, "OnTriggerExited"))
        {
            result |= CallbackOverrides.Trigger;
        }
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        // NonPublic is needed because the callbacks are protected. An inherited override counts
        // too, since its declaring type is not Component.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
