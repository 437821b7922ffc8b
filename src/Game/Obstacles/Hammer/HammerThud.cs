using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles.Hammer;

/// <summary>Plays the hammer's thud when it lands, only while the human racer is near enough to feel it.</summary>
public sealed class HammerThud : Behaviour
{
    public HammerScript? Hammer;
    public AudioSource? Sound;

    /// <summary>The hammer landed (an animation event at the same moment as its strike).</summary>
    public void PlayThud()
    {
        if (SceneReference.Require(Hammer, this, nameof(Hammer)).PlayerInRange)
        {
            SceneReference.Require(Sound, this, nameof(Sound)).Play();
        }
    }
}
