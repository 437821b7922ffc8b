using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Flow;

/// <summary>
/// Keeps its element over a point of the world as the main camera shows it (the "YOU" marker over the
/// player's car): after every frame's updates it moves its rectangle's pivot onto the point
/// <see cref="Lift"/> units above <see cref="Target"/>, and hides its content while the point is behind
/// the camera. The element must sit in a screen that covers the picture, anchored at the top left.
/// </summary>
public sealed class ScreenMarker : Behaviour
{
    public Transform? Target;
    public float Lift = 1f;
    public SceneObject? Content;

    protected override void OnLateFrame()
    {
        var camera = Runtime.Rendering.MainCamera;
        bool shown = Target is { SceneObject.ActiveInScene: true } && camera is not null;
        if (shown)
        {
            var point = camera!.WorldToScreen(Target!.Position + new Vector3(0f, Lift, 0f));
            shown = point.Z > camera.NearClip;
            if (shown)
            {
                GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(point.X, point.Y);
            }
        }
        if (Content is { } content && content.ActiveSelf != shown)
        {
            content.SetActive(shown);
        }
    }
}
