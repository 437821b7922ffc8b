/*
 * Creates a bare scene object for an obstacle under the site's parent, named after the data's kind
 * and placed at the site's pose; no mesh, collider or motion is added here.
 */
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Obstacles;

internal sealed record ObstacleSite(EngineRuntime Runtime, Transform Parent, Vector3 Position, Quaternion Rotation, float TrackWidth, float Distance, HelperScript Helper);

internal static class ObstacleFactory
{
    public static SceneObject Build(ObstacleSite site, ObstacleData data)
    {
        var obj = site.Runtime.CreateObject("Obstacle_" + data.Kind, site.Parent);
        obj.Transform.SetPositionAndRotation(site.Position, site.Rotation);
        return obj;
    }
}
