namespace TumbleDash.Engine.Audio;

/// <summary>
/// A sound: mono 32-bit float samples from -1 to 1 at a sample rate. Clips never change once made, so
/// one clip can be shared by any number of sources and handed to the audio output as it is.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample rate the game's synthesised sounds use unless told otherwise.</summary>
    public const int DefaultSampleRate = 44_100;

    /// <summary>Lowest sample rate a clip may have.</summary>
    public const int MinSampleRate = 8_000;

    /// <summary>Highest sample rate a clip may have.</summary>
    public const int MaxSampleRate = 192_000;

    /// <summary>
    /// Longest clip <see cref="Synthesize"/> makes; the game's sounds are short, so a longer one is a mistake.
    /// </summary>
    public const float MaxSynthesizedSeconds = 60f;

    private readonly float[] _samples;

    /// <summary>
    /// Makes a clip from a copy of <paramref name="samples"/>; every sample must be a number from -1 to 1.
    /// </summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        CheckSampleRate(sampleRate);
        if (samples.IsEmpty)
        {
            throw new ArgumentException($"clip \"{name}\" has no samples", nameof(samples));
        }
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!(s >= -1f && s <= 1f))
            {
                throw new ArgumentException($"clip \"{name}\": sample {i} is {s}, outside -1..1", nameof(samples));
            }
        }
        Name = name;
        SampleRate = sampleRate;
        _samples = samples.ToArray();
    }

    private AudioClip(string name, int sampleRate, float[] ownSamples)
    {
        Name = name;
        SampleRate = sampleRate;
        _samples = ownSamples;
    }

    /// <summary>The clip's name, as the played record shows it.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of samples.</summary>
    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)LengthSeconds;

    /// <summary>The samples, read-only.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    internal double LengthSeconds => _samples.Length / (double)SampleRate;

    /// <summary>The samples as handed to the audio output, which must not change them.</summary>
    internal float[] SampleArray => _samples;

    /// <summary>
    /// Makes a clip of <paramref name="seconds"/> by sampling <paramref name="wave"/> (seconds from the
    /// start to a value) at <paramref name="sampleRate"/>. Values beyond -1..1 are clipped to it, so that
    /// mixed waves may add up loudly; a value that is not a number is refused with the time it came at.
    /// <see cref="SoundWaves"/> has the building blocks.
    /// </summary>
    public static AudioClip Synthesize(string name, float seconds, int sampleRate, Func<float, float> wave)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(wave);
        CheckSampleRate(sampleRate);
        if (!(seconds > 0f && seconds <= MaxSynthesizedSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds,
                $"clip \"{name}\" must last more than 0 and at most {MaxSynthesizedSeconds} seconds");
        }
        int count = Math.Max(1, (int)Math.Round(seconds * (double)sampleRate));
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            float t = (float)(i / (double)sampleRate);
            float v = wave(t);
            if (!float.IsFinite(v))
            {
                throw new ArgumentException($"clip \"{name}\": the wave gave {v} at {t:0.#####} s", nameof(wave));
            }
            samples[i] = Math.Clamp(v, -1f, 1f);
        }
        return new AudioClip(name, sampleRate, samples);
    }

    /// <summary>Refuses a sample rate outside what a clip and the mixer take.</summary>
    internal static void CheckSampleRate(int sampleRate)
    {
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate,
                $"sample rate must be from {MinSampleRate} to {MaxSampleRate}");
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length:0.###} s at {SampleRate} Hz)";
}
