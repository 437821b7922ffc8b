namespace TumbleDash.Engine.Audio;

/// <summary>
/// Plays the game's sounds: gives each <see cref="AudioSource"/> a voice of its own, sends its clips to
/// the <see cref="Output"/> (the window host's mixer; none when silent), holds the volumes (master, one
/// per <see cref="AudioGroup"/>, mute) and how the music gives way under effects, and keeps a record of
/// what played, which the headless host and the tests read.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>How many of the most recent sounds <see cref="Played"/> keeps.</summary>
    public const int PlayedCapacity = 512;

    /// <summary>Seconds over which muting fades everything out, and unmuting back in.</summary>
    public const float MuteFadeSeconds = 0.1f;

    /// <summary>Seconds over which a change of the master or a group volume glides.</summary>
    public const float VolumeGlideSeconds = 0.05f;

    private static readonly AudioGroup[] Groups = Enum.GetValues<AudioGroup>();

    private readonly EngineRuntime _runtime;
    private readonly RecentList<PlayedSound> _played = new(PlayedCapacity);
    private readonly Stack<int> _freeVoices = new();
    private readonly float[] _groupVolumes = [1f, 1f];
    private IAudioOutput? _output;
    private MusicDucking _ducking;
    private int _voiceCount;
    private float _masterVolume = 1f;
    private bool _muted;

    internal AudioSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>
    /// Where sounds go; null when nothing is heard (headless, or no sound card). Sounds are recorded either
    /// way. A new output is told the volumes and the ducking at once.
    /// </summary>
    public IAudioOutput? Output
    {
        get => _output;
        set
        {
            _output = value;
            if (value is null)
            {
                return;
            }
            value.SetDucking(_ducking);
            SendVolumes(0f);
        }
    }

    /// <summary>Loudness of everything from 0 to 1; sounds that play follow it.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Checked(value, "master volume");
            SendVolumes(VolumeGlideSeconds);
        }
    }

    /// <summary>
    /// True silences the game: both groups fade to silence at the output (over <see cref="MuteFadeSeconds"/>)
    /// and back when it is false again. Sources go on playing by the clock, so a loop that still plays
    /// (the music) is heard again where it has got to; the record lists what starts meanwhile with volume 0.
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
            SendVolumes(MuteFadeSeconds);
        }
    }

    /// <summary>How the music gives way under effects; the default lowers nothing.</summary>
    public MusicDucking MusicDucking
    {
        get => _ducking;
        set
        {
            _ducking = value;
            _output?.SetDucking(value);
        }
    }

    /// <summary>The most recent sounds started (up to <see cref="PlayedCapacity"/>), oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Sounds started since the engine began (more than <see cref="Played"/> keeps).</summary>
    public long PlayedCount { get; private set; }

    /// <summary>Voices held by sources now.</summary>
    public int VoicesInUse => _voiceCount - _freeVoices.Count;

    /// <summary>The volume of <paramref name="group"/>, from 0 to 1 (1 unless set).</summary>
    public float GroupVolume(AudioGroup group) => _groupVolumes[Index(group)];

    /// <summary>
    /// Sets the volume of <paramref name="group"/> from 0 (silent: a slider's mute) to 1; sounds that play follow it.
    /// </summary>
    public void SetGroupVolume(AudioGroup group, float volume)
    {
        _groupVolumes[Index(group)] = Checked(volume, $"the {group} volume");
        SendVolumes(VolumeGlideSeconds);
    }

    /// <summary>How loud <paramref name="group"/> is heard now: master times group volume, 0 while muted.</summary>
    public float HeardVolume(AudioGroup group) => _muted ? 0f : _masterVolume * _groupVolumes[Index(group)];

    /// <summary>
    /// Forgets the record of played sounds (tests use this between steps); <see cref="PlayedCount"/> goes on.
    /// </summary>
    public void ClearPlayed() => _played.Clear();

    /// <summary>
    /// Forgets the sounds whose objects are gone: called when a scene is discarded, so that the record
    /// (which keeps each sound's object) never holds a discarded scene alive.
    /// </summary>
    internal void ForgetRemoved() => _played.RemoveWhere(static p => p.Source.IsRemoved);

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

    internal int TakeVoice() => _freeVoices.Count > 0 ? _freeVoices.Pop() : _voiceCount++;

    internal void ReturnVoice(int voice) => _freeVoices.Push(voice);

    internal void Start(AudioSource source, AudioClip clip, int voice, VoiceSettings settings)
    {
        float heard = settings.Volume * HeardVolume(settings.Group);
        _played.Add(new PlayedSound(clip.Name, source.SceneObject, _runtime.Time.FrameCount, voice, heard,
            settings.Pitch, settings.Group));
        PlayedCount++;
        _output?.Play(voice, clip.SampleArray, clip.SampleRate, settings);
    }

    internal void ChangeVoice(int voice, float volume, float pitch, float seconds) =>
        _output?.Change(voice, volume, pitch, seconds);

    internal void StopVoice(int voice, float seconds) => _output?.Stop(voice, seconds);

    private void SendVolumes(float seconds)
    {
        if (_output is null)
        {
            return;
        }
        foreach (var group in Groups)
        {
            _output.SetGroupVolume(group, HeardVolume(group), seconds);
        }
    }

    private static int Index(AudioGroup group) => Enum.IsDefined(group)
        ? (int)group
        : throw new ArgumentOutOfRangeException(nameof(group), group, "no such audio group");

    private static float Checked(float volume, string what) => volume >= 0f && volume <= 1f
        ? volume
        : throw new ArgumentOutOfRangeException(nameof(volume), volume, $"{what} must be from 0 to 1");
}
