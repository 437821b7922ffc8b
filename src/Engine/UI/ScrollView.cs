using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>
/// A horizontal strip that the player drags sideways. Its own rectangle is the viewport: what lies
/// outside it is clipped away. It lays out <see cref="Content"/> (a child element) as a row: the active
/// children of the content that have a rectangle, in child order, <see cref="Spacing"/> apart, inside
/// <see cref="PaddingLeft"/> and <see cref="PaddingRight"/>, each keeping its own width and vertical
/// placement; the content spans the viewport's height. A position beyond either end springs back.
/// </summary>
public sealed class ScrollView : Behaviour
{
    // Critically damped spring: from one viewport-range out it is back within a thousandth in about 0.4 s.
    private const float SpringRate = 24f;
    private const float SettleDistance = 1e-3f;

    private float _position;
    private float _spacing;
    private float _paddingLeft;
    private float _paddingRight;

    [NotCopied] private float _velocity;
    [NotCopied] private bool _dragging;
    [NotCopied] private float _dragStartPointer;
    [NotCopied] private float _dragStartOffset;
    [NotCopied] private float _contentWidth;

    /// <summary>The element laid out as a row and moved as the view scrolls; a child of the scroll view.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Space between neighbouring children, in reference units.</summary>
    public float Spacing
    {
        get => _spacing;
        set => _spacing = CheckLength(value, nameof(Spacing));
    }

    /// <summary>Space before the first child, in reference units.</summary>
    public float PaddingLeft
    {
        get => _paddingLeft;
        set => _paddingLeft = CheckLength(value, nameof(PaddingLeft));
    }

    /// <summary>Space after the last child, in reference units.</summary>
    public float PaddingRight
    {
        get => _paddingRight;
        set => _paddingRight = CheckLength(value, nameof(PaddingRight));
    }

    /// <summary>
    /// Where the view stands: 0 shows the left end of the content, 1 its right end. A value outside
    /// 0..1 is allowed and springs back to the nearer end over a few tenths of a second of unscaled time.
    /// </summary>
    public float HorizontalNormalizedPosition
    {
        get => _position;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentException($"a scroll position is a finite number (0 = left end, 1 = right end); " +
                    $"got {value} ({Owner?.Path})", nameof(value));
            }
            _position = value;
            _velocity = 0f;
        }
    }

    /// <summary>True while the player drags the content.</summary>
    public bool IsDragging => _dragging;

    /// <summary>How far the content can move, in reference units: its width beyond the viewport's.</summary>
    public float ScrollRange
    {
        get
        {
            var rect = GetComponent<RectTransform>();
            return rect is null ? 0f : MathF.Max(0f, _contentWidth - rect.Resolved().Layout.Width);
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (!_dragging)
        {
            SpringBack(Runtime.Time.UnscaledFrameTime);
        }
        LayOutContent();
    }

    /// <inheritdoc />
    protected override void OnDisabled() => _dragging = false;

    /// <summary>Places the content's children in a row and the content at the scroll position.</summary>
    internal void LayOutContent()
    {
        var content = Content;
        if (content is null || content.IsRemoved)
        {
            return;
        }
        float x = _paddingLeft;
        int placed = 0;
        foreach (var child in content.Transform.ChildList)
        {
            var item = child.SceneObject;
            if (!item.ActiveSelf || item.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }
            if (placed++ > 0)
            {
                x += _spacing;
            }
            rect.SetAnchors(new Vector2(0f, rect.AnchorMin.Y), new Vector2(0f, rect.AnchorMax.Y));
            float width = rect.Size.X;
            rect.AnchoredPosition = new Vector2(x + rect.Pivot.X * width, rect.AnchoredPosition.Y);
            x += width;
        }
        _contentWidth = x + _paddingRight;

        content.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        content.Pivot = new Vector2(0f, 0.5f);
        content.Size = new Vector2(_contentWidth, 0f);
        content.AnchoredPosition = new Vector2(-_position * ScrollRange, 0f);
    }

    /// <summary>A press inside the view moved far enough sideways: from now on it drags the content.</summary>
    internal void BeginDrag(float pointerX)
    {
        _dragging = true;
        _velocity = 0f;
        _dragStartPointer = pointerX;
        _dragStartOffset = _position * ScrollRange;
    }

    /// <summary>Moves the content with the pointer; beyond either end it follows at half the pointer's pace.</summary>
    internal void DragTo(float pointerX)
    {
        float range = ScrollRange;
        var rect = GetComponent<RectTransform>();
        float screenScale = rect is null ? 1f : rect.Resolved().Scale.X;
        if (range <= 0f || screenScale == 0f)
        {
            return;
        }
        float offset = _dragStartOffset - (pointerX - _dragStartPointer) / screenScale;
        if (offset < 0f)
        {
            offset *= 0.5f;
        }
        else if (offset > range)
        {
            offset = range + (offset - range) * 0.5f;
        }
        _position = offset / range;
    }

    internal void EndDrag() => _dragging = false;

    private void SpringBack(float seconds)
    {
        float end = Math.Clamp(_position, 0f, 1f);
        float error = _position - end;
        if (error == 0f)
        {
            _velocity = 0f;
            return;
        }
        // The exact step of a critically damped spring, so any frame length stays stable.
        float decay = MathF.Exp(-SpringRate * seconds);
        float drive = (_velocity + SpringRate * error) * seconds;
        error = (error + drive) * decay;
        _velocity = (_velocity - SpringRate * drive) * decay;
        if (MathF.Abs(error) < SettleDistance)
        {
            error = 0f;
            _velocity = 0f;
        }
        _position = end + error;
    }

    private float CheckLength(float value, string name) => float.IsFinite(value) && value >= 0f
        ? value
        : throw new ArgumentOutOfRangeException(name, value, $"{name} is 0 or more reference units ({Owner?.Path})");
}
