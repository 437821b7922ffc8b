/*
 * Turns the canvas hierarchy into a stream of calls on a visitor, so that drawing, hit testing and
 * plain layout share one traversal. Walk starts each canvas with the full screen as frame and clip
 * and an alpha of 1; Visit then recurses, handing frame, clip and alpha down by value, so siblings
 * do not affect each other. Objects carrying a UiModel branch off to VisitModel and end their
 * subtree there. The visitor is passed by reference throughout because it is a struct that gathers
 * results, such as the hit that UiSystem reads after the walk.
 */
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>
/// Walks the live canvases back to front: canvases by sort order, then each canvas's objects depth
/// first in child order, so that children come over their parents. Layout is resolved on the way down,
/// and scroll views lay out their content before their children are reached.
/// </summary>
internal static class UiWalker
{
    public static void Walk<TVisitor>(IReadOnlyList<Canvas> canvases, ref TVisitor visitor) where TVisitor : struct,
        IUiVisitor
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var root = canvases[i].SceneObject;
            Visit(root, LayoutFrame.ScreenFrame, root.Transform, UiRect.Screen, 1f, isCanvasRoot: true, ref visitor);
        }
    }

    private static void Visit<TVisitor>(SceneObject obj, in LayoutFrame parentFrame, Transform frameOwner, UiRect clip,
        float alpha, bool isCanvasRoot, ref TVisitor visitor)
        where TVisitor : struct, IUiVisitor
    {
        if (!obj.ActiveInScene)
        {
            return;
        }
        RectTransform? rect = null;
        Image? image = null;
        TextLabel? text = null;
        Button? button = null;
        ScrollView? scroll = null;
        Slider? slider = null;
        UiModel? model = null;
        var components = obj.ComponentList;
        // The transform always comes first and is no UI part.
        for (int k = 1; k < components.Count; k++)
        {
            switch (components[k])
            {
                case RectTransform r:
                    // The first component of a kind wins; later duplicates on the same object are
                    // ignored.
                    rect ??= r;
                    break;
                case Image i when i.IsLive:
                    image ??= i;
                    break;
                case TextLabel l when l.IsLive:
                    text ??= l;
                    break;
                case Button b when b.IsLive:
                    button ??= b;
                    break;
                case ScrollView s when s.IsLive:
                    scroll ??= s;
                    break;
                case Slider d when d.Draggable && d.IsLive:
                    slider ??= d;
                    break;
                case UiModel m:
                    model ??= m;
                    break;
                case AlphaGroup g when g.IsLive:
                    // Groups multiply down the tree: 0.5 inside 0.5 gives 0.25. Several live
                    // groups on one object multiply too.
                    alpha *= g.Alpha;
                    break;
                case Canvas when !isCanvasRoot:
                    // A nested canvas is a screen of its own and is walked in its own turn.
                    return;
            }
        }

        if (model is not null)
        {
            // The model gets its parent's frame and that frame's owner, since its own
            // RectTransform is not resolved here.
            VisitModel(obj, model, frameOwner, parentFrame, alpha, ref visitor);
            return;
        }

        var frame = parentFrame;
        if (rect is not null)
        {
            // Must precede the element call and the children, which all use the resolved frame.
            // Without a RectTransform the object keeps its parent's frame and owner.
            rect.Resolve(parentFrame);
            frame = rect.Frame;
            frameOwner = obj.Transform;
        }
        // The scroll view itself is reported with the outer clip; only its children get the
        // narrowed one.
        visitor.Element(new UiElement(obj, frame, clip, alpha, image, text, button, scroll, slider));

        var children = obj.Transform.ChildList;
        if (scroll is null)
        {
            for (int i = 0; i < children.Count; i++)
            {
                Visit(children[i].SceneObject, frame, frameOwner, clip, alpha, isCanvasRoot: false, ref visitor);
            }
            return;
        }
        scroll.LayOutContent();
        var inner = clip.Intersect(frame.Screen);
        // The visitor receives the unclipped viewport, whereas the children carry its intersection
        // with all outer clips. PopClip must follow on the same path to keep the pairs balanced.
        visitor.PushClip(frame.Screen);
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject, frame, frameOwner, inner, alpha, isCanvasRoot: false, ref visitor);
        }
        visitor.PopClip();
    }

    private static void VisitModel<TVisitor>(SceneObject obj, UiModel model, Transform owner, in LayoutFrame frame,
        float alpha, ref TVisitor visitor)
        where TVisitor : struct, IUiVisitor
    {
        if (obj.Layer != UiModel.UiLayer)
        {
            if (!model.LayerWarned)
            {
                // Set once per model, as the walk repeats for every draw and hit test and would
                // flood the log.
                model.LayerWarned = true;
                obj.Runtime.Log.Warning($"UI model {obj.Path} is on layer {obj.Layer}, not the UI layer " +
                    $"{UiModel.UiLayer}: it is not shown in the UI");
            }
            return;
        }
        visitor.Model(obj, owner, frame, alpha);
    }
}
