namespace TumbleDash.Engine.Rendering;

/// <summary>
/// What one camera (or one UI model command) draws this frame, as <see cref="RenderWorld.Collect"/>
/// sorts it: opaque items in any order, then transparent ones far to near. A host keeps one queue and
/// refills it every frame, so drawing allocates nothing once the lists have grown.
/// </summary>
public sealed class RenderQueue
{
    private static readonly Comparison<RenderItem> FarToNear = (a, b) => b.Depth.CompareTo(a.Depth);
    private readonly List<RenderItem> _opaque = new();
    private readonly List<RenderItem> _transparent = new();
    private readonly List<ParticleEffect> _particles = new();

    /// <summary>Opaque meshes.</summary>
    public IReadOnlyList<RenderItem> Opaque => _opaque;

    /// <summary>Blended meshes (blob shadows among them), far to near.</summary>
    public IReadOnlyList<RenderItem> Transparent => _transparent;

    /// <summary>Particle effects with particles alive, drawn after everything else.</summary>
    public IReadOnlyList<ParticleEffect> Particles => _particles;

    /// <summary>Empties the queue.</summary>
    public void Clear()
    {
        _opaque.Clear();
        _transparent.Clear();
        _particles.Clear();
    }

    internal void Add(in RenderItem item) => (item.IsTransparent ? _transparent : _opaque).Add(item);

    internal void Add(ParticleEffect effect) => _particles.Add(effect);

    // The comparison is stable enough: equal distances are rare and either order looks the same.
    internal void SortTransparent() => _transparent.Sort(FarToNear);
}
