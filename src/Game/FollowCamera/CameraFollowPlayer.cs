using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.FollowCamera;

/// <summary>A marker the scene may put on camera objects; it does nothing.</summary>
public sealed class CameraFollowPlayer : Behaviour;
