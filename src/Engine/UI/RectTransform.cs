using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed inside the rectangle of its nearest ancestor that has one (or
/// the canvas's 1080 x 1920 reference screen), in reference units with y downwards.
/// </summary>
/// <remarks>
/// On each axis the anchors pick a span of the parent rectangle (0 = left or top edge, 1 = right or
/// bottom edge). The element is that span plus <see cref="Size"/> wide, so with meeting anchors
/// <see cref="Size"/> is simply its size and with stretched anchors 0 fills the span. Its
/// <see cref="Pivot"/> point sits at the same fraction of the span, moved by
/// <see cref="AnchoredPosition"/>. The object's <see cref="Transform.LocalScale"/> (x and y) scales the
/// element and everything below it about the pivot, so scale tweens can pop a label; the transform's
/// position and rotation are not used by the UI. The result is cached and worked out again only when
/// one of these values, the scale or the parent's rectangle changed.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _size = new(100f);

    [NotCopied] private bool _dirty = true;
    [NotCopied] private object? _parentKey;
    [NotCopied] private int _parentRevision;
    [NotCopied] private Vector2 _scaleSeen;
    [NotCopied] private LayoutFrame _frame;
    [NotCopied] private int _revision;

    /// <summary>Lower anchor (left, top) as fractions 0..1 of the parent rectangle; default centre.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetAnchors(value, _anchorMax);
    }

    /// <summary>Upper anchor (right, bottom) as fractions 0..1 of the parent rectangle; default centre.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetAnchors(_anchorMin, value);
    }

    /// <summary>
    /// The point of the element that its anchors place, as fractions of its own size
    /// ((0, 0) top left, (1, 1) bottom right); default centre. Scaling happens about it.
    /// </summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            CheckFinite(value, nameof(Pivot));
            Set(ref _pivot, value);
        }
    }

    /// <summary>How far the pivot sits from its anchor point, in reference units (y downwards).</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            CheckFinite(value, nameof(AnchoredPosition));
            Set(ref _anchoredPosition, value);
        }
    }

    /// <summary>
    /// Added to the span between the anchors: the element's size where the anchors meet; where they are
    /// stretched, 0 fills the span and -96 leaves 48 on each side. Default 100 x 100.
    /// </summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            CheckFinite(value, nameof(Size));
            Set(ref _size, value);
        }
    }

    /// <summary>The element's rectangle on the reference screen, after the scales of it and its ancestors.</summary>
    public UiRect ScreenRect => Resolved().Screen;

    /// <summary>
    /// Sets both anchors at once (each 0..1, <paramref name="min"/> not beyond <paramref name="max"/>).
    /// </summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        CheckFinite(min, nameof(AnchorMin));
        CheckFinite(max, nameof(AnchorMax));
        if (min.X is < 0f or > 1f || min.Y is < 0f or > 1f || max.X is < 0f or > 1f || max.Y is < 0f or > 1f)
        {
            throw new ArgumentOutOfRangeException(nameof(min),
                $"anchors are fractions 0..1 of the parent rectangle; got {min} and {max} on {Describe()}");
        }
        if (min.X > max.X || min.Y > max.Y)
        {
            throw AnchorOrder(min, max);
        }
        Set(ref _anchorMin, min);
        Set(ref _anchorMax, max);
    }

    /// <summary>
    /// Stretches the element over its parent's rectangle, <paramref name="margin"/> in from every edge.
    /// </summary>
    public void Stretch(float margin = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        Pivot = new Vector2(0.5f);
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2f * margin);
    }

    /// <summary>
    /// Anchors the element at one point of its parent (<paramref name="anchor"/>, also used as the
    /// pivot) with a fixed <paramref name="size"/>, its pivot moved by <paramref name="position"/>.
    /// </summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        SetAnchors(anchor, anchor);
        Pivot = anchor;
        AnchoredPosition = position;
        Size = size;
    }

    /// <summary>The resolved frame, brought up to date from the ancestors first.</summary>
    internal LayoutFrame Resolved()
    {
        Resolve(ParentFrameOf(SceneObject));
        return _frame;
    }

    /// <summary>The frame as last resolved; valid right after <see cref="Resolve"/>.</summary>
    internal LayoutFrame Frame => _frame;

    /// <summary>
    /// Works out the rectangle against <paramref name="parent"/>, unless nothing it depends on changed.
    /// </summary>
    internal void Resolve(in LayoutFrame parent)
    {
        var scale3 = Owner is null ? Vector3.One : Transform.LocalScale;
        var scale = new Vector2(scale3.X, scale3.Y);
        if (!_dirty && ReferenceEquals(_parentKey, parent.Key) && _parentRevision == parent.Revision
            && scale == _scaleSeen)
        {
            return;
        }
        _dirty = false;
        _parentKey = parent.Key;
        _parentRevision = parent.Revision;
        _scaleSeen = scale;

        var p = parent.Layout;
        float spanLeft = p.Left + _anchorMin.X * p.Width;
        float spanTop = p.Top + _anchorMin.Y * p.Height;
        float spanWidth = (_anchorMax.X - _anchorMin.X) * p.Width;
        float spanHeight = (_anchorMax.Y - _anchorMin.Y) * p.Height;
        float width = MathF.Max(0f, spanWidth + _size.X);
        float height = MathF.Max(0f, spanHeight + _size.Y);
        var pivotPoint = new Vector2(
            spanLeft + spanWidth * _pivot.X + _anchoredPosition.X,
            spanTop + spanHeight * _pivot.Y + _anchoredPosition.Y);
        var layout = new UiRect(pivotPoint.X - _pivot.X * width, pivotPoint.Y - _pivot.Y * height, width, height);

        // Scaling about the pivot, then through the parent's own map to the screen.
        var mapScale = parent.Scale * scale;
        var mapOffset = parent.Scale * pivotPoint * (Vector2.One - scale) + parent.Offset;
        if (layout != _frame.Layout || mapScale != _frame.Scale || mapOffset != _frame.Offset || _revision == 0)
        {
            _revision++;
            _frame = new LayoutFrame(layout, mapScale, mapOffset, this, _revision);
        }
    }

    /// <summary>
    /// The frame that an element on <paramref name="obj"/> is laid out in: that of the nearest ancestor
    /// with a rectangle, or the reference screen at a canvas (or at the top of the hierarchy).
    /// </summary>
    internal static LayoutFrame ParentFrameOf(SceneObject obj)
    {
        if (obj.GetComponent<Canvas>() is not null)
        {
            return LayoutFrame.ScreenFrame;
        }
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            var ancestor = t.SceneObject;
            if (ancestor.GetComponent<RectTransform>() is { } rect)
            {
                return rect.Resolved();
            }
            if (ancestor.GetComponent<Canvas>() is not null)
            {
                return LayoutFrame.ScreenFrame;
            }
        }
        return LayoutFrame.ScreenFrame;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            _dirty = true;
        }
    }

    private void CheckFinite(Vector2 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw new ArgumentException($"{name} must be finite; got {value} on {Describe()}", name);
        }
    }

    private ArgumentException AnchorOrder(Vector2 min, Vector2 max) =>
        new($"AnchorMin {min} lies beyond AnchorMax {max} on {Describe()}; use SetAnchors to change both at once");

    private string Describe() => Owner?.Path ?? "a detached RectTransform";
}
