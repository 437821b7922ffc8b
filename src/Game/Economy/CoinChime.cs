using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Economy;

/// <summary>
/// How high the next coin chimes: each coin taken within <see cref="StreakSeconds"/> of the one before
/// rings a step of the major scale higher, up to the octave, and after a pause the chime starts again
/// from its own pitch. Driving on without letting go, a player hears the coins climb.
/// </summary>
public sealed class CoinChime : Behaviour
{
    /// <summary>Semitones of the major scale above the chime's own pitch, one per coin of a streak.</summary>
    public static readonly int[] Steps = [0, 2, 4, 5, 7, 9, 11, 12];

    /// <summary>
    /// Seconds of game time within which the next coin keeps the streak going (coins lie 2 to 4 units apart).
    /// </summary>
    public float StreakSeconds = 3f;

    private int Streak;
    private float LastCoinAt = float.NegativeInfinity;

    /// <summary>The pitch for a coin taken now (1 for the first of a streak), counting it into the streak.</summary>
    public float NextPitch()
    {
        float now = Runtime.Time.SinceStart;
        Streak = now - LastCoinAt <= StreakSeconds ? Math.Min(Streak + 1, Steps.Length - 1) : 0;
        LastCoinAt = now;
        return MathF.Pow(2f, Steps[Streak] / 12f);
    }
}
