/*
 * Schedules one delayed call that finds the anchor by child position, not by name, so the order of
 * a level's children matters. A level number out of range throws; a missing anchor only logs a
 * warning, and the particles are not switched on.
 */
using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Flow;

/// <summary>
/// The confetti: one second after its first frame it moves onto the current level's confetti anchor and starts.
/// </summary>
public sealed class ChangeParentToConfetti : Behaviour
{
    public GameController? GC;
    public SceneObject? MyParticles;

    protected override void OnBeforeFirstFrame() => CallLater(nameof(ChangeParent), 1f);

    public void ChangeParent()
    {
        var gc = SceneReference.Require(GC, this, nameof(GC));
        var levels = SceneReference.Require(gc.LevelsParent, gc, nameof(GameController.LevelsParent));
        // Read when the delayed call runs, so a level change during the wait counts.
        int current = GameController.CurrLevel;
        if (current < 0 || current >= levels.Levels.Length)
        {
            throw new InvalidOperationException($"{SceneObject.Path}: level {current} is not one of the " +
                $"{levels.Levels.Length} levels of {levels.SceneObject.Path}");
        }
        var level = levels.Level(current).Transform;
        // Index 2 needs three children, so a count of 2 stops here before GetChild(2) runs.
        if (level.ChildCount <= 2 || level.GetChild(2).ChildCount == 0)
        {
            Runtime.Log.Warning($"{SceneObject.Path}: level {level.SceneObject.Path} has no confetti anchor (child 0 " +
                $"of its child 2); the confetti stays where it is");
            return;
        }
        var anchor = level.GetChild(2).GetChild(0);
        Transform.SetParent(anchor, keepWorld: true);
        SceneReference.Require(MyParticles, this, nameof(MyParticles)).SetActive(true);
        // The move kept the world placement, so offset and turn are zeroed to match the anchor;
        // scale is left alone.
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalEulerAngles = Vector3.Zero;
    }
}
