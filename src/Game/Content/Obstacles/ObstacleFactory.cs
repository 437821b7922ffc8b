using System.Globalization;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Content.Obstacles;

/// <summary>
/// Builds the track's obstacles from level data: a hammer, a cannon, a bar or a rotator, each under the
/// level at its place on the track, with its animation, its striking parts (kinematic bodies tagged
/// "Obstacle"), its effects and an <see cref="ObstacleDanger"/> on its root.
/// </summary>
internal static class ObstacleFactory
{
    /// <summary>The obstacle kinds a level file may name.</summary>
    public static readonly IReadOnlyList<string> Kinds = ["hammer", "cannon", "bar", "rotator"];

    /// <summary>Builds the obstacle <paramref name="data"/> describes at <paramref name="site"/> and returns its root.</summary>
    /// <exception cref="ArgumentException">An unknown kind, a period that is not a positive number, or a track without width.</exception>
    public static SceneObject Build(ObstacleSite site, ObstacleData data)
    {
        ArgumentNullException.ThrowIfNull(site);
        ArgumentNullException.ThrowIfNull(data);
        string where = string.Create(CultureInfo.InvariantCulture, $"obstacle \"{data.Kind}\" at {data.At}");
        if (!float.IsFinite(data.Period) || data.Period <= 0f)
        {
            throw new ArgumentException($"{where}: period must be a positive number of seconds, not {data.Period}", nameof(data));
        }
        if (!float.IsFinite(data.Delay) || data.Delay < 0f)
        {
            throw new ArgumentException($"{where}: delay must be 0 or more seconds, not {data.Delay}", nameof(data));
        }
        if (!float.IsFinite(site.TrackWidth) || site.TrackWidth <= 0f)
        {
            throw new ArgumentException($"{where}: the track must have a width, not {site.TrackWidth}", nameof(site));
        }
        return data.Kind switch
        {
            "hammer" => HammerBuilder.Build(site, data),
            "cannon" => CannonBuilder.Build(site, data),
            "bar" => BarBuilder.Build(site, data),
            "rotator" => RotatorBuilder.Build(site, data),
            _ => throw new ArgumentException($"{where}: unknown kind; the kinds are {string.Join(", ", Kinds)}", nameof(data)),
        };
    }
}
