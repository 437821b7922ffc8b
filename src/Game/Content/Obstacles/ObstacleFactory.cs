using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Levels;

namespace TumbleDash.Game.Content.Obstacles;

/// <summary>Builds the obstacle a level file names at its place on the track.</summary>
internal static class ObstacleFactory
{
    public static SceneObject Build(ObstacleSite site, ObstacleData data) => data.Kind switch
    {
        "hammer" => HammerBuilder.Build(site, data),
        "cannon" => CannonBuilder.Build(site, data),
        "bar" => ArmBuilder.Bar(site, data),
        "rotator" => ArmBuilder.Rotator(site, data),
        _ => throw new LevelFormatException($"obstacle kind \"{data.Kind}\" has no builder"),
    };
}
