using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>
/// The screen-space user interface: the live canvases, the draw list for the window host, hit testing
/// and pointer routing. Reached as <see cref="EngineRuntime.Ui"/>.
/// </summary>
public sealed class UiSystem
{
    /// <summary>
    /// How far (reference units, sideways) a press inside a scroll view moves before it becomes a drag and no longer
    /// clicks.
    /// </summary>
    public const float DragThreshold = 24f;

    private readonly List<Canvas> _canvases = new();
    private readonly PointerRouter _router;
    private long _registrations;

    internal UiSystem(EngineRuntime runtime)
    {
        _router = new PointerRouter(this, runtime.Input);
    }

    /// <summary>The live canvases, back to front.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Clears <paramref name="commands"/> and fills it with this frame's UI, back to front: canvases by
    /// sort order, then each canvas's elements in hierarchy order (an element's shadow, shape and text
    /// before its children), scroll-view content between a <see cref="UiDrawKind.PushClip"/> and a
    /// <see cref="UiDrawKind.PopClip"/>. Allocates nothing once the list has grown to size.
    /// </summary>
    public void BuildDrawList(List<UiDrawCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        commands.Clear();
        var visitor = new DrawVisitor(commands, _router);
        UiWalker.Walk(_canvases, ref visitor);
    }

    /// <summary>
    /// The control a press at <paramref name="point"/> (reference units) would reach: the live,
    /// interactable button at or above the topmost element that catches the pointer there; null when
    /// nothing is there, or when a panel, a non-interactable button or a scroll view's background is on top.
    /// </summary>
    public Button? HitTest(Vector2 point) => ElementAt(point) is { } hit ? ControlsOf(hit).Button : null;

    /// <summary>
    /// The topmost object that catches the pointer at <paramref name="point"/> (a button, a scroll view, a blocking
    /// image), or null.
    /// </summary>
    public SceneObject? ElementAt(Vector2 point)
    {
        var visitor = new HitVisitor(point);
        UiWalker.Walk(_canvases, ref visitor);
        return visitor.Hit;
    }

    /// <summary>
    /// The rectangle on the reference screen of <paramref name="obj"/>'s element (that of its nearest
    /// ancestor with a <see cref="RectTransform"/> when it has none), with scroll views above it laid out first.
    /// </summary>
    [SuppressMessage("Performance", "CA1822",
        Justification = "A service of the UI system, called on it like the others.")]
    public UiRect ScreenRectOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ScrollView>() is { IsLive: true } scroll)
            {
                scroll.LayOutContent();
            }
        }
        return obj.GetComponent<RectTransform>()?.ScreenRect ?? RectTransform.ParentFrameOf(obj).Screen;
    }

    /// <summary>
    /// True when <paramref name="obj"/> is shown: active in the scene, below a live canvas, not faded
    /// out by an <see cref="AlphaGroup"/>, and its rectangle reaches into the screen and the viewports
    /// of the scroll views above it. Being covered by another element does not count.
    /// </summary>
    public bool IsVisible(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!obj.ActiveInScene)
        {
            return false;
        }
        var rect = ScreenRectOf(obj);
        var area = UiRect.Screen;
        float alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.IsLive && alpha > 0f && !rect.Intersect(area).IsEmpty;
            }
            if (o != obj && o.GetComponent<ScrollView>() is { IsLive: true }
                && o.GetComponent<RectTransform>() is { } viewport)
            {
                area = area.Intersect(viewport.ScreenRect);
            }
            if (o.GetComponent<AlphaGroup>() is { IsLive: true } group)
            {
                alpha *= group.Alpha;
            }
        }
        return false;
    }

    /// <summary>Sends this frame's pointer events to the controls under the pointer.</summary>
    internal void RoutePointer() => _router.Route();

    /// <summary>
    /// Lays out every live canvas now, as a draw or a hit test does on the way: call it before reading
    /// rectangles or visibility that a change made since the last draw may have moved.
    /// </summary>
    public void LayOut()
    {
        var visitor = new HitVisitor(new Vector2(float.NaN));
        UiWalker.Walk(_canvases, ref visitor);
    }

    /// <summary>
    /// From the element that caught the pointer up to its canvas: the first live button (only if it is
    /// interactable; a button that is not stops the search) or draggable slider, below the first live
    /// scroll view.
    /// </summary>
    internal static (Button? Button, ScrollView? Scroll, Slider? Slider) ControlsOf(SceneObject hit)
    {
        Button? button = null;
        Slider? slider = null;
        bool settled = false;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!settled && o.GetComponent<Button>() is { IsLive: true } b)
            {
                settled = true;
                button = b.Interactable ? b : null;
            }
            else if (!settled && o.GetComponent<Slider>() is { IsLive: true, Draggable: true } d)
            {
                settled = true;
                slider = d;
            }
            if (o.GetComponent<ScrollView>() is { IsLive: true } scroll)
            {
                return (button, scroll, slider);
            }
            if (o.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }
        return (button, null, slider);
    }

    internal void Register(Canvas canvas)
    {
        if (canvas.Registration != 0)
        {
            return;
        }
        canvas.Registration = ++_registrations;
        Insert(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        if (canvas.Registration == 0)
        {
            return;
        }
        _canvases.Remove(canvas);
        canvas.Registration = 0;
    }

    internal void Reorder(Canvas canvas)
    {
        _canvases.Remove(canvas);
        Insert(canvas);
    }

    private void Insert(Canvas canvas)
    {
        int i = _canvases.Count;
        while (i > 0 && Before(canvas, _canvases[i - 1]))
        {
            i--;
        }
        _canvases.Insert(i, canvas);
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Registration < b.Registration);
}
