using System.Globalization;
using TumbleDash.Engine.Audio;

namespace TumbleDash.Game.Content.Sounds;

/// <summary>
/// Turns a <see cref="Tune"/> into a clip that loops without a seam: the clip is exactly four bars
/// long, and what rings past its end (a last note's release) is added to its beginning, where the
/// loop will play it.
/// </summary>
internal static class TuneRenderer
{
    /// <summary>The loudest sample of a rendered tune: the music source's volume sets its level in the mix.</summary>
    public const float Peak = 0.6f;

    private const int Rate = AudioClip.DefaultSampleRate;

    public static AudioClip Render(Tune tune)
    {
        int length = (int)MathF.Round(Tune.Bars * Tune.BeatsPerBar * tune.Beat * Rate);
        var buffer = new float[length];
        AddMelody(buffer, tune);
        for (int bar = 0; bar < Tune.Bars; bar++)
        {
            AddBar(buffer, tune, bar);
        }
        Normalise(buffer);
        return new AudioClip("music " + tune.Theme, buffer, Rate);
    }

    private static void AddMelody(float[] buffer, Tune tune)
    {
        var tokens = tune.Melody.Replace("|", " ", StringComparison.Ordinal)
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
        float eighth = tune.Beat / 2f;
        for (int i = 0; i < tokens.Length; i++)
        {
            if (tokens[i] is "-" or ".")
            {
                continue;
            }
            int held = 1;
            while (i + held < tokens.Length && tokens[i + held] == "-")
            {
                held++;
            }
            int degree = int.Parse(tokens[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            AddNote(buffer, tune.Lead, i * eighth, held * eighth, tune.NoteOf(degree, 1));
        }
    }

    private static void AddBar(float[] buffer, Tune tune, int bar)
    {
        float start = bar * Tune.BeatsPerBar * tune.Beat;
        int chord = tune.Chords[bar % tune.Chords.Length];
        // The bass: the chord's root on each beat, the fifth on the off-beats of the second half.
        for (int beat = 0; beat < Tune.BeatsPerBar; beat++)
        {
            AddNote(buffer, tune.Bass, start + beat * tune.Beat, tune.Beat * 0.5f, tune.NoteOf(chord, -1));
            if (beat >= 2)
            {
                AddNote(buffer, tune.Bass, start + (beat + 0.5f) * tune.Beat, tune.Beat * 0.4f,
                    tune.NoteOf(chord + 4, -1));
            }
        }
        if (tune.Arpeggio is { } arpeggio)
        {
            float step = Tune.BeatsPerBar * tune.Beat / tune.ArpeggioSteps;
            int[] tones = [chord, chord + 2, chord + 4, chord + 7];
            for (int i = 0; i < tune.ArpeggioSteps; i++)
            {
                AddNote(buffer, arpeggio, start + i * step, step * 0.8f, tune.NoteOf(tones[i % tones.Length]));
            }
        }
        float sixteenth = tune.Beat / 4f;
        for (int i = 0; i < 16; i++)
        {
            float at = start + i * sixteenth;
            if (Strikes(tune.Kick, i))
            {
                Add(buffer, at, 0.16f,
                    SoundWaves.Scaled(0.4f, SoundWaves.Chirp(150f, 48f, new Envelope(0.001f, 0.01f, 0.14f))));
            }
            if (Strikes(tune.Snare, i))
            {
                Add(buffer, at, 0.14f, SoundWaves.Mix(
                    SoundWaves.Scaled(0.16f, SoundWaves.NoiseBurst(new Envelope(0.001f, 0.015f, 0.11f), seed: 40 + i)),
                    SoundWaves.Scaled(0.12f, SoundWaves.Tone(190f, new Envelope(0.001f, 0.01f, 0.05f)))));
            }
            if (Strikes(tune.Hat, i))
            {
                Add(buffer, at, 0.04f, Hiss(new Envelope(0.0005f, 0.004f, 0.03f), 0.05f, 60 + i));
            }
        }
    }

    private static bool Strikes(string pattern, int step) => pattern.Length == 16 && pattern[step] == 'x';

    private static void AddNote(float[] buffer, Instrument instrument, float at, float seconds, int midi)
    {
        float frequency = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        var envelope = new Envelope(instrument.Attack, Math.Max(0f, seconds - instrument.Attack), instrument.Release);
        var wave = SoundWaves.Scaled(instrument.Gain, SoundWaves.Tone(frequency, envelope, instrument.Waveform));
        if (instrument.Bell)
        {
            wave = SoundWaves.Mix(wave, SoundWaves.Scaled(instrument.Gain * 0.3f,
                SoundWaves.Tone(frequency * 2.76f, new Envelope(instrument.Attack, 0f, instrument.Release * 0.4f))));
        }
        Add(buffer, at, envelope.Duration, wave);
    }

    // Noise with its lows taken out (each sample minus the one before): a hi-hat's hiss, not a rush.
    private static Func<float, float> Hiss(Envelope envelope, float gain, int seed)
    {
        var noise = SoundWaves.NoiseBurst(new Envelope(0f, envelope.Duration, 0f), seed);
        const float Step = 1f / Rate;
        return t => gain * envelope.GainAt(t) * 0.5f * (noise(t) - noise(t - Step));
    }

    // Adds a wave from a moment on; what goes past the end wraps to the start, where the loop plays it.
    private static void Add(float[] buffer, float at, float seconds, Func<float, float> wave)
    {
        int start = (int)MathF.Round(at * Rate);
        int count = (int)MathF.Ceiling(seconds * Rate);
        for (int i = 0; i < count; i++)
        {
            buffer[(start + i) % buffer.Length] += wave(i / (float)Rate);
        }
    }

    private static void Normalise(float[] buffer)
    {
        float peak = 0f;
        foreach (float s in buffer)
        {
            peak = Math.Max(peak, MathF.Abs(s));
        }
        if (peak <= 0f)
        {
            return;
        }
        float gain = Peak / peak;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }
}
