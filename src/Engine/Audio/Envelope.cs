namespace TumbleDash.Engine.Audio;

/// <summary>
/// How loud a sound is over time: it rises in a straight line to <see cref="Peak"/> over
/// <see cref="Attack"/>, stays there for <see cref="Hold"/>, then dies away to silence over
/// <see cref="Release"/> along a quadratic curve (fast at first, like a struck bell).
/// </summary>
public readonly record struct Envelope
{
    /// <summary>Makes an envelope; times are seconds (not negative), the peak is from 0 to 1.</summary>
    public Envelope(float attack, float hold, float release, float peak = 1f)
    {
        CheckSeconds(attack, nameof(attack));
        CheckSeconds(hold, nameof(hold));
        CheckSeconds(release, nameof(release));
        if (!(peak >= 0f && peak <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(peak), peak, "an envelope's peak must be from 0 to 1");
        }
        Attack = attack;
        Hold = hold;
        Release = release;
        Peak = peak;
    }

    /// <summary>Seconds from silence to the peak.</summary>
    public float Attack { get; }

    /// <summary>Seconds at the peak.</summary>
    public float Hold { get; }

    /// <summary>Seconds from the peak back to silence.</summary>
    public float Release { get; }

    /// <summary>Loudest gain, from 0 to 1.</summary>
    public float Peak { get; }

    /// <summary>Seconds until the sound is silent again.</summary>
    public float Duration => Attack + Hold + Release;

    /// <summary>The gain <paramref name="t"/> seconds after the start; 0 before the start and after the end.</summary>
    public float GainAt(float t)
    {
        if (t < 0f)
        {
            return 0f;
        }
        if (t < Attack)
        {
            return Peak * t / Attack;
        }
        t -= Attack;
        if (t <= Hold)
        {
            return Peak;
        }
        t -= Hold;
        if (t >= Release)
        {
            return 0f;
        }
        float left = 1f - t / Release;
        return Peak * left * left;
    }

    private static void CheckSeconds(float seconds, string name) =>
        AudioChecks.Seconds(seconds, name, "envelope times must be seconds, 0 or more");
}
