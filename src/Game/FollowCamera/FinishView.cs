using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.FollowCamera;

/// <summary>
/// Turns the race camera to the player's car when the player finishes: the camera swings to the end
/// anchor looking at the dancing car instead of at the point ahead of it that the race follows, so the
/// swing keeps the car in the picture all the way.
/// </summary>
public sealed class FinishView : Behaviour
{
    public LookAtScript? Look;
    public Transform? Car;

    /// <summary>Bound to the level's completion.</summary>
    public void OnFinish() => Look!.Target = Car;
}
