using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Timing;

namespace TumbleDash.Engine.Audio;

/// <summary>
/// Plays one clip at a time on its own voice. <see cref="Play"/> always starts the clip from the
/// beginning: if it still plays, it restarts rather than sounding twice over itself. A source that
/// stops being live (switched off, its object deactivated or removed, the scene reloaded) stops its sound.
/// </summary>
/// <remarks>
/// Whether a sound still plays is judged by unscaled game time: the sound card plays in real time, so a
/// sound keeps playing (and <see cref="IsPlaying"/> stays true) while the game is paused with a time scale of 0.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    [NotCopied]
    private int _voice = -1;

    [NotCopied]
    private bool _playing;

    [NotCopied]
    private double _startedAt;

    [NotCopied]
    private double _length;

    private float _volume = 1f;

    /// <summary>The clip <see cref="Play"/> plays; null for none.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Loudness from 0 to 1, multiplied by the audio system's master volume when a sound starts.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!(value >= 0f && value <= 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: volume must be from 0 to 1");
            }
            _volume = value;
        }
    }

    /// <summary>Play the clip each time the source becomes live (useful on templates, whose copies then sound as they appear).</summary>
    public bool PlayOnEnabled { get; set; }

    /// <summary>The voice the audio system gave this source at its first sound; -1 before that.</summary>
    public int Voice => _voice;

    /// <summary>True from <see cref="Play"/> until the clip's length has passed in unscaled time, or until <see cref="Stop"/>.</summary>
    public bool IsPlaying => _playing && Runtime.Time.UnscaledNow + GameTime.Tolerance < _startedAt + _length;

    /// <summary>
    /// Plays the clip from the beginning, restarting it if it still plays. Without a clip, or while the
    /// source is not live, nothing plays and the reason is written to the log.
    /// </summary>
    public void Play()
    {
        if (Clip is null)
        {
            Runtime.Log.Warning($"audio: {this} has no clip to play");
            return;
        }
        if (!IsLive)
        {
            Runtime.Log.Warning($"audio: {this} cannot play \"{Clip.Name}\" while it is not live");
            return;
        }
        var audio = Runtime.Audio;
        if (_voice < 0)
        {
            _voice = audio.TakeVoice();
        }
        audio.Start(this, Clip, _voice, _volume);
        _playing = true;
        _startedAt = Runtime.Time.UnscaledNow;
        _length = Clip.LengthSeconds;
    }

    /// <summary>Stops the sound if one plays.</summary>
    public void Stop()
    {
        if (_playing && _voice >= 0)
        {
            Runtime.Audio.StopVoice(_voice);
        }
        _playing = false;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (PlayOnEnabled)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled() => Stop();

    /// <inheritdoc />
    protected override void OnRemoved()
    {
        Stop();
        if (_voice >= 0)
        {
            Runtime.Audio.ReturnVoice(_voice);
            _voice = -1;
        }
    }
}
