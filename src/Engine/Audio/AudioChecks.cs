namespace TumbleDash.Engine.Audio;

/// <summary>The checks the audio types make of a caller's numbers, each refusing with the caller's own words.</summary>
internal static class AudioChecks
{
    /// <summary>
    /// Gives back <paramref name="seconds"/> when it is a time of 0 or more; else refuses it as <paramref name="name"/>
    /// with <paramref name="rule"/>.
    /// </summary>
    public static float Seconds(float seconds, string name, string rule) =>
        seconds >= 0f && float.IsFinite(seconds) ? seconds : throw new ArgumentOutOfRangeException(name, seconds, rule);
}
