using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>
/// Finds the topmost element that catches the pointer at a point: a live button, a scroll view's
/// viewport, a slider the player can drag, or an image that blocks the pointer, inside its clip. Later elements are
/// drawn over
/// earlier ones, so the last hit wins.
/// </summary>
internal struct HitVisitor : IUiVisitor
{
    private readonly Vector2 _point;

    public HitVisitor(Vector2 point)
    {
        _point = point;
        Hit = null;
    }

    public SceneObject? Hit { get; private set; }

    public void Element(in UiElement element)
    {
        bool catches = element.Button is not null || element.Scroll is not null || element.Slider is not null
            || element.Image is { BlocksPointer: true };
        if (catches && element.Clip.Contains(_point) && element.Frame.Screen.Contains(_point))
        {
            Hit = element.Object;
        }
    }

    public readonly void PushClip(UiRect rect)
    {
    }

    public readonly void PopClip()
    {
    }

    public readonly void Model(SceneObject model, Transform owner, in LayoutFrame frame, float alpha)
    {
    }
}
