using TumbleDash.Engine.Events;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Flow;

/// <summary>
/// Holds the level objects in level-number order: element N is level N. The scene builds only the
/// level that is played: <see cref="Level"/> builds a level the first time it is asked for, so a
/// reload between races costs one level, not fifty-one.
/// </summary>
public sealed class LevelsParentScript : Behaviour
{
    public SceneObject?[] Levels = [];

    /// <summary>Builds level N (inactive); null when every level was put into <see cref="Levels"/> up front.</summary>
    public Func<int, SceneObject>? BuildLevel;

    /// <summary>Raised once for every level built on demand, before anything activates it.</summary>
    public event Action<SceneObject>? LevelBuilt;

    /// <summary>
    /// Level <paramref name="number"/>, built now if it was not yet; a level built now has its event lists
    /// checked, as the scene's were when it was built (<see cref="EventWiring"/>).
    /// </summary>
    public SceneObject Level(int number)
    {
        if (Levels[number] is { } built)
        {
            return built;
        }
        var level = (BuildLevel
            ?? throw new InvalidOperationException($"level {number} was not built and there is no level " +
            $"builder"))(number);
        Levels[number] = level;
        LevelBuilt?.Invoke(level);
        EventWiring.Check(level);
        return level;
    }
}
