using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Economy;

/// <summary>
/// The game controller as the track's coins reach it (their field <c>GC</c>): the level being played,
/// the human racer's path along it that the coins are laid on, and the balance label a coin refreshes.
/// </summary>
public interface ICoinRace
{
    /// <summary>The level object being played (built now if it was not yet); the coins are laid under it.</summary>
    SceneObject LevelInPlay { get; }

    /// <summary>The track follower of that level's human racer.</summary>
    TrackFollower? HumanRacerFollower { get; }

    /// <summary>The distance at which that level's racers finish.</summary>
    float TrackLength { get; }

    /// <summary>Shows the saved balance on the coin label.</summary>
    void UpdateCoinUI();
}
