using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Flow;

/// <summary>Holds the level objects in level-number order: element N is level N. It has no behaviour.</summary>
public sealed class LevelsParentScript : Behaviour
{
    public SceneObject?[] Levels = [];
}
