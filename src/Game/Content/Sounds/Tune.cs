using TumbleDash.Engine.Audio;

namespace TumbleDash.Game.Content.Sounds;

/// <summary>
/// One world's music as notes: four bars of four beats that loop, in a key (a MIDI note) and a scale,
/// with a chord per bar, a melody, a bass, an arpeggio over the chords and a drum pattern. Degrees count
/// steps of the scale from the key's note (7 is the octave above, -1 the step below). The melody has one
/// token per eighth note: a degree, "-" to hold the note before, "." for silence, bars split by "|".
/// The drums have sixteen steps per bar, repeated every bar, "x" where they strike.
/// </summary>
internal sealed record Tune(
    string Theme,
    float Tempo,
    int KeyNote,
    int[] Scale,
    int[] Chords,
    string Melody,
    Instrument Lead,
    Instrument Bass,
    Instrument? Arpeggio,
    int ArpeggioSteps,
    string Kick,
    string Snare,
    string Hat)
{
    public const int Bars = 4;
    public const int BeatsPerBar = 4;

    /// <summary>Seconds of one beat.</summary>
    public float Beat => 60f / Tempo;

    /// <summary>
    /// The MIDI note of <paramref name="degree"/> of the scale, <paramref name="octave"/> octaves from the key's.
    /// </summary>
    public int NoteOf(int degree, int octave = 0)
    {
        int steps = Scale.Length;
        int wrapped = ((degree % steps) + steps) % steps;
        int octaves = (degree - wrapped) / steps + octave;
        return KeyNote + Scale[wrapped] + 12 * octaves;
    }
}

/// <summary>
/// How a part of a tune sounds: its waveform, how loud, how it starts and dies away, and a bell's overtone.
/// </summary>
internal sealed record Instrument(Waveform Waveform, float Gain, float Attack, float Release, bool Bell = false);
