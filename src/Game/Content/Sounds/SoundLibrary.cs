using TumbleDash.Engine.Audio;
using TumbleDash.Game.Obstacles.Registry;
using static TumbleDash.Engine.Audio.SoundWaves;

namespace TumbleDash.Game.Content.Sounds;

/// <summary>
/// Every sound effect of the game but the obstacles' own (each kind makes its sounds in its folder),
/// synthesised once per run (no sound files). Each clip carries its level in the mix: played at volume
/// 1, the loudest moments of a race (a hammer that lands on the car: thud and crash together, over the
/// music) stay below the mixer's knee.
/// </summary>
internal static class SoundLibrary
{
    private const int Rate = AudioClip.DefaultSampleRate;

    private static readonly Lazy<Clips> All = new(Make);

    /// <summary>
    /// Starts making the clips, the obstacles' among them, on a worker, so that they are ready when the
    /// scene first asks for them (it waits for the worker if they are not); once made they last for the process.
    /// </summary>
    public static void MakeAhead()
    {
        if (!All.IsValueCreated)
        {
            _ = Task.Run(() =>
            {
                _ = All.Value;
                ObstacleKinds.MakeSounds();
            });
        }
    }

    /// <summary>A short bright tick: every button of the screens.</summary>
    public static AudioClip Click => All.Value.Click;

    /// <summary>A soft low "pup": the HOLD control going down.</summary>
    public static AudioClip Press => All.Value.Press;

    /// <summary>
    /// The car's engine, a loop of 0.2 s whose every part turns a whole number of times, so it has no seam.
    /// </summary>
    public static AudioClip EngineHum => All.Value.EngineHum;

    public static AudioClip Crash => All.Value.Crash;

    /// <summary>A bright two-note chime, B5 then E6, bell-like.</summary>
    public static AudioClip Coin => All.Value.Coin;

    /// <summary>The countdown's beep (E5).</summary>
    public static AudioClip Beep => All.Value.Beep;

    /// <summary>
    /// "GO!": an octave above the beep, longer, brightened by its own octave (so its pitch stays plain).
    /// </summary>
    public static AudioClip Go => All.Value.Go;

    public static AudioClip Fanfare => All.Value.Fanfare;

    /// <summary>Four notes sinking by half steps, the last one sagging: the fail screen.</summary>
    public static AudioClip FailSting => All.Value.FailSting;

    private sealed record Clips(AudioClip Click, AudioClip Press, AudioClip EngineHum, AudioClip Crash, AudioClip Coin,
        AudioClip Beep,
        AudioClip Go, AudioClip Fanfare, AudioClip FailSting);

    private static Clips Make() => new(
        Click: AudioClip.Synthesize("click", 0.05f, Rate, Mix(
            Scaled(0.22f, Tone(2200f, new Envelope(0.0005f, 0.004f, 0.03f))),
            Scaled(0.08f, NoiseBurst(new Envelope(0.0005f, 0.002f, 0.008f), seed: 21)))),
        Press: AudioClip.Synthesize("press", 0.13f, Rate,
            Scaled(0.16f, Chirp(260f, 150f, new Envelope(0.004f, 0.02f, 0.1f)))),
        EngineHum: AudioClip.Synthesize("engine", 0.2f, Rate, Engine),
        Crash: AudioClip.Synthesize("crash", 0.6f, Rate, Mix(
            Scaled(0.2f, NoiseBurst(new Envelope(0.002f, 0.04f, 0.3f), seed: 7)),
            Scaled(0.14f, Chirp(180f, 60f, new Envelope(0.002f, 0.08f, 0.3f), Waveform.Square)),
            // The parts clattering down after the hit.
            After(0.16f, Scaled(0.12f, NoiseBurst(new Envelope(0.001f, 0.01f, 0.06f), seed: 8))),
            After(0.27f, Scaled(0.08f, NoiseBurst(new Envelope(0.001f, 0.01f, 0.05f), seed: 9))))),
        Coin: AudioClip.Synthesize("coin", 0.42f, Rate, Mix(
            Bell(988f, 0.16f, new Envelope(0.002f, 0.04f, 0.12f)),
            After(0.075f, Bell(1319f, 0.18f, new Envelope(0.002f, 0.06f, 0.26f))))),
        Beep: AudioClip.Synthesize("beep", 0.2f, Rate,
            Scaled(0.45f, Tone(660f, new Envelope(0.005f, 0.1f, 0.08f), Waveform.Triangle))),
        Go: AudioClip.Synthesize("go", 0.45f, Rate, Mix(
            Scaled(0.4f, Tone(1320f, new Envelope(0.005f, 0.2f, 0.22f), Waveform.Triangle)),
            Scaled(0.08f, Tone(2640f, new Envelope(0.005f, 0.15f, 0.2f))))),
        Fanfare: AudioClip.Synthesize("fanfare", 1.4f, Rate, Mix(
            Note(523f, 0f, 0.15f, 0.16f),
            Note(659f, 0.17f, 0.15f, 0.16f),
            Note(784f, 0.34f, 0.15f, 0.16f),
            // The last note rings over the chord it lands on.
            Note(1047f, 0.53f, 0.45f, 0.2f),
            Note(523f, 0.53f, 0.45f, 0.07f),
            Note(659f, 0.53f, 0.45f, 0.07f),
            Note(784f, 0.53f, 0.45f, 0.07f))),
        FailSting: AudioClip.Synthesize("fail", 1.35f, Rate, Mix(
            Scaled(0.32f, Tone(392f, new Envelope(0.01f, 0.16f, 0.06f), Waveform.Triangle)),
            After(0.25f, Scaled(0.32f, Tone(370f, new Envelope(0.01f, 0.16f, 0.06f), Waveform.Triangle))),
            After(0.5f, Scaled(0.32f, Tone(349f, new Envelope(0.01f, 0.16f, 0.06f), Waveform.Triangle))),
            After(0.75f, Scaled(0.34f, Chirp(330f, 300f, new Envelope(0.01f, 0.3f, 0.28f), Waveform.Triangle))))));

    // A struck bell: the note and a quieter, faster-fading overtone an octave and a fifth up.
    private static Func<float, float> Bell(float frequency, float gain, Envelope envelope) => Mix(
        Scaled(gain, Tone(frequency, envelope)),
        Scaled(gain * 0.35f,
            Tone(frequency * 3f, new Envelope(envelope.Attack, envelope.Hold * 0.5f, envelope.Release * 0.4f))));

    private static Func<float, float> Note(float frequency, float at, float hold, float gain) =>
        After(at, Scaled(gain, Tone(frequency, new Envelope(0.01f, hold, 0.12f), Waveform.Square)));

    // Eight harmonics of 90 Hz falling off like a saw, puttering at 15 Hz: a small motor, not a siren.
    private static float Engine(float t)
    {
        const float Fundamental = 90f;
        double sum = 0;
        for (int k = 1; k <= 8; k++)
        {
            sum += Math.Sin(2 * Math.PI * k * Fundamental * t) / k;
        }
        double putter = 0.75 + 0.25 * Math.Sin(2 * Math.PI * 15 * t);
        return (float)(0.45 * sum * putter);
    }
}
