namespace TumbleDash.Engine.Audio;

/// <summary>The shape of one period of a tone.</summary>
public enum Waveform
{
    /// <summary>A pure, soft tone.</summary>
    Sine,
    /// <summary>A hollow, buzzy tone (beeps of the countdown).</summary>
    Square,
    /// <summary>Between sine and square: mellow but clear.</summary>
    Triangle,
    /// <summary>A bright, brassy tone (fanfares).</summary>
    Saw,
}
