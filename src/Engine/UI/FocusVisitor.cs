using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>
/// One control that can take the keyboard focus now: its canvas and its rectangle on the reference screen.
/// </summary>
internal readonly record struct FocusCandidate(Behaviour Control, Canvas Canvas, UiRect Rect);

/// <summary>
/// Collects, in Tab order (the walk's: canvases back to front, each depth first), the controls that can
/// take the focus and the live focus scopes. A control can when it is live and shown (not faded out,
/// on the screen or inside a scroll view that can bring it in): a focusable, interactable button not
/// held by an input action, or a draggable slider.
/// </summary>
internal struct FocusVisitor : IUiVisitor
{
    private readonly List<FocusCandidate> _candidates;
    private readonly List<FocusScope> _scopes;
    private Canvas? _canvas;

    public FocusVisitor(List<FocusCandidate> candidates, List<FocusScope> scopes)
    {
        _candidates = candidates;
        _scopes = scopes;
        _canvas = null;
    }

    public void Element(in UiElement element)
    {
        if (element.Object.GetComponent<Canvas>() is { } canvas)
        {
            // Nested canvases are walked as screens of their own, so every canvas met is a root.
            _canvas = canvas;
        }
        // Looked up here rather than by the walk, which every hit test and draw shares.
        if (element.Object.GetComponent<FocusScope>() is { IsLive: true } scope)
        {
            _scopes.Add(scope);
        }
        Behaviour? control = element.Button is { Interactable: true, Focusable: true,
            HeldByAction: null } button ? button : element.Slider;
        var rect = element.Frame.Screen;
        if (control is null || _canvas is null || element.Alpha <= 0f || rect.IsEmpty)
        {
            return;
        }
        bool inScroll = element.Clip != UiRect.Screen;
        if (inScroll || !rect.Intersect(UiRect.Screen).IsEmpty)
        {
            _candidates.Add(new FocusCandidate(control, _canvas, rect));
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
