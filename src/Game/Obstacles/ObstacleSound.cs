using TumbleDash.Engine.Audio;

namespace TumbleDash.Game.Obstacles;

/// <summary>
/// A sound of a kind of obstacle, synthesised once per run (no sound files) the first time it is asked
/// for, or ahead on the worker that makes the game's sounds; its wave carries its level in the mix.
/// </summary>
internal sealed class ObstacleSound
{
    private readonly Lazy<AudioClip> _clip;

    public ObstacleSound(string name, float seconds, Func<float, float> wave)
    {
        _clip = new Lazy<AudioClip>(() => AudioClip.Synthesize(name, seconds, AudioClip.DefaultSampleRate, wave));
    }

    /// <summary>The clip, made now if it was not yet.</summary>
    public AudioClip Clip => _clip.Value;

    /// <summary>Makes the clip now, so that a race never waits for it.</summary>
    public void Make() => _ = _clip.Value;
}
