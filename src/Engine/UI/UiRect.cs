using System.Numerics;

namespace TumbleDash.Engine.UI;

/// <summary>An axis-aligned rectangle in UI reference units (origin top left, y downwards).</summary>
public readonly record struct UiRect(float Left, float Top, float Width, float Height)
{
    /// <summary>The whole reference screen, 1080 x 1920.</summary>
    public static UiRect Screen { get; } = new(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>The right edge.</summary>
    public float Right => Left + Width;

    /// <summary>The bottom edge.</summary>
    public float Bottom => Top + Height;

    /// <summary>The centre point.</summary>
    public Vector2 Center => new(Left + Width * 0.5f, Top + Height * 0.5f);

    /// <summary>True when the rectangle covers no area.</summary>
    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>
    /// True when <paramref name="point"/> lies inside (left and top edges in, right and bottom edges out).
    /// </summary>
    public bool Contains(Vector2 point) =>
        point.X >= Left && point.X < Right && point.Y >= Top && point.Y < Bottom;

    /// <summary>The part both rectangles cover; empty (zero size) when they do not meet.</summary>
    public UiRect Intersect(UiRect other)
    {
        float left = MathF.Max(Left, other.Left);
        float top = MathF.Max(Top, other.Top);
        float right = MathF.Min(Right, other.Right);
        float bottom = MathF.Min(Bottom, other.Bottom);
        return new UiRect(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }

    /// <summary>Left, top, width, height, as <see cref="UiDrawCommand.Rect"/> holds them.</summary>
    public Vector4 ToVector4() => new(Left, Top, Width, Height);

    /// <summary>The rectangle spanning two corner points given in any order.</summary>
    internal static UiRect FromCorners(float x0, float y0, float x1, float y1) =>
        new(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
}
