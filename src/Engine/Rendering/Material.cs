using System.Numerics;

namespace TumbleDash.Engine.Rendering;

/// <summary>
/// How a surface looks: named colour and vector properties ("_Color", white unless set, always
/// present), a blend mode and the shader that draws it. A material can be shared by many renderers;
/// <see cref="MeshRenderer.Material"/> gives a renderer its own copy.
/// </summary>
public sealed class Material
{
    /// <summary>
    /// The main colour, multiplied with the mesh's vertex colours; its alpha is used by <see cref="BlendMode.Alpha"/>.
    /// </summary>
    public const string ColorProperty = "_Color";

    /// <summary>The water's colour away from the crests.</summary>
    public const string DeepColorProperty = "_DeepColor";

    private readonly Dictionary<string, Vector4> _colors = new(StringComparer.Ordinal);
    private Vector4 _color = Vector4.One;

    /// <summary>Makes a white material.</summary>
    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Shader = shader;
    }

    /// <summary>A name for diagnostics.</summary>
    public string Name { get; set; }

    /// <summary>The shader that draws it.</summary>
    public ShaderKind Shader { get; set; }

    /// <summary>Opaque or alpha-blended.</summary>
    public BlendMode BlendMode { get; set; }

    /// <summary>
    /// How much of its own colour a lit material keeps whatever the light: 0 lit as usual, 1 as if
    /// unlit, between the two mixed. Things that must read the same in every world's light (coins,
    /// danger) glow a little.
    /// </summary>
    public float Glow { get; set; }

    /// <summary>The "_Color" property.</summary>
    public Vector4 Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>True when the material has this colour ("_Color" always).</summary>
    public bool HasColor(string name) => name == ColorProperty || _colors.ContainsKey(name);

    /// <summary>The colour property <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">The material has no such colour.</exception>
    public Vector4 GetColor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == ColorProperty)
        {
            return _color;
        }
        return _colors.TryGetValue(name, out var value)
            ? value
            : throw new KeyNotFoundException($"material \"{Name}\" has no colour \"{name}\"; it has " +
                $"{Describe(_colors.Keys, ColorProperty)}");
    }

    /// <summary>Sets (or adds) the colour property <paramref name="name"/>.</summary>
    public void SetColor(string name, Vector4 color)
    {
        CheckName(name);
        if (name == ColorProperty)
        {
            _color = color;
            return;
        }
        _colors[name] = color;
    }

    /// <summary>
    /// True when the material has a four-float property of that name. Colours and vectors are one kind
    /// of property read two ways, so "_Color" is also a vector and a vector can be set as a colour.
    /// </summary>
    public bool HasVector(string name) => HasColor(name);

    /// <summary>A property as a vector (x, y, z, w are red, green, blue, alpha for a colour).</summary>
    public Vector4 GetVector(string name) => GetColor(name);

    /// <summary>Sets a property from a vector.</summary>
    public void SetVector(string name, Vector4 value) => SetColor(name, value);

    /// <summary>A new material with the same shader, blend mode and properties.</summary>
    public Material Copy(string? name = null)
    {
        var copy = new Material(name ?? Name, Shader) { BlendMode = BlendMode, Glow = Glow, _color = _color };
        foreach (var (key, value) in _colors)
        {
            copy._colors[key] = value;
        }
        return copy;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Shader}, {BlendMode})";

    private static void CheckName(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException("a material property needs a name such as \"_Color\"", nameof(name));
        }
    }

    private static string Describe(IEnumerable<string> names, string? always)
    {
        var all = always is null ? names.ToList() : names.Prepend(always).ToList();
        return all.Count == 0 ? "none" : string.Join(", ", all.Select(n => "\"" + n + "\""));
    }
}
