namespace TumbleDash.Engine.Audio;

/// <summary>
/// Mixes the game's voices into one mono stream of float samples: the output behind the window host's
/// audio device, and a deterministic one for tests, which call <see cref="Render"/> themselves.
/// Commands (the <see cref="IAudioOutput"/> calls) come from the frame loop's thread and are queued;
/// <see cref="Render"/>, on the device's own thread, applies them at the start of each call and then
/// mixes: every voice at its pitch and gliding volume, the effects and the music each at their group's
/// volume, the music lowered under the effects as the <see cref="MusicDucking"/> says.
/// </summary>
/// <remarks>
/// The game sets its levels so that a mix stays below <see cref="Knee"/>. A moment that goes past it
/// anyway (many loud sounds at once) is bent smoothly towards <see cref="Ceiling"/> instead of clipping
/// at full scale; <see cref="Peak"/> and <see cref="LimitedSamples"/> show whether that happened.
/// </remarks>
public sealed class AudioMixer : IAudioOutput
{
    /// <summary>Below this the mix passes unchanged; above it, it is bent towards <see cref="Ceiling"/>.</summary>
    public const float Knee = 0.8f;

    /// <summary>The loudest sample the mixer ever gives, just below full scale.</summary>
    public const float Ceiling = 0.98f;

    /// <summary>
    /// The shortest glide of a volume or pitch, and the fade of a voice that is stopped or replaced: heard as at once,
    /// but with no click.
    /// </summary>
    public const float ClickFreeSeconds = 0.005f;

    /// <summary>
    /// Commands queued beyond this many (a device that stopped asking for samples) are dropped and counted.
    /// </summary>
    public const int MaxPendingCommands = 16_384;

    private const int BlockFrames = 64;
    private const int MaxVoice = 1 << 16;

    private readonly object _gate = new();
    private readonly List<MixerVoice?> _voices = new();
    private readonly List<MixerVoice> _sounding = new();
    private readonly Glide[] _groupGains = [new(1f), new(1f)];
    private readonly float[] _effects = new float[BlockFrames];
    private readonly float[] _music = new float[BlockFrames];
    private readonly int _clickFreeSamples;
    private List<Command> _pending = new();
    private List<Command> _taken = new();
    private MusicDucking _ducking;
    private float _effectsLevel;
    private float _duckGain = 1f;
    private float _peak;
    private long _limited;
    private long _dropped;
    private long _rendered;
    private int _soundingCount;

    /// <summary>Makes a mixer that renders <paramref name="sampleRate"/> samples per second.</summary>
    public AudioMixer(int sampleRate = AudioClip.DefaultSampleRate)
    {
        AudioClip.CheckSampleRate(sampleRate);
        SampleRate = sampleRate;
        _clickFreeSamples = Math.Max(1, (int)MathF.Round(ClickFreeSeconds * sampleRate));
    }

    /// <summary>Samples per second of the mix.</summary>
    public int SampleRate { get; }

    /// <summary>
    /// The largest size of the mix before <see cref="Knee"/> bends it, since the start or <see
    /// cref="ResetStatistics"/>.
    /// </summary>
    public float Peak => Volatile.Read(ref _peak);

    /// <summary>Samples that went past <see cref="Knee"/> and were bent.</summary>
    public long LimitedSamples => Interlocked.Read(ref _limited);

    /// <summary>Commands dropped because more than <see cref="MaxPendingCommands"/> were waiting.</summary>
    public long DroppedCommands => Interlocked.Read(ref _dropped);

    /// <summary>Samples rendered so far.</summary>
    public long RenderedSamples => Interlocked.Read(ref _rendered);

    /// <summary>Voices that sounded at the end of the last <see cref="Render"/> (fading ones included).</summary>
    public int SoundingVoices => Volatile.Read(ref _soundingCount);

    /// <summary>
    /// Starts <see cref="Peak"/> and <see cref="LimitedSamples"/> again; call it while nothing renders.
    /// </summary>
    public void ResetStatistics()
    {
        Volatile.Write(ref _peak, 0f);
        Interlocked.Exchange(ref _limited, 0);
    }

