using System.Reflection;
using System.Reflection.Emit;

namespace TumbleDash.Game.Tests.Layout;

/// <summary>
/// Which of an assembly's folders use which, read from the compiled assembly: every type a type names
/// in its base type, interfaces, fields, properties, method signatures, locals and method bodies (the
/// IL's member and type tokens). A folder is a namespace; a nested or compiler-made type (a lambda's
/// closure, an iterator) belongs to the folder of the type it is written in. Constants and
/// <c>nameof</c> leave nothing in the assembly and are not seen.
/// </summary>
internal sealed class FolderGraph
{
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private readonly Assembly _assembly;
    private readonly string _root;

    /// <summary>Folder to the folders it uses, with for each one type pair that shows it.</summary>
    public SortedDictionary<string, SortedDictionary<string, string>> Edges { get; } = new(StringComparer.Ordinal);

    public FolderGraph(Assembly assembly, string rootNamespace)
    {
        _assembly = assembly;
        _root = rootNamespace;
        foreach (var type in assembly.GetTypes().Where(t => InRoot(Outer(t))))
        {
            string from = FolderOf(type);
            foreach (var used in TypesUsedBy(type))
            {
                if (used.Assembly != assembly || !InRoot(Outer(used)))
                {
                    continue;
                }
                string to = FolderOf(used);
                if (to == from)
                {
                    continue;
                }
                if (!Edges.TryGetValue(from, out var targets))
                {
                    Edges[from] = targets = new SortedDictionary<string, string>(StringComparer.Ordinal);
                }
                targets.TryAdd(to, $"{Outer(type).Name} uses {Outer(used).Name}");
            }
        }
    }

    // Compiler-made helpers outside every namespace (array and span helpers) belong to no folder.
    private bool InRoot(Type type) =>
        type.Namespace is { } ns && (ns == _root || ns.StartsWith(_root + ".", StringComparison.Ordinal));

    /// <summary>
    /// The folder of a type: its namespace below the root ("" for the root itself, "Content.Levels").
    /// </summary>
    public string FolderOf(Type type)
    {
        string ns = Outer(type).Namespace ?? "";
        return ns == _root ? "" : ns.StartsWith(_root + ".", StringComparison.Ordinal) ? ns[(_root.Length + 1)..] : ns;
    }

    private static Type Outer(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }
        return type;
    }

    private static HashSet<Type> TypesUsedBy(Type type)
    {
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t is null)
            {
                return;
            }
            if (t.HasElementType)
            {
                Add(t.GetElementType());
                return;
            }
            if (t.IsGenericParameter)
            {
                return;
            }
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                Add(t.GetGenericTypeDefinition());
                foreach (var arg in t.GetGenericArguments())
                {
                    Add(arg);
                }
                return;
            }
            found.Add(t);
        }
        Add(type.BaseType);
        foreach (var i in type.GetInterfaces())
        {
            Add(i);
        }
        foreach (var field in type.GetFields(Declared))
        {
            Add(field.FieldType);
        }
        foreach (var property in type.GetProperties(Declared))
        {
            Add(property.PropertyType);
        }
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info)
            {
                Add(info.ReturnType);
            }
            foreach (var p in method.GetParameters())
            {
                Add(p.ParameterType);
            }
            foreach (var used in BodyTypes(method))
            {
                Add(used);
            }
        }
        return found;
    }

    // The types a method's locals and instructions name.
    private static IEnumerable<Type> BodyTypes(MethodBase method)
    {
        var body = method.GetMethodBody();
        if (body is null)
        {
            yield break;
        }
        foreach (var local in body.LocalVariables)
        {
            yield return local.LocalType;
        }
        var il = body.GetILAsByteArray() ?? [];
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            int operand = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType
                or OperandType.InlineTok)
            {
                var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                switch (member)
                {
                    case Type t:
                        yield return t;
                        break;
                    case FieldInfo f:
                        yield return f.DeclaringType!;
                        yield return f.FieldType;
                        break;
                    case MethodBase m:
                        yield return m.DeclaringType!;
                        if (m.IsGenericMethod)
                        {
                            foreach (var arg in m.GetGenericArguments())
                            {
                                yield return arg;
                            }
                        }
                        break;
                }
            }
            at += operand;
        }
    }

    /// <summary>
    /// The uses between folders with every folder deeper than <paramref name="depth"/> counted as its
    /// ancestor at that depth ("Obstacles.Hammer" as "Obstacles" at depth 1), and the root's own files
    /// as the folder "(root)".
    /// </summary>
    public Dictionary<string, SortedDictionary<string, string>> Collapsed(int depth)
    {
        static string Cut(string folder, int depth) =>
            folder.Length == 0 ? "(root)" : string.Join('.', folder.Split('.').Take(depth));
        var result = new Dictionary<string, SortedDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var (from, targets) in Edges)
        {
            foreach (var (to, why) in targets)
            {
                string a = Cut(from, depth);
                string b = Cut(to, depth);
                if (a == b)
                {
                    continue;
                }
                if (!result.TryGetValue(a, out var set))
                {
                    result[a] = set = new SortedDictionary<string, string>(StringComparer.Ordinal);
                }
                set.TryAdd(b, why);
            }
        }
        return result;
    }

    /// <summary>The deepest folder's depth.</summary>
    public int Depth => Edges.Keys.Concat(Edges.Values.SelectMany(v => v.Keys))
        .Max(f => f.Length == 0 ? 0 : f.Split('.').Length);

    /// <summary>
    /// A loop of uses in <paramref name="edges"/>, written "A -> B (why) -> A (why)", or null when the
    /// uses run one way.
    /// </summary>
    public static string? FindCycle(IReadOnlyDictionary<string, SortedDictionary<string, string>> edges)
    {
        var state = new Dictionary<string, int>(StringComparer.Ordinal);
        var path = new List<string>();
        string? Visit(string node)
        {
            state[node] = 1;
            path.Add(node);
            if (edges.TryGetValue(node, out var targets))
            {
                foreach (var target in targets.Keys)
                {
                    if (state.GetValueOrDefault(target) == 1)
                    {
                        var loop = path.Skip(path.IndexOf(target)).Append(target).ToList();
                        return loop[0] + string.Concat(loop.Zip(loop.Skip(1))
                            .Select(p => $" -> {p.Second} ({edges[p.First][p.Second]})"));
                    }
                    if (state.GetValueOrDefault(target) == 0 && Visit(target) is { } found)
                    {
                        return found;
                    }
                }
            }
            path.RemoveAt(path.Count - 1);
            state[node] = 2;
            return null;
        }
        foreach (var node in edges.Keys.Order(StringComparer.Ordinal))
        {
            if (state.GetValueOrDefault(node) == 0 && Visit(node) is { } cycle)
            {
                return cycle;
            }
        }
        return null;
    }
}
