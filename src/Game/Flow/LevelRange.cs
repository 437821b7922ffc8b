using System.Globalization;
using TumbleDash.Engine.Diagnostics;

namespace TumbleDash.Game.Flow;

/// <summary>
/// Keeps a level number inside the level array, so a damaged save or a wrong option never crashes the start.
/// </summary>
public static class LevelRange
{
    /// <summary>The level number itself when it is valid; otherwise the nearest valid one, with a log line.</summary>
    public static int Clamp(int level, int levelCount, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (levelCount <= 0)
        {
            throw new InvalidOperationException("the scene holds no level objects");
        }
        if (level >= 0 && level < levelCount)
        {
            return level;
        }
        int clamped = Math.Clamp(level, 0, levelCount - 1);
        log.Warning($"level {level} is outside the {levelCount} levels; playing level {clamped}");
        return clamped;
    }

    /// <summary>A level number as the screens show it: the zero-based number in decimal.</summary>
    public static string Show(int level) => level.ToString(CultureInfo.InvariantCulture);
}
