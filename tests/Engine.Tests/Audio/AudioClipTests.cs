/*
 * Checks clip synthesis by exact numbers instead of by ear. A test builds a wave function of time
 * in seconds, lets AudioClip.Synthesize sample it, and reads single samples whose place in the
 * period is known. Clips use 8000 samples per second, so sample i lies at i / 8000 s. Where single
 * samples say too little, as with chirps and noise, SignChanges counts zero crossings over a range
 * of samples.
 */
using TumbleDash.Engine.Audio;

namespace TumbleDash.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void Synthesize_samples_the_wave_at_the_sample_rate_and_clips_it_to_minus_one_to_one()
    {
        // The ramp runs from -1.5 to almost 1.5, so both ends are clipped. Sample 1000 is at 0.125
        // s, where 0.125 * 6 - 1.5 = -0.75 passes unchanged.
        var clip = AudioClip.Synthesize("ramp", 0.5f, 8000, t => t * 6f - 1.5f);

        Assert.Equal(4000, clip.SampleCount);
        Assert.Equal(0.5f, clip.Length, 6);
        Assert.Equal(-1f, clip.Samples[0]);
        Assert.Equal(-0.75f, clip.Samples[1000], 5);
        Assert.Equal(0f, clip.Samples[2000], 5);
        Assert.Equal(1f, clip.Samples[^1]);
    }

    [Fact]
    public void A_wave_that_gives_no_number_is_refused_with_the_time()
    {
        // The wave turns to NaN only after 0.05 s, so the refusal must come from looking at the
        // samples as they are made, not from trying the wave once at zero.
        var e = Assert.Throws<ArgumentException>(() =>
            AudioClip.Synthesize("bad", 0.1f, 8000, t => t > 0.05f ? float.NaN : 0f));
        Assert.Contains("the wave gave NaN at 0.05", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0f, 8000)]
    [InlineData(-1f, 8000)]
    [InlineData(61f, 8000)]
    [InlineData(float.NaN, 8000)]
    [InlineData(0.1f, 7999)]
    [InlineData(0.1f, 192_001)]
    public void Lengths_and_sample_rates_out_of_range_are_refused(float seconds, int sampleRate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Synthesize("x", seconds, sampleRate, _ => 0f));
    }

    [Fact]
    public void A_clip_keeps_its_own_copy_and_refuses_samples_outside_minus_one_to_one()
    {
        float[] samples = [0f, 0.5f, -1f];
        var clip = new AudioClip("click", samples, 8000);
        // Writing to the caller's array after construction must not reach the clip, which still
        // reads 0.5 below.
        samples[1] = 0.9f;

        Assert.Equal(0.5f, clip.Samples[1]);
        var e = Assert.Throws<ArgumentException>(() => new AudioClip("loud", [0f, 1.5f], 8000));
        Assert.Contains("sample 1 is 1.5", e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => new AudioClip("empty", [], 8000));
        Assert.Throws<ArgumentException>(() => new AudioClip("nan", [float.NaN], 8000));
    }

    /// <summary>
    /// The attack is a straight line: halfway, at 0.05 s, the gain is 0.4 of the 0.8 peak. The
    /// release bends: halfway, at 0.4 s, half is left and the gain is 0.8 * 0.5 * 0.5 = 0.2. Before
    /// zero and from the duration on, the gain is 0.
    /// </summary>
    [Theory]
    [InlineData(-0.01f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.4f)]
    [InlineData(0.1f, 0.8f)]
    [InlineData(0.3f, 0.8f)]
    [InlineData(0.4f, 0.2f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.6f, 0f)]
    public void An_envelope_rises_holds_and_dies_away(float t, float gain)
    {
        var envelope = new Envelope(attack: 0.1f, hold: 0.2f, release: 0.2f, peak: 0.8f);

        Assert.Equal(0.5f, envelope.Duration, 6);
        Assert.Equal(gain, envelope.GainAt(t), 4);
    }

    [Fact]
    public void A_tone_has_its_frequency_and_an_envelope_shape()
    {
        // 400 Hz at 8000 samples per second: 20 samples a period.
        var clip = AudioClip.Synthesize("tone", 0.1f, 8000, SoundWaves.Tone(400f, new Envelope(0f, 1f, 0f, 0.5f)));

        // Samples 0, 5 and 15 are the start, the quarter and the three quarters of a period.
        // Samples 7 and 207 lie ten whole periods apart.
        Assert.Equal(0f, clip.Samples[0], 4);
        Assert.Equal(0.5f, clip.Samples[5], 4);
        Assert.Equal(-0.5f, clip.Samples[15], 4);
        Assert.Equal(clip.Samples[7], clip.Samples[207], 3);
    }

    [Fact]
    public void A_chirp_glides_from_one_frequency_to_the_other()
    {
        var clip = AudioClip.Synthesize("whoop", 1f, 8000,
            SoundWaves.Chirp(100f, 300f, new Envelope(0f, 1f, 0f), Waveform.Square));

        // 14 cycles in the first eighth of a second, 36 in the last: two sign changes a cycle.
        Assert.InRange(SignChanges(clip, 0, 1000), 27, 29);
        // Cycles up to time t are 100t + 100t², the frequency summed over time. Multiplying the
        // current frequency by t instead would give 15.6 cycles in the first eighth and fail the
        // range above.
        Assert.InRange(SignChanges(clip, 7000, 8000), 71, 73);
    }

    [Fact]
    public void Noise_bursts_are_the_same_for_a_seed_and_differ_between_seeds()
    {
        var envelope = new Envelope(0f, 0.2f, 0f);
        var a = AudioClip.Synthesize("a", 0.2f, 8000, SoundWaves.NoiseBurst(envelope, seed: 1));
        var again = AudioClip.Synthesize("a", 0.2f, 8000, SoundWaves.NoiseBurst(envelope, seed: 1));
        var b = AudioClip.Synthesize("b", 0.2f, 8000, SoundWaves.NoiseBurst(envelope, seed: 2));

        Assert.True(a.Samples.SequenceEqual(again.Samples));
        Assert.False(a.Samples.SequenceEqual(b.Samples));
        float mean = 0f;
        foreach (float s in a.Samples)
        {
            mean += s / a.SampleCount;
        }
        Assert.InRange(mean, -0.05f, 0.05f);
        // Independent samples change sign about every second time, near 800 in 1600. Noise that
        // held its values or flipped regularly would fall outside.
        Assert.InRange(SignChanges(a, 0, a.SampleCount), 600, 1000);
    }

    [Fact]
    public void A_fanfare_is_tones_mixed_one_after_another()
    {
        var note = new Envelope(0f, 0.1f, 0f);
        var fanfare = SoundWaves.Mix(SoundWaves.Tone(400f, note),
            SoundWaves.After(0.1f, SoundWaves.Scaled(0.5f, SoundWaves.Tone(400f, note))));
        var clip = AudioClip.Synthesize("fanfare", 0.2f, 8000, fanfare);

        // Sample 805 is sample 5 of the second note, which starts at 0.1 s (sample 800) at half
        // gain. The first note is over by then and adds nothing.
        Assert.Equal(1f, clip.Samples[5], 4);
        Assert.Equal(0.5f, clip.Samples[805], 4);
    }

    private static int SignChanges(AudioClip clip, int from, int to)
    {
        int changes = 0;
        for (int i = from + 1; i < to; i++)
        {
            // Zero counts as positive, so a wave that rises from below to exactly zero and then
            // goes on up is counted once.
            if (clip.Samples[i] >= 0f != clip.Samples[i - 1] >= 0f)
            {
                changes++;
            }
        }
        return changes;
    }
}
