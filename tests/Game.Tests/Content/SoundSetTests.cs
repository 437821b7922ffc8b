/*
 * Measures the samples of the game's synthesised effects and tunes directly, with no game or mixer
 * running: loudness, length, pitch and the join where a loop starts again. Clips() names the
 * effects and its keys also make the theory's rows, so an effect added there is tested with no
 * other change.
 */
using TumbleDash.Engine.Audio;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Content.Sounds;
using TumbleDash.Game.Obstacles.Cannon;
using TumbleDash.Game.Obstacles.Hammer;

namespace TumbleDash.Game.Tests.Content;

public sealed class SoundSetTests
{
    public static TheoryData<string> Effects => new(Clips().Keys);

    public static TheoryData<string> Themes => new(LevelValidator.Themes);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_synthesised_within_its_level_and_never_clipped(string name)
    {
        var clip = Clips()[name];
        float peak = Peak(clip.Samples);

        // A wave that went past full scale was clipped flat when it was sampled: it would buzz.
        Assert.InRange(peak, 0.05f, 0.8f);
        Assert.True(clip.Length < 2f, $"{clip} is no short effect");
    }

    [Fact]
    public void Go_is_an_octave_above_the_beep_and_longer()
    {
        // A beep of 660 Hz and a GO of 1320 Hz would give a ratio of 2, one octave; the ranges
        // leave room for the error of counting crossings.
        double beep = Hertz(SoundLibrary.Beep);
        double go = Hertz(SoundLibrary.Go);

        Assert.InRange(beep, 640, 680);
        Assert.InRange(go / beep, 1.9, 2.1);
        Assert.True(SoundLibrary.Go.Length > SoundLibrary.Beep.Length * 2f);
    }

    [Fact]
    public void The_engine_hum_loops_without_a_seam()
    {
        var hum = SoundLibrary.EngineHum.Samples;

        // Going round, the step from the last sample to the first is no bigger than any step inside.
        Assert.True(MathF.Abs(hum[0] - hum[^1]) <= LargestStep(hum) + 1e-4f);
        Assert.InRange(Peak(hum), 0.5f, 0.95f);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_world_has_a_tune_of_four_bars_that_loops_without_a_seam(string theme)
    {
        var music = MusicTracks.For(theme);

        Assert.Equal("music " + theme, music.Name);
        Assert.InRange(music.Length, 6f, 12f);
        Assert.Equal(TuneRenderer.Peak, Peak(music.Samples), 3);
        Assert.True(MathF.Abs(music.Samples[0] - music.Samples[^1]) <= LargestStep(music.Samples) + 1e-4f);
        // The same object has to come back, so a tune is rendered once and then shared.
        Assert.Same(music, MusicTracks.For(theme));
    }

    [Fact]
    public void Each_world_sounds_its_own_and_a_level_without_a_theme_is_a_meadow()
    {
        var tracks = LevelValidator.Themes.Select(MusicTracks.For).ToArray();

        // Length stands in for the tune itself: two worlds whose music has equally many samples
        // fail here, even if the notes differ.
        Assert.Equal(tracks.Length, tracks.Select(t => t.SampleCount).Distinct().Count());
        Assert.Same(MusicTracks.For("meadow"), MusicTracks.For(null));
        // Compares order as well as content.
        Assert.Equal(LevelValidator.Themes, MusicTracks.Themes);
    }

    private static Dictionary<string, AudioClip> Clips() => new()
    {
        ["click"] = SoundLibrary.Click,
        ["press"] = SoundLibrary.Press,
        ["crash"] = SoundLibrary.Crash,
        ["coin"] = SoundLibrary.Coin,
        ["beep"] = SoundLibrary.Beep,
        ["go"] = SoundLibrary.Go,
        ["fanfare"] = SoundLibrary.Fanfare,
        ["fail"] = SoundLibrary.FailSting,
        ["thud"] = HammerSounds.Thud.Clip,
        ["shot"] = CannonSounds.Shot.Clip,
    };

    private static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    /// <summary>
    /// Gives the yardstick for a seam: a jump at the loop's join is heard as a click only if it
    /// stands out from the steps within the wave.
    /// </summary>
    private static float LargestStep(ReadOnlySpan<float> samples)
    {
        float largest = 0f;
        for (int i = 1; i < samples.Length; i++)
        {
            largest = Math.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        }
        return largest;
    }

    // Upward zero crossings over the middle of the clip, where its tone is steady.
    private static double Hertz(AudioClip clip)
    {
        var samples = clip.Samples;
        // The window is the second quarter of the samples, past the attack and before the tail.
        int from = samples.Length / 4;
        int to = samples.Length / 2;
        int crossings = 0;
        int first = -1;
        int last = -1;
        for (int i = from + 1; i < to; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                first = first < 0 ? i : first;
                last = i;
                crossings++;
            }
        }
        // N crossings enclose N - 1 whole periods. At 44,100 samples a second, 11 crossings spread
        // over 670 samples give 10 * 44100 / 670, about 658 Hz. At least two crossings are needed,
        // as one alone gives 0 / 0.
        return (crossings - 1) * (double)clip.SampleRate / (last - first);
    }
}
