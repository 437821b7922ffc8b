using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Mesh"/> at its object's placement with a list of materials, of which
/// element 0 colours the mesh. Drawn by every camera whose layer mask holds the object's layer; on the
/// UI layer (5) only through the UI's model commands.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material[] _materials = [];

    // The copy made by the first read of Material; a copy of this renderer makes its own again.
    [NotCopied]
    private Material? _ownMaterial;

    /// <summary>The mesh to draw; nothing is drawn while it is null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// True for a see-through mesh that stays behind the <see cref="CoversUnderlays"/> meshes, even
    /// where it is nearer the camera (a ghost car behind the player's own): the window host draws it
    /// after the opaque meshes, then those meshes once more over it, then the other blended ones. Its
    /// material blends; it neither hides nor is hidden by the other underlays.
    /// </summary>
    public bool Underlay { get; set; }

    /// <summary>
    /// True for an opaque mesh that no <see cref="Underlay"/> ever covers: drawn once more over them wherever it is the
    /// nearest opaque surface.
    /// </summary>
    public bool CoversUnderlays { get; set; }

    /// <summary>
    /// True for a part no effect may hide (an obstacle's dangerous part): the window host draws it once
    /// more after the particles, wherever it is the nearest surface, so a burst in front of it never
    /// covers it.
    /// </summary>
    public bool OverEffects { get; set; }

    /// <summary>
    /// Width of a dark rim the window host draws round the mesh's silhouette (its box grown by this much each way, back
    /// faces only, shaded with <see cref="OutlineColor"/>); 0 for none.
    /// </summary>
    public float OutlineWidth { get; set; }

    /// <summary>The rim's colour (multiplied with the mesh's vertex colours, so a dark one stays dark).</summary>
    public Vector4 OutlineColor { get; set; } = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>
    /// The materials; element 0 colours the mesh. The array is the renderer's own: replacing an element
    /// changes this renderer only (setting it takes a copy of the array). Empty draws the mesh plain white.
    /// </summary>
    public Material[] Materials
    {
        get => _materials;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            for (int i = 0; i < value.Length; i++)
            {
                if (value[i] is null)
                {
                    throw new ArgumentException($"{this}: material {i} is missing; every element needs a material",
                        nameof(value));
                }
            }
            _materials = (Material[])value.Clone();
        }
    }

    /// <summary>
    /// Element 0 as it is, shared with every renderer that uses it: a change shows on all of them.
    /// Null when there is none. Setting it drops this renderer's own copy.
    /// </summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            SetFirst(value);
            _ownMaterial = null;
        }
    }

    /// <summary>
    /// This renderer's own material: on first use, element 0 is replaced by a copy of it (or by a new
    /// white material when there is none), so a change here leaves every other renderer that shared
    /// the material as it was. Setting it makes the given material element 0 and this renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            var first = SharedMaterial;
            if (_ownMaterial is null || !ReferenceEquals(first, _ownMaterial))
            {
                _ownMaterial = first?.Copy() ?? new Material(SceneObject.Name);
                SetFirst(_ownMaterial);
            }
            return _ownMaterial;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            SetFirst(value);
            _ownMaterial = value;
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Runtime.Rendering.Add(this);

    /// <inheritdoc />
    protected override void OnDisabled() => Runtime.Rendering.Remove(this);

    private void SetFirst(Material material)
    {
        if (_materials.Length == 0)
        {
            _materials = [material];
        }
        else
        {
            _materials[0] = material;
        }
    }
}
