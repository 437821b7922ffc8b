namespace TumbleDash.Engine.UI;

/// <summary>The outline of an <see cref="Image"/>.</summary>
public enum ImageShape
{
    /// <summary>A plain rectangle.</summary>
    Rect,
    /// <summary>A rectangle with rounded corners (<see cref="Image.CornerRadius"/>).</summary>
    Rounded,
    /// <summary>The ellipse inside the rectangle (a circle when it is square).</summary>
    Round,
}
