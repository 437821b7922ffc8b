using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles;

/// <summary>
/// The effect where an obstacle's blow lands (dust where a wall stops or a block lands), restarted at
/// every blow by an animation event; it plays when its object is activated.
/// </summary>
public sealed class ImpactEffect : Behaviour
{
    public SceneObject? Effect;

    /// <summary>The blow landed: restart the effect from its beginning.</summary>
    public void Impact()
    {
        var effect = SceneReference.Require(Effect, this, nameof(Effect));
        effect.SetActive(false);
        effect.SetActive(true);
    }
}
