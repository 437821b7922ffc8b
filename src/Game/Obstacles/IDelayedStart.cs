namespace TumbleDash.Game.Obstacles;

/// <summary>
/// An obstacle whose motion starts a while after its first frame (the rotator), so that obstacles of
/// one kind on a level move out of step: the danger reading counts that wait.
/// </summary>
internal interface IDelayedStart
{
    /// <summary>Seconds from the obstacle's first frame until its animation controller is switched on.</summary>
    float StartDelay { get; }
}
