using TumbleDash.Engine.Audio;
using static TumbleDash.Engine.Audio.SoundWaves;

namespace TumbleDash.Game.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised once per run (no sound files): a crash, the coin's two-note
/// chime, the countdown beeps, the finish fanfare, the hammer's thud, the cannon's boom, a button click.
/// </summary>
internal static class SoundLibrary
{
    private const int Rate = 22050;

    private static readonly Lazy<Clips> All = new(Make);

    public static AudioClip Crash => All.Value.Crash;
    public static AudioClip Coin => All.Value.Coin;
    public static AudioClip Beep => All.Value.Beep;
    public static AudioClip Go => All.Value.Go;
    public static AudioClip Fanfare => All.Value.Fanfare;
    public static AudioClip HammerThud => All.Value.HammerThud;
    public static AudioClip CannonBoom => All.Value.CannonBoom;
    public static AudioClip Click => All.Value.Click;
    public static AudioClip Whoosh => All.Value.Whoosh;

    private sealed record Clips(AudioClip Crash, AudioClip Coin, AudioClip Beep, AudioClip Go, AudioClip Fanfare,
        AudioClip HammerThud, AudioClip CannonBoom, AudioClip Click, AudioClip Whoosh);

    private static Clips Make() => new(
        Crash: AudioClip.Synthesize("crash", 0.55f, Rate, Mix(
            Scaled(0.7f, NoiseBurst(new Envelope(0.002f, 0.05f, 0.45f), seed: 7)),
            Scaled(0.5f, Chirp(180f, 60f, new Envelope(0.002f, 0.08f, 0.35f), Waveform.Square)))),
        Coin: AudioClip.Synthesize("coin", 0.32f, Rate, Mix(
            Scaled(0.45f, Tone(988f, new Envelope(0.003f, 0.06f, 0.05f), Waveform.Square)),
            After(0.08f, Scaled(0.45f, Tone(1319f, new Envelope(0.003f, 0.08f, 0.15f), Waveform.Square))))),
        Beep: AudioClip.Synthesize("beep", 0.2f, Rate, Scaled(0.5f, Tone(660f, new Envelope(0.005f, 0.1f, 0.08f), Waveform.Triangle))),
        Go: AudioClip.Synthesize("go", 0.45f, Rate, Scaled(0.55f, Tone(1320f, new Envelope(0.005f, 0.2f, 0.22f), Waveform.Triangle))),
        Fanfare: AudioClip.Synthesize("fanfare", 1.3f, Rate, Mix(
            Scaled(0.35f, Tone(523f, new Envelope(0.01f, 0.14f, 0.05f), Waveform.Square)),
            After(0.18f, Scaled(0.35f, Tone(659f, new Envelope(0.01f, 0.14f, 0.05f), Waveform.Square))),
            After(0.36f, Scaled(0.35f, Tone(784f, new Envelope(0.01f, 0.14f, 0.05f), Waveform.Square))),
            After(0.56f, Scaled(0.4f, Tone(1047f, new Envelope(0.01f, 0.4f, 0.3f), Waveform.Square))))),
        HammerThud: AudioClip.Synthesize("thud", 0.4f, Rate, Mix(
            Scaled(0.8f, Chirp(120f, 40f, new Envelope(0.002f, 0.05f, 0.3f))),
            Scaled(0.3f, NoiseBurst(new Envelope(0.001f, 0.02f, 0.15f), seed: 3)))),
        CannonBoom: AudioClip.Synthesize("boom", 0.7f, Rate, Mix(
            Scaled(0.8f, Chirp(90f, 30f, new Envelope(0.003f, 0.1f, 0.5f))),
            Scaled(0.5f, NoiseBurst(new Envelope(0.002f, 0.06f, 0.5f), seed: 11)))),
        Click: AudioClip.Synthesize("click", 0.06f, Rate, Scaled(0.4f, Tone(1800f, new Envelope(0.001f, 0.01f, 0.04f), Waveform.Triangle))),
        Whoosh: AudioClip.Synthesize("whoosh", 0.5f, Rate, Scaled(0.35f, NoiseBurst(new Envelope(0.15f, 0.1f, 0.25f), seed: 5))));
}
