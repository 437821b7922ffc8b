/*
 * Drives AudioMixer without a sound device and measures the samples it renders. Commands such as
 * Play, Change and Stop are queued and take effect in the next Render, so a test gives commands,
 * renders a stretch, and then checks that stretch or the mixer's counters. Consecutive Render
 * calls continue the same sound. The helpers at the end reduce a buffer to one figure: peak,
 * largest step between neighbours (a click shows as a big one), end of sound, or frequency.
 */
using TumbleDash.Engine.Audio;

namespace TumbleDash.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Twice the rate of the test clips, so playing at pitch 1 already needs resampling: one clip
    /// sample spans two output samples.
    /// </summary>
    private const int Rate = 16_000;

    // A whole number of cycles, so a loop of it has no seam: 200 Hz at 8000 samples per second, 40 a cycle.
    private static readonly float[] Tone = Samples(0.1f, 8000, SoundWaves.Tone(200f, new Envelope(0f, 1f, 0f, 0.5f)));

    private static readonly VoiceSettings Once = new(1f, 1f, false, AudioGroup.Effects);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so voices, queue and counters
    /// start fresh.
    /// </summary>
    private readonly AudioMixer _mixer = new(Rate);

    /// <summary>
    /// The 800 clip samples last 1600 output samples at pitch 1. Pitch 2 halves that and doubles
    /// 200 Hz to 400; pitch 0.5 does the reverse.
    /// </summary>
    [Theory]
    [InlineData(1f, 200, 1600)]
    [InlineData(2f, 400, 800)]
    [InlineData(0.5f, 100, 3200)]
    public void A_clip_is_heard_at_its_own_rate_times_the_pitch(float pitch, int hertz, int samples)
    {
        _mixer.Play(0, Tone, 8000, Once with { Pitch = pitch });
        var mix = Render(4000);

        Assert.InRange(LastSound(mix), samples - 3, samples + 1);
        // The last samples are left out so that the frequency is measured inside the sound and not
        // on its end.
        Assert.InRange(Hertz(mix[..(samples - 10)]), hertz * 0.97, hertz * 1.03);
        Assert.Equal(0.5f, mix.Max(), 2);
    }

    [Fact]
    public void A_loop_goes_round_without_a_gap_or_a_jump_until_it_is_stopped()
    {
        _mixer.Play(3, Tone, 8000, Once with { Loop = true });
        var mix = Render(8000);

        Assert.InRange(Hertz(mix), 198.0, 202.0);
        // A 200 Hz sine of 0.5 moves at most 0.5 * 2π * 200 / 16000 = 0.039 per sample, so 0.05
        // leaves room for the wave but not for a jump at the loop's seam.
        Assert.True(LargestStep(mix) < 0.05f, $"a jump of {LargestStep(mix)}");
        _mixer.Stop(3, 0f);
        var after = Render(400);
        Assert.True(LargestStep(after) < 0.05f, "the stop clicked");
        // A stop over 0 s still gets a short ramp; it must be finished, and the voice released,
        // within the first 200 samples (12.5 ms).
        Assert.Equal(0f, after[^200..].Max(MathF.Abs));
        Assert.Equal(0, _mixer.SoundingVoices);
    }

    [Fact]
    public void A_voice_played_again_fades_the_old_sound_out_instead_of_cutting_it()
    {
        _mixer.Play(0, Tone, 8000, Once with { Loop = true });
        // 1013 samples are 12.66 cycles, which leaves the wave near -0.43. Cutting there would
        // show as a step far above the limit.
        Render(1013);
        _mixer.Play(0, Tone, 8000, Once);
        var switching = Render(40);
        // The replaced sound is still fading 40 samples later, so one voice number counts as two
        // sounding voices for a moment.
        Assert.Equal(2, _mixer.SoundingVoices);
        var after = Render(200);

        // The two buffers are joined so that the step between them is checked too.
        Assert.True(LargestStep([.. switching, .. after]) < 0.1f, $"a jump of {LargestStep([.. switching, .. after])}");
        Assert.Equal(1, _mixer.SoundingVoices);
    }

    [Fact]
    public void Volume_and_pitch_glide_to_their_new_values()
    {
        _mixer.Play(0, Tone, 8000, Once with { Loop = true });
        Render(1600);
        _mixer.Change(0, 0.25f, 2f, 0.1f);
        var glide = Render(1600);
        var after = Render(1600);

        Assert.True(LargestStep(glide) < 0.1f);
        // A tenth of the way into the glide the volume has only fallen from 1 to 0.925. A sudden
        // change to 0.25 would show a peak near 0.125 here.
        Assert.InRange(Peak(glide[..160]), 0.45f, 0.5f);
        Assert.InRange(Peak(after), 0.12f, 0.125f);
        Assert.InRange(Hertz(after), 396.0, 404.0);
    }

    [Fact]
    public void Each_group_follows_its_own_volume()
    {
        _mixer.Play(0, Tone, 8000, Once with { Loop = true });
        _mixer.SetGroupVolume(AudioGroup.Effects, 0.5f, 0f);
        // The first 200 samples are skipped because a volume change over 0 s is still given time
        // to settle.
        Assert.InRange(Peak(Render(1600)[200..]), 0.24f, 0.25f);

        _mixer.Play(1, Tone, 8000, Once with { Loop = true, Group = AudioGroup.Music });
        _mixer.SetGroupVolume(AudioGroup.Effects, 0f, 0f);
        // With the effects at zero, the music alone remains at its full 0.5.
        Assert.InRange(Peak(Render(1600)[200..]), 0.49f, 0.5f);
        _mixer.SetGroupVolume(AudioGroup.Music, 0f, 0.05f);
        Render(1600);
        Assert.Equal(0f, Peak(Render(800)));
    }

    [Fact]
    public void The_music_gives_way_smoothly_while_effects_sound_and_comes_back_after_them()
    {
        _mixer.SetDucking(new MusicDucking(depth: 0.6f, threshold: 0.25f, attackSeconds: 0.01f, releaseSeconds: 0.1f));
        _mixer.Play(0, Tone, 8000, Once with { Loop = true, Group = AudioGroup.Music, Volume = 0.4f });
        // The music alone peaks at 0.5 * 0.4 = 0.2. Ducked by a depth of 0.6 it keeps 40 %, which
        // is the 0.08 expected right after the effect.
        Assert.InRange(Peak(Render(3200)), 0.19f, 0.2f);

        // A loud effect of 0.1 s: the music falls to 40 % within the attack, the mix stays below the knee.
        _mixer.Play(1, Samples(0.1f, 8000, SoundWaves.Tone(1000f, new Envelope(0f, 0.1f, 0f, 0.5f))), 8000, Once);
        var during = Render(1600);
        Assert.True(_mixer.Peak < AudioMixer.Knee, $"peak {_mixer.Peak}");
        Assert.True(LargestStep(during) < 0.4f);
        var afterEffect = Render(320);
        Assert.InRange(Peak(afterEffect), 0.07f, 0.09f);
        // Half a second is five release times, enough for the music to come back to its old level.
        Render(8000);
        Assert.InRange(Peak(Render(1600)), 0.19f, 0.2f);
    }

    [Fact]
    public void A_mix_below_the_knee_passes_unchanged_and_a_louder_one_is_bent_below_full_scale()
    {
        float[] loud = Samples(0.2f, 8000, SoundWaves.Tone(200f, new Envelope(0f, 1f, 0f, 0.39f)));
        _mixer.Play(0, loud, 8000, Once);
        _mixer.Play(1, loud, 8000, Once);
        // The clips last 3200 samples, so rendering 3400 lets both end before the loud pair
        // starts.
        var quiet = Render(3400);
        Assert.Equal(0.78f, Peak(quiet), 2);
        Assert.Equal(0, _mixer.LimitedSamples);

        _mixer.ResetStatistics();
        float[] full = Samples(0.2f, 8000, SoundWaves.Tone(200f, new Envelope(0f, 1f, 0f, 1f)));
        _mixer.Play(0, full, 8000, Once);
        _mixer.Play(1, full, 8000, Once);
        var clipped = Render(1600);
        Assert.True(Peak(clipped) <= AudioMixer.Ceiling);
        Assert.True(Peak(clipped) > 0.95f);
        // The mixer's Peak is taken before the bending: two full-scale tones add up to 2, while
        // the rendered buffer stays at or below the ceiling.
        Assert.Equal(2f, _mixer.Peak, 2);
        Assert.True(_mixer.LimitedSamples > 100);
    }

    [Fact]
    public void Commands_beyond_the_queue_are_dropped_and_counted()
    {
        for (int i = 0; i < AudioMixer.MaxPendingCommands + 5; i++)
        {
            _mixer.Change(0, 1f, 1f, 0f);
        }
        Assert.Equal(5, _mixer.DroppedCommands);
        // Rendering empties the queue, so the next command fits and the running count of dropped
        // ones stays at 5.
        Render(10);
        _mixer.Change(0, 1f, 1f, 0f);
        Assert.Equal(5, _mixer.DroppedCommands);
    }

    /// <summary>
    /// The exceptions must come from the call itself, with no Render in between, so that the stack
    /// trace shows who gave the wrong value.
    /// </summary>
    [Fact]
    public void Wrong_commands_are_refused_where_they_are_given()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _mixer.Play(-1, Tone, 8000, Once));
        Assert.Throws<ArgumentException>(() => _mixer.Play(0, [], 8000, Once));
        Assert.Throws<ArgumentOutOfRangeException>(() => _mixer.Play(0, Tone, 100, Once));
        Assert.Throws<ArgumentOutOfRangeException>(() => _mixer.Play(0, Tone, 8000, Once with { Volume = 2f }));
        Assert.Throws<ArgumentOutOfRangeException>(() => _mixer.Change(0, 1f, 8f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => _mixer.Stop(0, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => _mixer.SetGroupVolume((AudioGroup)7, 1f, 0f));
    }

    private float[] Render(int samples)
    {
        var buffer = new float[samples];
        _mixer.Render(buffer);
        return buffer;
    }

    private static float[] Samples(float seconds, int rate, Func<float, float> wave) =>
        AudioClip.Synthesize("test", seconds, rate, wave).Samples.ToArray();

    private static float Peak(float[] samples) => samples.Max(MathF.Abs);

    private static float LargestStep(float[] samples)
    {
        float largest = 0f;
        for (int i = 1; i < samples.Length; i++)
        {
            largest = Math.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        }
        return largest;
    }

    private static int LastSound(float[] samples)
    {
        int last = samples.Length - 1;
        while (last >= 0 && MathF.Abs(samples[last]) < 1e-6f)
        {
            last--;
        }
        // The result is a count of samples, one past the last audible index, and 0 for silence.
        return last + 1;
    }

    // From the first upward zero crossing to the last, found between samples.
    private static double Hertz(float[] samples)
    {
        double first = -1;
        double last = -1;
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                // Draws a straight line between the two samples. From -0.02 to 0.02 the crossing
                // lies half a sample after the first.
                double at = i - 1 + samples[i - 1] / (double)(samples[i - 1] - samples[i]);
                first = first < 0 ? at : first;
                last = at;
                crossings++;
            }
        }
        // A number of crossings encloses one cycle fewer. At 80 samples a cycle this gives 16000 /
        // 80 = 200 Hz; with fewer than two crossings there is no cycle to measure.
        return crossings < 2 ? 0 : (crossings - 1) * (double)Rate / (last - first);
    }
}
