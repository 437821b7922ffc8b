namespace TumbleDash.Engine.Audio;

/// <summary>
/// Where sounds go. The audio system calls these on the frame loop's thread, one call per change; an
/// output that plays elsewhere (the <see cref="AudioMixer"/> behind the window host's audio device)
/// takes them as commands for its own thread. Without an output (headless, or no sound card) nothing is
/// heard and the audio system only records what was played. No change may click: a voice that is cut,
/// restarted or silenced fades out over a few milliseconds at least.
/// </summary>
public interface IAudioOutput
{
    /// <summary>
    /// Plays <paramref name="samples"/> (mono, 32-bit float, -1..1, never changed while played) at
    /// <paramref name="sampleRate"/> on <paramref name="voice"/> as <paramref name="settings"/> say,
    /// in place of what that voice played.
    /// </summary>
    void Play(int voice, float[] samples, int sampleRate, VoiceSettings settings);

    /// <summary>
    /// Glides the volume and pitch of what <paramref name="voice"/> plays to these values over <paramref
    /// name="seconds"/> (0: at once).
    /// </summary>
    void Change(int voice, float volume, float pitch, float seconds);

    /// <summary>
    /// Fades <paramref name="voice"/> to silence over <paramref name="seconds"/> (0: at once) and ends it.
    /// </summary>
    void Stop(int voice, float seconds);

    /// <summary>
    /// Glides the loudness of every voice of <paramref name="group"/> to <paramref name="volume"/> (0 to 1) over
    /// <paramref name="seconds"/>.
    /// </summary>
    void SetGroupVolume(AudioGroup group, float volume, float seconds);

    /// <summary>How the music gives way under effects from now on.</summary>
    void SetDucking(MusicDucking ducking);
}
