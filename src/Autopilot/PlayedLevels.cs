namespace TumbleDash.Autopilot;

/// <summary>
/// What one person remembers of the levels played in one sitting (one run of the game, one
/// autopilot): for each level, each obstacle's <see cref="ObstacleMemory"/>, in the order the level
/// holds them. A retry starts from it; a first try on a level starts from nothing.
/// </summary>
public sealed class PlayedLevels
{
    private readonly Dictionary<int, List<ObstacleMemory>> _levels = new();

    /// <summary>How many levels have been played.</summary>
    public int Count => _levels.Count;

    /// <summary>True when level <paramref name="level"/> has been played before.</summary>
    public bool Played(int level) => _levels.ContainsKey(level);

    /// <summary>
    /// The memory of obstacle <paramref name="index"/> of level <paramref name="level"/>, kept from now on.
    /// </summary>
    internal ObstacleMemory Of(int level, int index)
    {
        if (!_levels.TryGetValue(level, out var obstacles))
        {
            obstacles = new List<ObstacleMemory>();
            _levels[level] = obstacles;
        }
        while (obstacles.Count <= index)
        {
            obstacles.Add(new ObstacleMemory());
        }
        return obstacles[index];
    }
}
