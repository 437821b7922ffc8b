using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Flow;

/// <summary>
/// Keeps its element over a point of the world as the main camera shows it (the "YOU" marker over the
/// player's car): after every frame's updates it moves its rectangle's pivot onto the point
/// <see cref="Lift"/> units above <see cref="Target"/>, and hides its content while the point is behind
/// the camera. A point beyond an edge of the picture keeps the element at that edge, whole. The element
/// must sit in a screen that covers the picture, anchored at the top left.
/// </summary>
public sealed class ScreenMarker : Behaviour
{
    public Transform? Target;
    public float Lift = 1f;
    public SceneObject? Content;

    // Placed as it becomes live too: its first late frame comes only in the next frame, and the picture
    // of this one must not show it where it stood when it was last seen.
    protected override void OnEnabled() => Place();

    protected override void OnLateFrame() => Place();

    private void Place()
    {
        var camera = Runtime.Rendering.MainCamera;
        bool shown = Target is { SceneObject.ActiveInScene: true } && camera is not null;
        if (shown)
        {
            var point = camera!.WorldToScreen(Target!.Position + new Vector3(0f, Lift, 0f));
            shown = point.Z > camera.NearClip;
            if (shown)
            {
                var rect = GetComponent<RectTransform>()!;
                var low = rect.Pivot * rect.Size;
                var high = new Vector2(Canvas.ReferenceWidth,
                    Canvas.ReferenceHeight) - (Vector2.One - rect.Pivot) * rect.Size;
                rect.AnchoredPosition = Vector2.Clamp(new Vector2(point.X, point.Y), low, high);
            }
        }
        if (Content is { } content && content.ActiveSelf != shown)
        {
            content.SetActive(shown);
        }
    }
}
