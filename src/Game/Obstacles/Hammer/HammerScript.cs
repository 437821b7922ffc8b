using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles.Hammer;

/// <summary>
/// A swinging hammer: every strike restarts its effect and, with the human racer near, shakes the camera.
/// </summary>
public sealed class HammerScript : Behaviour
{
    public bool PlayerInRange;
    public HelperScript? HS;
    public SceneObject? Effect;

    /// <summary>The hammer head touched the ground (an animation event).</summary>
    public void HammerTouchesGroud()
    {
        var effect = SceneReference.Require(Effect, this, nameof(Effect));
        effect.SetActive(false);
        effect.SetActive(true);
        if (PlayerInRange)
        {
            SceneReference.Require(HS, this, nameof(HS)).ShakeCam();
        }
    }

    /// <summary>The human racer came near the hammer (true) or left it (false).</summary>
    public void SetPlayerInRange(bool b) => PlayerInRange = b;
}
