using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.World;

/// <summary>
/// A thing with two looks, for a player who cannot tell red from yellow or from the grass: a dangerous
/// part of an obstacle, plain in the danger colours or with dark stripes on its faces as well; the
/// pennant over the player's car, there only in the colour-safe look (its plain mesh is none). The
/// scene's <see cref="HelperScript"/> says which look to show; a thing shows what the others show from
/// the moment it is live.
/// </summary>
public sealed class ColourSafeLook : Behaviour
{
    public HelperScript? Helper;
    public MeshRenderer? Renderer;
    public Mesh? Plain;
    public Mesh? Patterned;

    /// <summary>True while the thing shows its colour-safe look.</summary>
    public bool ShowsPattern => Renderer?.Mesh is { } mesh && mesh == Patterned;

    protected override void OnEnabled() => SceneReference.Require(Helper, this, nameof(Helper)).Attach(this);

    protected override void OnDisabled() => Helper?.Detach(this);

    /// <summary>Shows the colour-safe mesh (true) or the plain one.</summary>
    public void Show(bool patterned) =>
        SceneReference.Require(Renderer, this, nameof(Renderer)).Mesh = patterned ? Patterned : Plain;
}
