using TumbleDash.Engine.Events;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.World;

/// <summary>
/// Turns contacts into event lists: when a collider with the tag <see cref="ActivatorTag"/> enters or
/// leaves this object's trigger volume, the matching list runs. The scene connects obstacles to the
/// racers they knock down this way.
/// </summary>
public sealed class TriggerEnterExit : Behaviour
{
    public string ActivatorTag = "";
    public CustomEvents OnTriggerEnterEvents = new();
    public CustomEvents OnTriggerExitEvents = new();

    protected override void OnTriggerEntered(Collider other)
    {
        if (SceneObject.ActiveInScene && other.SceneObject.Tag == ActivatorTag)
        {
            OnTriggerEnterEvents.Invoke();
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (SceneObject.ActiveInScene && other.SceneObject.Tag == ActivatorTag)
        {
            OnTriggerExitEvents.Invoke();
        }
    }
}