    /// <inheritdoc />
    public void Play(int voice, float[] samples, int sampleRate, VoiceSettings settings)
    {
        CheckVoice(voice);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0)
        {
            throw new ArgumentException("a voice needs samples to play", nameof(samples));
        }
        AudioClip.CheckSampleRate(sampleRate);
        CheckVolume(settings.Volume);
        CheckPitch(settings.Pitch);
        // Made here rather than on the device's thread, which should not allocate.
        Enqueue(new Command(CommandKind.Play, voice, new MixerVoice(samples, sampleRate, SampleRate, settings, voice),
            0f, 0f, 0f, default));
    }

    /// <inheritdoc />
    public void Change(int voice, float volume, float pitch, float seconds)
    {
        CheckVoice(voice);
        CheckVolume(volume);
        CheckPitch(pitch);
        Enqueue(new Command(CommandKind.Change, voice, null, volume, pitch, CheckSeconds(seconds), default));
    }

    /// <inheritdoc />
    public void Stop(int voice, float seconds)
    {
        CheckVoice(voice);
        Enqueue(new Command(CommandKind.Stop, voice, null, 0f, 0f, CheckSeconds(seconds), default));
    }

    /// <inheritdoc />
    public void SetGroupVolume(AudioGroup group, float volume, float seconds)
    {
        if (!Enum.IsDefined(group))
        {
            throw new ArgumentOutOfRangeException(nameof(group), group, "no such audio group");
        }
        CheckVolume(volume);
        Enqueue(new Command(CommandKind.GroupVolume, (int)group, null, volume, 0f, CheckSeconds(seconds), default));
    }

    /// <inheritdoc />
    public void SetDucking(MusicDucking ducking) =>
        Enqueue(new Command(CommandKind.Ducking, 0, null, 0f, 0f, 0f, ducking));

    /// <summary>
    /// Fills <paramref name="output"/> with the next samples of the mix, after applying the commands
    /// that came since the last call. Call it from one thread at a time (the device's).
    /// </summary>
    public void Render(Span<float> output)
    {
        ApplyCommands();
        for (int start = 0; start < output.Length; start += BlockFrames)
        {
            RenderBlock(output.Slice(start, Math.Min(BlockFrames, output.Length - start)));
        }
        Volatile.Write(ref _soundingCount, _sounding.Count);
        Interlocked.Add(ref _rendered, output.Length);
    }

    private void Enqueue(in Command command)
    {
        lock (_gate)
        {
            if (_pending.Count >= MaxPendingCommands)
            {
                Interlocked.Increment(ref _dropped);
                return;
            }
            _pending.Add(command);
        }
    }

    private void ApplyCommands()
    {
        List<Command> taken;
        lock (_gate)
        {
            taken = _pending;
            _pending = _taken;
            _taken = taken;
        }
        foreach (var command in taken)
        {
            Apply(command);
        }
        taken.Clear();
    }

    private void Apply(in Command command)
    {
        switch (command.Kind)
        {
            case CommandKind.Play:
                var voice = command.NewVoice!;
                Release(command.Slot, _clickFreeSamples);
                while (_voices.Count <= command.Slot)
                {
                    _voices.Add(null);
                }
                _voices[command.Slot] = voice;
                _sounding.Add(voice);
                break;
            case CommandKind.Change:
                if (VoiceAt(command.Slot) is { } changed)
                {
                    changed.GlideTo(command.Volume, command.Pitch, SamplesOf(command.Seconds));
                }
                break;
            case CommandKind.Stop:
                Release(command.Slot, SamplesOf(command.Seconds));
                break;
            case CommandKind.GroupVolume:
                _groupGains[command.Slot].To(command.Volume, SamplesOf(command.Seconds));
                break;
            case CommandKind.Ducking:
                _ducking = command.Ducking;
                break;
        }
    }

    // What a voice played goes on fading out by itself; the voice number is free for the next clip.
    private void Release(int slot, int fadeSamples)
    {
        if (VoiceAt(slot) is { } old)
        {
            old.End(fadeSamples);
            old.Slot = -1;
            _voices[slot] = null;
        }
    }

    private MixerVoice? VoiceAt(int slot) => slot < _voices.Count ? _voices[slot] : null;

    private int SamplesOf(float seconds) => Math.Max(_clickFreeSamples, (int)MathF.Round(seconds * SampleRate));

    private void RenderBlock(Span<float> output)
    {
        int n = output.Length;
        var effects = _effects.AsSpan(0, n);
        var music = _music.AsSpan(0, n);
        effects.Clear();
        music.Clear();
        for (int v = _sounding.Count - 1; v >= 0; v--)
        {
            var voice = _sounding[v];
            voice.MixInto(voice.Group == AudioGroup.Music ? music : effects);
            if (voice.Finished)
            {
                if (voice.Slot >= 0)
                {
                    _voices[voice.Slot] = null;
                }
                _sounding[v] = _sounding[^1];
                _sounding.RemoveAt(_sounding.Count - 1);
            }
        }

        float duckFrom = _duckGain;
        float duckTo = _ducking.MusicGainAt(_effectsLevel);
        float effectsPeak = 0f;
        float peak = _peak;
        long limited = 0;
        for (int i = 0; i < n; i++)
        {
            float e = effects[i] * _groupGains[(int)AudioGroup.Effects].Next();
            float m = music[i] * _groupGains[(int)AudioGroup.Music].Next();
            effectsPeak = Math.Max(effectsPeak, MathF.Abs(e));
            float duck = duckFrom + (duckTo - duckFrom) * (i + 1) / n;
            float sum = e + m * duck;
            float size = MathF.Abs(sum);
            peak = Math.Max(peak, size);
            if (size > Knee)
            {
                limited++;
                sum = MathF.CopySign(Knee + (Ceiling - Knee) * MathF.Tanh((size - Knee) / (Ceiling - Knee)), sum);
            }
            output[i] = sum;
        }
        _duckGain = duckTo;
        FollowEffects(effectsPeak, n);
        Volatile.Write(ref _peak, peak);
        if (limited > 0)
        {
            Interlocked.Add(ref _limited, limited);
        }
    }

    private void FollowEffects(float blockPeak, int samples)
    {
        float time = blockPeak > _effectsLevel ? _ducking.AttackSeconds : _ducking.ReleaseSeconds;
        float share = time <= 0f ? 1f : 1f - MathF.Exp(-samples / (time * SampleRate));
        _effectsLevel += (blockPeak - _effectsLevel) * share;
    }

    private static void CheckVoice(int voice)
    {
        if (voice is < 0 or >= MaxVoice)
        {
            throw new ArgumentOutOfRangeException(nameof(voice), voice,
                $"a voice is a number from 0 to {MaxVoice - 1}");
        }
    }

    private static void CheckVolume(float volume)
    {
        if (!(volume >= 0f && volume <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "a volume must be from 0 to 1");
        }
    }

    private static void CheckPitch(float pitch)
    {
        if (!(pitch >= AudioSource.MinPitch && pitch <= AudioSource.MaxPitch))
        {
            throw new ArgumentOutOfRangeException(nameof(pitch), pitch,
                $"a pitch must be from {AudioSource.MinPitch} to {AudioSource.MaxPitch}");
        }
    }

    private static float CheckSeconds(float seconds) =>
        AudioChecks.Seconds(seconds, nameof(seconds), "a glide must last seconds, 0 or more");

    private enum CommandKind
    {
        Play,
        Change,
        Stop,
        GroupVolume,
        Ducking,
    }

    // Slot is the voice number, or the group for a group volume.
    private readonly record struct Command(CommandKind Kind, int Slot, MixerVoice? NewVoice, float Volume, float Pitch,
        float Seconds, MusicDucking Ducking);
}
