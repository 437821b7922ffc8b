using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>
/// Marks the root of a 3D model shown in the UI (the car on a shop card). The object must be on the UI
/// layer (5) and lie below an element with a <see cref="RectTransform"/>; the UI then emits one
/// <see cref="UiDrawKind.Model"/> command for it (see there for the matrix) and treats nothing below it
/// as UI. Models do not catch the pointer.
/// </summary>
public sealed class UiModel : Component
{
    /// <summary>The layer that models shown in the UI are on.</summary>
    public const int UiLayer = 5;

    [NotCopied] internal bool LayerWarned;

    /// <summary>
    /// The matrix from the model root's local space to the reference screen: its placement relative to
    /// the element whose rectangle it is in (<paramref name="owner"/>, with <paramref name="frame"/>),
    /// with model +x to the right, +y up the screen and +z into it, about the rectangle's centre.
    /// </summary>
    internal static Matrix4x4 ModelToScreen(Transform model, Transform owner, in LayoutFrame frame)
    {
        var placement = Matrix4x4.Identity;
        for (var t = model; t is not null && t != owner; t = t.Parent)
        {
            placement *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                * Matrix4x4.CreateTranslation(t.LocalPosition);
        }
        // y and z both turn over: y runs down the screen and z towards the viewer, and the handedness stays.
        var toScreenAxes = Matrix4x4.CreateScale(1f, -1f, -1f);
        float depthScale = (frame.Scale.X + frame.Scale.Y) * 0.5f;
        var centre = frame.Screen.Center;
        return placement * toScreenAxes * Matrix4x4.CreateScale(frame.Scale.X, frame.Scale.Y, depthScale)
            * Matrix4x4.CreateTranslation(centre.X, centre.Y, 0f);
    }
}
