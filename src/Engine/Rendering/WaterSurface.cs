using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Rendering;

/// <summary>
/// A sheet of water centred on its object, lying in its local x-z plane, drawn by the window host's
/// water shader: gentle waves moving with time, "_Color" at the crests and facing the viewer, "_DeepColor"
/// elsewhere.
/// </summary>
public sealed class WaterSurface : Behaviour
{
    private Vector2 _size = new(200f, 200f);
    private int _subdivisions = 40;
    private Mesh? _mesh;

    /// <summary>The water's material; "_Color" and "_DeepColor" are the two colours it mixes.</summary>
    public Material Material { get; set; } = DefaultMaterial();

    /// <summary>Width (x) and depth (z) of the sheet in world units.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X + value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    $"{this}: water needs a width and depth above 0");
            }
            _size = value;
            _mesh = null;
        }
    }

    /// <summary>Squares per side of the sheet; more make smoother waves and cost more to draw.</summary>
    public int Subdivisions
    {
        get => _subdivisions;
        set
        {
            if (value is < 1 or > 250)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: water has 1 to 250 subdivisions");
            }
            _subdivisions = value;
            _mesh = null;
        }
    }

    /// <summary>Height of the waves (from rest to crest) in world units.</summary>
    public float WaveHeight { get; set; } = 0.12f;

    /// <summary>Distance from one crest to the next in world units.</summary>
    public float WaveLength { get; set; } = 9f;

    /// <summary>How fast the waves move, in wave lengths per ten seconds.</summary>
    public float WaveSpeed { get; set; } = 1f;

    /// <summary>The flat sheet the host draws (and waves in its shader).</summary>
    public Mesh Mesh => _mesh ??= MeshBuilder.Plane(_size, _subdivisions);

    /// <summary>A water material with the art direction's colours: "_Color" #4FC3F7 and "_DeepColor" #1565C0.</summary>
    public static Material DefaultMaterial()
    {
        var material = new Material("Water", ShaderKind.Water) { Color = Rgba.FromHex("#4FC3F7") };
        material.SetColor(Material.DeepColorProperty, Rgba.FromHex("#1565C0"));
        return material;
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Runtime.Rendering.Add(this);

    /// <inheritdoc />
    protected override void OnDisabled() => Runtime.Rendering.Remove(this);
}
