using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Timing;

namespace TumbleDash.Engine.Audio;

/// <summary>
/// Plays one clip at a time on its own voice, once or looping, at its volume and pitch, in its group.
/// <see cref="Play"/> always starts the clip from the beginning: if it still plays, it restarts rather
/// than sounding twice over itself. Volume and pitch can change while it plays (the output glides to
/// them, so nothing clicks); <see cref="FadeTo"/> and <see cref="FadeOut"/> take longer over it. A source
/// that stops being live (switched off, its object deactivated or removed, the scene reloaded) stops its sound.
/// </summary>
/// <remarks>
/// Whether a sound still plays is judged by unscaled game time: the sound card plays in real time, so a
/// sound keeps playing (and <see cref="IsPlaying"/> stays true) while the game is paused with a time scale
/// of 0. A clip played at pitch 2 lasts half its length.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    /// <summary>The lowest pitch: two octaves down, a quarter of the speed.</summary>
    public const float MinPitch = 0.25f;

    /// <summary>The highest pitch: two octaves up, four times the speed.</summary>
    public const float MaxPitch = 4f;

    [NotCopied]
    private int _voice = -1;

    [NotCopied]
    private bool _playing;

    // Unscaled time at which the sound is over; infinite while a loop plays.
    [NotCopied]
    private double _endsAt;

    private float _volume = 1f;
    private float _pitch = 1f;

    /// <summary>The clip <see cref="Play"/> plays; null for none.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>
    /// Loudness from 0 to 1, times its group's volume. Set while the sound plays, the sound follows at
    /// once (gliding over a few milliseconds).
    /// </summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = CheckedVolume(value);
            SendChange(0f);
        }
    }

    /// <summary>
    /// Playback rate from <see cref="MinPitch"/> to <see cref="MaxPitch"/>: 2 is an octave higher and
    /// twice as fast. Set while the sound plays, the sound follows at once (gliding over a few milliseconds).
    /// </summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!(value >= MinPitch && value <= MaxPitch))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    $"{this}: pitch must be from {MinPitch} to {MaxPitch}");
            }
            if (IsPlaying && !Loop)
            {
                // What is left of the clip now goes by at the new rate.
                double now = Runtime.Time.UnscaledNow;
                _endsAt = now + (_endsAt - now) * _pitch / value;
            }
            _pitch = value;
            SendChange(0f);
        }
    }

    /// <summary>
    /// Play the clip over and over until <see cref="Stop"/> or <see cref="FadeOut"/>; takes effect at the next <see
    /// cref="Play"/>.
    /// </summary>
    public bool Loop { get; set; }

    /// <summary>
    /// Whose volume the source follows: effects (the default) or music; takes effect at the next <see cref="Play"/>.
    /// </summary>
    public AudioGroup Group { get; set; }

    /// <summary>
    /// Play the clip each time the source becomes live (useful on templates, whose copies then sound as they appear).
    /// </summary>
    public bool PlayOnEnabled { get; set; }

    /// <summary>The voice the audio system gave this source at its first sound; -1 before that.</summary>
    public int Voice => _voice;

    /// <summary>
    /// True from <see cref="Play"/> until the clip's length (at its pitch) has passed in unscaled time,
    /// for a loop until <see cref="Stop"/>, and until the end of a <see cref="FadeOut"/>.
    /// </summary>
    public bool IsPlaying => _playing && Runtime.Time.UnscaledNow + GameTime.Tolerance < _endsAt;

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
        audio.Start(this, Clip, _voice, new VoiceSettings(_volume, _pitch, Loop, Group));
        _playing = true;
        _endsAt = Loop ? double.PositiveInfinity : Runtime.Time.UnscaledNow + Clip.LengthSeconds / _pitch;
    }

    /// <summary>
    /// Glides the volume to <paramref name="volume"/> over <paramref name="seconds"/> of real time; <see
    /// cref="Volume"/> is the new value at once.
    /// </summary>
    public void FadeTo(float volume, float seconds)
    {
        float glide = CheckedSeconds(seconds);
        _volume = CheckedVolume(volume);
        SendChange(glide);
    }

    /// <summary>
    /// Fades what plays to silence over <paramref name="seconds"/> of real time, then stops it;
    /// <see cref="Volume"/> stays as it was, for the next <see cref="Play"/>.
    /// </summary>
    public void FadeOut(float seconds)
    {
        CheckedSeconds(seconds);
        if (!IsPlaying)
        {
            return;
        }
        Runtime.Audio.StopVoice(_voice, seconds);
        _endsAt = Math.Min(_endsAt, Runtime.Time.UnscaledNow + seconds);
    }

    /// <summary>Stops the sound if one plays.</summary>
    public void Stop()
    {
        if (IsPlaying)
        {
            Runtime.Audio.StopVoice(_voice, 0f);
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

    private void SendChange(float seconds)
    {
        if (IsPlaying)
        {
            Runtime.Audio.ChangeVoice(_voice, _volume, _pitch, seconds);
        }
    }

    private float CheckedVolume(float volume)
    {
        if (!(volume >= 0f && volume <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(volume), volume, $"{this}: volume must be from 0 to 1");
        }
        return volume;
    }

    private float CheckedSeconds(float seconds)
    {
        if (!(seconds >= 0f && float.IsFinite(seconds)))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds,
                $"{this}: a fade must last seconds, 0 or more");
        }
        return seconds;
    }
}
