using Raylib_cs;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// Plays the game's PCM clips on raylib's audio device. Each clip becomes one raylib sound the first
/// time it is played (the game synthesises its clips once); each voice plays its own alias of it, so one
/// clip can sound on several voices at once, and a voice restarts when it plays again. Without an audio
/// device the game runs silent and says so once in the log.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<float[], Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();

    public RaylibAudioOutput(GameLog log)
    {
        InitAudioDevice();
        IsReady = IsAudioDeviceReady();
        if (!IsReady)
        {
            log.Warning("no audio device: the game runs silent");
        }
    }

    /// <summary>True when sound is heard.</summary>
    public bool IsReady { get; }

    /// <summary>Clips turned into sounds so far.</summary>
    public int ClipCount => _clips.Count;

    public void Play(int voice, float[] samples, int sampleRate, float volume)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a clip needs a sample rate above 0");
        }
        if (!IsReady || samples.Length == 0)
        {
            return;
        }
        var clip = ClipFor(samples, sampleRate);
        if (_voices.TryGetValue(voice, out var current))
        {
            if (ReferenceEquals(current.Samples, samples))
            {
                StopSound(current.Sound);
                Start(current.Sound, volume);
                return;
            }
            StopSound(current.Sound);
            UnloadSoundAlias(current.Sound);
        }
        var alias = LoadSoundAlias(clip);
        _voices[voice] = new Voice(samples, alias);
        Start(alias, volume);
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var current))
        {
            StopSound(current.Sound);
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values)
        {
            StopSound(voice.Sound);
            UnloadSoundAlias(voice.Sound);
        }
        _voices.Clear();
        foreach (var clip in _clips.Values)
        {
            UnloadSound(clip);
        }
        _clips.Clear();
        if (IsReady)
        {
            CloseAudioDevice();
        }
    }

    private static void Start(Sound sound, float volume)
    {
        SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        PlaySound(sound);
    }

    private Sound ClipFor(float[] samples, int sampleRate)
    {
        if (_clips.TryGetValue(samples, out var sound))
        {
            return sound;
        }
        fixed (float* data = samples)
        {
            // raylib converts the samples into the device's format and keeps its own copy.
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = LoadSoundFromWave(wave);
        }
        _clips.Add(samples, sound);
        return sound;
    }

    private readonly record struct Voice(float[] Samples, Sound Sound);
}
