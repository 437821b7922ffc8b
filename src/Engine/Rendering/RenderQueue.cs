namespace TumbleDash.Engine.Rendering;

/// <summary>
/// What one camera (or one UI model command) draws this frame, as <see cref="RenderWorld.Collect"/>
/// sorts it: opaque items near to far with the water last (so that the depth test spares the pixels
/// that nearer things cover: about a twentieth of a frame drawn in software), then the underlays and
/// the transparent ones, each far to near. A host keeps one queue and refills it every frame, so
/// drawing allocates nothing once the lists have grown.
/// </summary>
public sealed class RenderQueue
{
    private static readonly Comparison<RenderItem> FarToNear = (a, b) => b.Depth.CompareTo(a.Depth);

    private static readonly Comparison<RenderItem> NearToFarWaterLast = (a, b) =>
        a.Water is null == b.Water is null ? a.Depth.CompareTo(b.Depth) : a.Water is null ? -1 : 1;

    private readonly List<RenderItem> _opaque = new();
    private readonly List<RenderItem> _transparent = new();
    private readonly List<RenderItem> _underlays = new();
    private readonly List<ParticleEffect> _particles = new();
    private readonly List<ShadowSpot> _shadows = new();

    /// <summary>Opaque meshes, near to far, the water last.</summary>
    public IReadOnlyList<RenderItem> Opaque => _opaque;

    /// <summary>Blended meshes, far to near; the underlays are not among them.</summary>
    public IReadOnlyList<RenderItem> Transparent => _transparent;

    /// <summary>
    /// Blended meshes drawn after the opaque ones and under the opaque items marked
    /// <see cref="RenderItem.CoversUnderlays"/>, far to near (see <see cref="MeshRenderer.Underlay"/>).
    /// </summary>
    public IReadOnlyList<RenderItem> Underlays => _underlays;

    /// <summary>Blob shadows, drawn together over the opaque meshes before the blended ones.</summary>
    public IReadOnlyList<ShadowSpot> Shadows => _shadows;

    /// <summary>Particle effects with particles alive, drawn after everything else.</summary>
    public IReadOnlyList<ParticleEffect> Particles => _particles;

    /// <summary>Empties the queue.</summary>
    public void Clear()
    {
        _opaque.Clear();
        _transparent.Clear();
        _underlays.Clear();
        _particles.Clear();
        _shadows.Clear();
    }

    internal void Add(in RenderItem item) => (item.Underlay ? _underlays : item.IsTransparent ? _transparent : _opaque)
        .Add(item);

    internal void Add(ParticleEffect effect) => _particles.Add(effect);

    internal void Add(in ShadowSpot shadow) => _shadows.Add(shadow);

    // The comparisons are stable enough: equal distances are rare and either order looks the same.
    internal void Sort()
    {
        _opaque.Sort(NearToFarWaterLast);
        _transparent.Sort(FarToNear);
        _underlays.Sort(FarToNear);
    }
}
