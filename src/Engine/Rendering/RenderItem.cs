using System.Numerics;

namespace TumbleDash.Engine.Rendering;

/// <summary>One mesh to draw this frame: what, with which material, where.</summary>
public readonly record struct RenderItem
{
    /// <summary>The mesh.</summary>
    public required Mesh Mesh { get; init; }

    /// <summary>The material; null draws plain white with the lit shader.</summary>
    public Material? Material { get; init; }

    /// <summary>
    /// Local to world (or, in a UI model pass, local to reference screen space); a System.Numerics row-vector matrix.
    /// </summary>
    public Matrix4x4 World { get; init; }

    /// <summary>
    /// How far the mesh's centre is from the viewer (any measure that grows with distance); transparent items draw far
    /// to near.
    /// </summary>
    public float Depth { get; init; }

    /// <summary>The water surface this item draws, for its wave settings; null for other items.</summary>
    public WaterSurface? Water { get; init; }

    /// <summary>Drawn again after the particles (see <see cref="MeshRenderer.OverEffects"/>).</summary>
    public bool OverEffects { get; init; }

    /// <summary>
    /// The renderer whose rim to draw round the mesh (see <see cref="MeshRenderer.OutlineWidth"/>); null for none.
    /// </summary>
    public MeshRenderer? Outlined { get; init; }

    /// <summary>
    /// A see-through mesh drawn under the <see cref="CoversUnderlays"/> ones (see <see cref="MeshRenderer.Underlay"/>).
    /// </summary>
    public bool Underlay { get; init; }

    /// <summary>
    /// An opaque mesh drawn again over the underlays (see <see cref="MeshRenderer.CoversUnderlays"/>).
    /// </summary>
    public bool CoversUnderlays { get; init; }

    /// <summary>
    /// True when the item is blended: its material's blend mode is alpha, or its "_Color" is not fully
    /// opaque (a material faded to see-through draws as transparent until it is opaque again).
    /// </summary>
    public bool IsTransparent => Material is { BlendMode: BlendMode.Alpha } or { Shader: not ShaderKind.Water,
        Color.W: < 1f };
}
