using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Sound;

/// <summary>Plays the scene's shared sounds; racers play the collision sound through it.</summary>
public sealed class SoundManager : Behaviour
{
    public AudioSource? CarCollision;

    /// <summary>Plays the collision sound from its beginning (a sound still playing starts again).</summary>
    public void PlayCarCollision() => SceneReference.Require(CarCollision, this, nameof(CarCollision)).Play();
}
