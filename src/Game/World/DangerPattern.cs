using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.World;

/// <summary>
/// A dangerous part of an obstacle with two meshes: its plain one in the danger colours, and one whose
/// faces also carry dark stripes, for a player who cannot tell red from yellow or from the grass. The
/// scene's <see cref="HelperScript"/> says which to show; a part shows what the others show from the
/// moment it is live.
/// </summary>
public sealed class DangerPattern : Behaviour
{
    public HelperScript? Helper;
    public MeshRenderer? Renderer;
    public Mesh? Plain;
    public Mesh? Patterned;

    /// <summary>True while the part shows its pattern.</summary>
    public bool ShowsPattern => Renderer?.Mesh is { } mesh && mesh == Patterned;

    protected override void OnEnabled() => SceneReference.Require(Helper, this, nameof(Helper)).Attach(this);

    protected override void OnDisabled() => Helper?.Detach(this);

    /// <summary>Shows the patterned mesh (true) or the plain one.</summary>
    public void Show(bool patterned) => SceneReference.Require(Renderer, this, nameof(Renderer)).Mesh = patterned ? Patterned : Plain;
}
