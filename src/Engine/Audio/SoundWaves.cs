namespace TumbleDash.Engine.Audio;

/// <summary>
/// Building blocks for <see cref="AudioClip.Synthesize"/>: each returns a wave (seconds from its start
/// to a value from -1 to 1) that the game combines into its own sounds. A two-note chime is
/// <c>Mix(Tone(1319, bell), After(0.09f, Tone(1760, bell)))</c>; a crash is a noise burst over a low chirp.
/// Every wave is a pure function of time, so the same call always makes the same sound.
/// </summary>
public static class SoundWaves
{
    /// <summary>A tone of <paramref name="frequency"/> hertz shaped by <paramref name="envelope"/>.</summary>
    public static Func<float, float> Tone(float frequency, Envelope envelope, Waveform waveform = Waveform.Sine)
    {
        CheckFrequency(frequency, nameof(frequency));
        return t => envelope.GainAt(t) * Shape(waveform, frequency * (double)t);
    }

    /// <summary>
    /// A tone that glides from <paramref name="fromFrequency"/> to <paramref name="toFrequency"/> hertz
    /// over the envelope's duration (a rising "whoop" or a falling "bwow"), shaped by <paramref name="envelope"/>.
    /// </summary>
    public static Func<float,
        float> Chirp(float fromFrequency, float toFrequency, Envelope envelope, Waveform waveform = Waveform.Sine)
    {
        CheckFrequency(fromFrequency, nameof(fromFrequency));
        CheckFrequency(toFrequency, nameof(toFrequency));
        double sweep = Math.Max(envelope.Duration, 1e-6f);
        double slope = (toFrequency - fromFrequency) / sweep;
        return t =>
        {
            // The phase is the integral of the frequency, so the glide has no clicks.
            double s = Math.Min(t, sweep);
            double cycles = fromFrequency * s + 0.5 * slope * s * s + toFrequency * (t - s);
            return envelope.GainAt(t) * Shape(waveform, cycles);
        };
    }

    /// <summary>
    /// White noise shaped by <paramref name="envelope"/>; <paramref name="seed"/> picks one of many equally noisy
    /// bursts.
    /// </summary>
    public static Func<float, float> NoiseBurst(Envelope envelope, int seed = 0) =>
        t => envelope.GainAt(t) * Noise(t, seed);

    /// <summary>The sum of <paramref name="waves"/>.</summary>
    public static Func<float, float> Mix(params Func<float, float>[] waves)
    {
        ArgumentNullException.ThrowIfNull(waves);
        var copy = (Func<float, float>[])waves.Clone();
        if (Array.IndexOf(copy, null) >= 0)
        {
            throw new ArgumentException("a mix cannot hold a missing wave", nameof(waves));
        }
        return t =>
        {
            float sum = 0f;
            foreach (var wave in copy)
            {
                sum += wave(t);
            }
            return sum;
        };
    }

    /// <summary><paramref name="wave"/> starting <paramref name="seconds"/> later; silence before that.</summary>
    public static Func<float, float> After(float seconds, Func<float, float> wave)
    {
        ArgumentNullException.ThrowIfNull(wave);
        AudioChecks.Seconds(seconds, nameof(seconds), "a delay must be seconds, 0 or more");
        return t => t < seconds ? 0f : wave(t - seconds);
    }

    /// <summary><paramref name="wave"/> made louder or softer by <paramref name="gain"/>.</summary>
    public static Func<float, float> Scaled(float gain, Func<float, float> wave)
    {
        ArgumentNullException.ThrowIfNull(wave);
        if (!float.IsFinite(gain))
        {
            throw new ArgumentOutOfRangeException(nameof(gain), gain, "a gain must be a number");
        }
        return t => gain * wave(t);
    }

    private static float Shape(Waveform waveform, double cycles)
    {
        double phase = cycles - Math.Floor(cycles);
        return waveform switch
        {
            Waveform.Square => phase < 0.5 ? 1f : -1f,
            Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
            Waveform.Saw => (float)(2 * phase - 1),
            _ => (float)Math.Sin(2 * Math.PI * phase),
        };
    }

    private static float Noise(float t, int seed)
    {
        // A hash of the sample's time instead of a random generator keeps the wave a pure function.
        uint h = (uint)BitConverter.SingleToInt32Bits(t) ^ (uint)seed * 0x9E3779B9u;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h / (float)uint.MaxValue * 2f - 1f;
    }

    private static void CheckFrequency(float frequency, string name)
    {
        if (!(frequency > 0f && float.IsFinite(frequency)))
        {
            throw new ArgumentOutOfRangeException(name, frequency, "a frequency must be more than 0 hertz");
        }
    }
}
