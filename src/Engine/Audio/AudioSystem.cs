namespace TumbleDash.Engine.Audio;

/// <summary>
/// Plays the game's sounds: gives each <see cref="AudioSource"/> a voice of its own, sends its clips to
/// the <see cref="Output"/> (the window host's mixer; none when silent) and keeps a record of what
/// played, which the headless host and the tests read.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>How many of the most recent sounds <see cref="Played"/> keeps.</summary>
    public const int PlayedCapacity = 512;

    private readonly EngineRuntime _runtime;
    private readonly RecentList<PlayedSound> _played = new(PlayedCapacity);
    private readonly List<AudioSource?> _voiceOwners = new();
    private readonly Stack<int> _freeVoices = new();
    private float _masterVolume = 1f;
    private bool _muted;

    internal AudioSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Where sounds go; null when nothing is heard (headless, or no sound card). Sounds are recorded either way.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>Loudness of everything from 0 to 1; applies to sounds started from now on.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            if (!(value >= 0f && value <= 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "master volume must be from 0 to 1");
            }
            _masterVolume = value;
        }
    }

    /// <summary>
    /// True silences the game: sounds that play are stopped at the output and new ones are not sent to it.
    /// Sources still play by the clock (<see cref="AudioSource.IsPlaying"/> is unchanged) and the record
    /// still lists them, with volume 0.
    /// </summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value)
            {
                return;
            }
            _muted = value;
            if (value)
            {
                StopSoundingVoices();
            }
        }
    }

    /// <summary>The most recent sounds started (up to <see cref="PlayedCapacity"/>), oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Sounds started since the engine began (more than <see cref="Played"/> keeps).</summary>
    public long PlayedCount { get; private set; }

    /// <summary>Voices held by sources now.</summary>
    public int VoicesInUse => _voiceOwners.Count - _freeVoices.Count;

    /// <summary>Forgets the record of played sounds (tests use this between steps); <see cref="PlayedCount"/> goes on.</summary>
    public void ClearPlayed() => _played.Clear();

    /// <summary>How many kept records are of the clip named <paramref name="clipName"/>.</summary>
    public int CountPlayed(string clipName)
    {
        int n = 0;
        for (int i = 0; i < _played.Count; i++)
        {
            if (_played[i].ClipName == clipName)
            {
                n++;
            }
        }
        return n;
    }

    internal int TakeVoice()
    {
        if (_freeVoices.Count > 0)
        {
            return _freeVoices.Pop();
        }
        _voiceOwners.Add(null);
        return _voiceOwners.Count - 1;
    }

    internal void ReturnVoice(int voice)
    {
        _voiceOwners[voice] = null;
        _freeVoices.Push(voice);
    }

    internal void Start(AudioSource source, AudioClip clip, int voice, float volume)
    {
        _voiceOwners[voice] = source;
        float loudness = _muted ? 0f : volume * _masterVolume;
        _played.Add(new PlayedSound(clip.Name, source.SceneObject, _runtime.Time.FrameCount, voice, loudness));
        PlayedCount++;
        if (!_muted)
        {
            Output?.Play(voice, clip.SampleArray, clip.SampleRate, loudness);
        }
    }

    internal void StopVoice(int voice)
    {
        if (!_muted)
        {
            Output?.Stop(voice);
        }
    }

    private void StopSoundingVoices()
    {
        if (Output is null)
        {
            return;
        }
        for (int voice = 0; voice < _voiceOwners.Count; voice++)
        {
            if (_voiceOwners[voice] is { IsPlaying: true })
            {
                Output.Stop(voice);
            }
        }
    }
}
