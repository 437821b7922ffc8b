namespace TumbleDash.Autopilot;

/// <summary>
/// What a person keeps of one obstacle from one try of a level to the next: its beat, how long a
/// strike lasts, the stretch of road it strikes, and how often it knocked the car down. It keeps no
/// moment: on a new try the obstacle's beat must be caught again by watching it.
/// </summary>
internal sealed class ObstacleMemory
{
    /// <summary>Seconds of one beat, once two strikes have been seen; null before.</summary>
    public float? Beat { get; private set; }

    /// <summary>Seconds a strike keeps the lane blocked, once one has been seen end; null before.</summary>
    public float? StrikeLength { get; private set; }

    /// <summary>
    /// The stretch of road the parts were seen in the lane, in the obstacle's own frame; null before.
    /// </summary>
    public (float From, float To)? Struck { get; private set; }

    /// <summary>How many times it knocked the car down.</summary>
    public int KnockDowns { get; private set; }

    /// <summary>What watching it taught, kept for the next try.</summary>
    public void Learned(float? beat, float? strikeLength, (float From, float To)? struck)
    {
        Beat = beat ?? Beat;
        StrikeLength = strikeLength ?? StrikeLength;
        Struck = struck ?? Struck;
    }

    /// <summary>It knocked the car down once more.</summary>
    public void KnockedDown() => KnockDowns++;
}
