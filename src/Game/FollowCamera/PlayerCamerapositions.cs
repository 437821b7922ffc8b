using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.FollowCamera;

/// <summary>Names four camera anchors around a racer; nothing reads them, the scene keeps them together.</summary>
public sealed class PlayerCamerapositions : Behaviour
{
    public Transform? BackCamera;
    public Transform? FrontCamera;
    public Transform? RightSideCamera;
    public Transform? FarCamera;
}
