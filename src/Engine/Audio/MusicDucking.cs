namespace TumbleDash.Engine.Audio;

/// <summary>
/// How the music gives way under effects: the mix follows the effects' level (their peak, rising within
/// <see cref="AttackSeconds"/> and falling back within <see cref="ReleaseSeconds"/>) and lowers the
/// music by up to <see cref="Depth"/> as that level rises to <see cref="Threshold"/>. A quiet effect
/// lowers the music a little, a loud one fully, and the music comes back smoothly when they end.
/// The default lowers nothing.
/// </summary>
public readonly record struct MusicDucking
{
    /// <summary>Makes a ducking; <paramref name="depth"/> 0.6 leaves 40 % of the music under loud effects.</summary>
    public MusicDucking(float depth, float threshold, float attackSeconds, float releaseSeconds)
    {
        if (!(depth >= 0f && depth <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(depth), depth, "a ducking's depth must be from 0 to 1");
        }
        if (!(threshold > 0f && threshold <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(threshold), threshold,
                "a ducking's threshold must be more than 0 and at most 1");
        }
        CheckSeconds(attackSeconds, nameof(attackSeconds));
        CheckSeconds(releaseSeconds, nameof(releaseSeconds));
        Depth = depth;
        Threshold = threshold;
        AttackSeconds = attackSeconds;
        ReleaseSeconds = releaseSeconds;
    }

    /// <summary>The share of the music's loudness taken away under loud effects, from 0 (none) to 1 (all).</summary>
    public float Depth { get; }

    /// <summary>The effects' level (0 to 1) from which the music is lowered by all of <see cref="Depth"/>.</summary>
    public float Threshold { get; }

    /// <summary>Seconds in which the followed level rises to a louder effect.</summary>
    public float AttackSeconds { get; }

    /// <summary>Seconds in which the followed level falls back when effects grow quieter.</summary>
    public float ReleaseSeconds { get; }

    /// <summary>The gain of the music while the effects' level is <paramref name="effectsLevel"/>.</summary>
    public float MusicGainAt(float effectsLevel) =>
        Depth <= 0f ? 1f : 1f - Depth * Math.Clamp(effectsLevel / Threshold, 0f, 1f);

    private static void CheckSeconds(float seconds, string name) =>
        AudioChecks.Seconds(seconds, name, "a ducking's times must be seconds, 0 or more");
}
