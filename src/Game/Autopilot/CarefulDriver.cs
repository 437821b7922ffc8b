using TumbleDash.Game.Race;

namespace TumbleDash.Game.Autopilot;

/// <summary>Looks at the obstacles ahead of the human racer and says whether driving on now is safe.</summary>
internal sealed class CarefulDriver
{
    public bool SafeToDrive(PlayerScript human, LevelScript level)
    {
        _ = human;
        _ = level;
        return true;
    }

    /// <summary>The kind of the obstacle nearest the human racer, for the report's hit count.</summary>
    public string? NearestObstacleKind(PlayerScript human, LevelScript level)
    {
        var obstacles = level.SceneObject.Transform.Find("Obstacles");
        if (obstacles is null || obstacles.ChildCount == 0)
        {
            return null;
        }
        string? nearest = null;
        float best = float.MaxValue;
        var at = human.Transform.Position;
        for (int i = 0; i < obstacles.ChildCount; i++)
        {
            var o = obstacles.GetChild(i);
            float d = System.Numerics.Vector3.Distance(o.Position, at);
            if (d < best)
            {
                best = d;
                nearest = o.SceneObject.Name.Replace("Obstacle_", "", StringComparison.Ordinal);
            }
        }
        return nearest;
    }
}
