using TumbleDash.Engine.Events;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.World;

/// <summary>Turns the enabling and disabling of its object into event lists.</summary>
public sealed class OnEnableDisableEvents : Behaviour
{
    public CustomEvents OnEnableEvents = new();
    public CustomEvents OnDisableEvents = new();

    protected override void OnEnabled() => OnEnableEvents.Invoke();

    protected override void OnDisabled() => OnDisableEvents.Invoke();
}
