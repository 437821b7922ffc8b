using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles.Cannon;

/// <summary>
/// A cannon: it fires its ball along the ball's own path and restarts the impact effect when the ball lands.
/// </summary>
public sealed class CannonObstacle : Behaviour
{
    public SceneObject? CannonBall;
    public SceneObject? CannonImpact;

    /// <summary>The cannon fires (an animation event): the ball starts again from the beginning of its path.</summary>
    public void ThrowCannon()
    {
        Runtime.Log.Info("Throw Cannon");
        var ball = SceneReference.Require(CannonBall, this, nameof(CannonBall));
        ball.SetActive(true);
        if (ball.GetComponent<TrackFollower>() is { } flight)
        {
            flight.DistanceTravelled = 0f;
        }
    }

    /// <summary>The ball landed: restart the impact effect.</summary>
    public void ShowCannonImpace()
    {
        var impact = SceneReference.Require(CannonImpact, this, nameof(CannonImpact));
        impact.SetActive(false);
        impact.SetActive(true);
    }
}
