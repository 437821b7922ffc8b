using System.Globalization;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Obstacles.Registry;

/// <summary>
/// Builds the track's obstacles from level data: one of the kinds the registry lists, under the level
/// at its place on the track, with its animation, its striking parts (kinematic bodies tagged
/// "Obstacle"), its effects and an <see cref="ObstacleDanger"/> on its root.
/// </summary>
internal static class ObstacleFactory
{
    /// <summary>
    /// Builds the obstacle <paramref name="data"/> describes at <paramref name="site"/> and returns its root.
    /// </summary>
    /// <exception cref="ArgumentException">An unknown kind, a period that is not a positive number, or a track without
    /// width.</exception>
    public static SceneObject Build(ObstacleSite site, ObstacleData data)
    {
        ArgumentNullException.ThrowIfNull(site);
        ArgumentNullException.ThrowIfNull(data);
        string where = string.Create(CultureInfo.InvariantCulture, $"obstacle \"{data.Kind}\" at {data.At}");
        if (!float.IsFinite(data.Period) || data.Period <= 0f)
        {
            throw new ArgumentException($"{where}: period must be a positive number of seconds, not {data.Period}",
                nameof(data));
        }
        if (!float.IsFinite(data.Delay) || data.Delay < 0f)
        {
            throw new ArgumentException($"{where}: delay must be 0 or more seconds, not {data.Delay}", nameof(data));
        }
        if (!float.IsFinite(site.TrackWidth) || site.TrackWidth <= 0f)
        {
            throw new ArgumentException($"{where}: the track must have a width, not {site.TrackWidth}", nameof(site));
        }
        var kind = ObstacleKinds.Find(data.Kind)
            ?? throw new ArgumentException($"{where}: unknown kind; the kinds are " +
                $"{string.Join(", ", ObstacleKinds.Names)}", nameof(data));
        return kind.Build(site, data);
    }
}
