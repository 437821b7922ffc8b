namespace TumbleDash.Game.World;

/// <summary>An empty animation-state behaviour the scene may attach to animation states; it does nothing.</summary>
public sealed class OnAnimFireBehaviour;
