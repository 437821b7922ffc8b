/*
 * Each lookup asks a concurrent dictionary first; on a miss a Make method has Find pick the
 * method, creates an open delegate whose first parameter is the declaring type, and hands it to a
 * generic wrapper that takes the target as object and casts it. The wrappers are closed by
 * reflection because the types are known only at run time. A failed search is stored as null, so a
 * wrong name is searched for once per key and callers must test the result.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace TumbleDash.Engine.Timing;

/// <summary>
/// Finds instance methods by name (public or not, declared on the type or a base type) and turns them
/// into typed delegates once per type, so that calls by name cost no reflection and no allocation.
/// </summary>
internal static class MethodCache
{
    /// <summary>
    /// DeclaredOnly because Find climbs the base types itself: asking a derived type alone would
    /// not list the private methods of its bases.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type, string), Action<object>?> Actions = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<object, IEnumerator>?> Routines = new();
    /// <summary>
    /// The argument type is part of the key, so overloads of one name that differ in their
    /// parameter get separate entries.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, Type), Delegate?> OneArgument = new();

    /// <summary>A parameterless method with no result, or null when there is none.</summary>
    public static Action<object>? FindAction(Type type, string name) =>
        Actions.GetOrAdd((type, name), key => MakeAction(key.Item1, key.Item2));

    /// <summary>A parameterless method returning <see cref="IEnumerator"/>, or null.</summary>
    public static Func<object, IEnumerator>? FindRoutine(Type type, string name) =>
        Routines.GetOrAdd((type, name), key => MakeRoutine(key.Item1, key.Item2));

    /// <summary>A method with one parameter of type <typeparamref name="TArg"/> and no result, or null.</summary>
    public static Action<object, TArg>? FindAction<TArg>(Type type, string name) =>
        (Action<object, TArg>?)OneArgument.GetOrAdd((type, name, typeof(TArg)), key =>
            MakeOneArgument<TArg>(key.Item1, key.Item2));

    /// <summary>
    /// A method with one reference-type parameter that accepts <paramref name="argumentType"/> (any
    /// reference parameter for <see cref="object"/>, the type of a null argument); the delegate casts
    /// its argument. Null when there is none.
    /// </summary>
    public static Action<object, object?>? FindReferenceAction(Type type, string name, Type argumentType) =>
        (Action<object, object?>?)OneArgument.GetOrAdd((type, name, argumentType), key =>
            MakeReference(key.Item1, key.Item2, key.Item3));

    /// <summary>
    /// Searches from the most derived type upwards, so a method declared on the type wins over one
    /// of the same name on a base. It stops before object, whose own methods are therefore not
    /// found. Generic methods are passed over, since no delegate can be made until their type
    /// arguments are known.
    /// </summary>
    private static MethodInfo? Find(Type type, string name, Func<MethodInfo, bool> accept)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
            {
                if (m.Name == name && !m.IsGenericMethodDefinition && accept(m))
                {
                    return m;
                }
            }
        }
        return null;
    }

    private static Action<object>? MakeAction(Type type, string name)
    {
        var m = Find(type, name, m => m.GetParameters().Length == 0 && m.ReturnType == typeof(void));
        if (m is null)
        {
            return null;
        }
        // Built on the declaring type, not the type asked for: a method that Derived inherits from
        // Base gives an Action of Base, and the wrapper casts the Derived target to Base.
        var open = m.CreateDelegate(typeof(Action<>).MakeGenericType(m.DeclaringType!));
        return (Action<object>)Wrap(nameof(WrapAction), m.DeclaringType!).Invoke(null, [open])!;
    }

    private static Func<object, IEnumerator>? MakeRoutine(Type type, string name)
    {
        // The return type may be any type that implements IEnumerator, so the delegate below is
        // made with the exact return type and WrapRoutine converts the result.
        var m = Find(type, name, m => m.GetParameters().Length == 0 && typeof(IEnumerator)
            .IsAssignableFrom(m.ReturnType));
        if (m is null)
        {
            return null;
        }
        var open = m.CreateDelegate(typeof(Func<,>).MakeGenericType(m.DeclaringType!, m.ReturnType));
        return (Func<object, IEnumerator>)typeof(MethodCache)
            .GetMethod(nameof(WrapRoutine), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(m.DeclaringType!, m.ReturnType).Invoke(null, [open])!;
    }

    private static Delegate? MakeOneArgument<TArg>(Type type, string name)
    {
        // The parameter type must be exactly TArg: a method taking a long is not found for an int.
        // The list pattern also demands exactly one parameter.
        var m = Find(type, name, m =>
            m.ReturnType == typeof(void) && m.GetParameters() is [var p] && p.ParameterType == typeof(TArg));
        if (m is null)
        {
            return null;
        }
        var open = m.CreateDelegate(typeof(Action<,>).MakeGenericType(m.DeclaringType!, typeof(TArg)));
        return (Delegate)typeof(MethodCache).GetMethod(nameof(WrapOne), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(m.DeclaringType!, typeof(TArg)).Invoke(null, [open])!;
    }

    private static Delegate? MakeReference(Type type, string name, Type argumentType)
    {
        // Assignability runs from argument to parameter, so a method taking a base class is
        // accepted for a derived argument. With object as the argument type the second test is
        // skipped and the first method with a reference parameter is taken.
        var m = Find(type, name, m => m.ReturnType == typeof(void) && m.GetParameters() is [var p]
            && !p.ParameterType.IsValueType
                && (argumentType == typeof(object) || p.ParameterType.IsAssignableFrom(argumentType)));
        if (m is null)
        {
            return null;
        }
        var parameter = m.GetParameters()[0].ParameterType;
        var open = m.CreateDelegate(typeof(Action<,>).MakeGenericType(m.DeclaringType!, parameter));
        return (Delegate)typeof(MethodCache)
            .GetMethod(nameof(WrapReference), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(m.DeclaringType!, parameter).Invoke(null, [open])!;
    }

    private static MethodInfo Wrap(string name, Type declaring) =>
        typeof(MethodCache).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(declaring);

    private static Action<object> WrapAction<T>(Action<T> call) => target => call((T)target);

    private static Func<object, IEnumerator> WrapRoutine<T,
        TResult>(Func<T, TResult> call) where TResult : IEnumerator =>
        target => call((T)target);

    private static Action<object, TArg> WrapOne<T, TArg>(Action<T, TArg> call) => (target, arg) => call((T)target, arg);

    /// <summary>
    /// The cast lets null through but throws InvalidCastException for an argument of an unrelated
    /// type, which can happen when the lookup was made with object.
    /// </summary>
    private static Action<object, object?> WrapReference<T, TParam>(Action<T, TParam?> call) where TParam : class =>
        (target, arg) => call((T)target, (TParam?)arg);
}
