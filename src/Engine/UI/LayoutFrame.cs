using System.Numerics;

namespace TumbleDash.Engine.UI;

/// <summary>
/// A resolved UI rectangle: where it lies before any scaling (<see cref="Layout"/>), the map from layout
/// space to the screen that the scales of it and its ancestors make (screen = layout x Scale + Offset),
/// and a key and revision that tell children whether anything they depend on changed.
/// </summary>
internal readonly struct LayoutFrame
{
    private static readonly object ScreenKey = new();

    public LayoutFrame(UiRect layout, Vector2 scale, Vector2 offset, object key, int revision)
    {
        Layout = layout;
        Scale = scale;
        Offset = offset;
        Key = key;
        Revision = revision;
        Screen = UiRect.FromCorners(
            layout.Left * scale.X + offset.X, layout.Top * scale.Y + offset.Y,
            layout.Right * scale.X + offset.X, layout.Bottom * scale.Y + offset.Y);
    }

    /// <summary>The frame of a canvas: the reference screen, unscaled.</summary>
    public static LayoutFrame ScreenFrame { get; } = new(UiRect.Screen, Vector2.One, Vector2.Zero, ScreenKey, 0);

    public UiRect Layout { get; }

    public Vector2 Scale { get; }

    public Vector2 Offset { get; }

    public object Key { get; }

    public int Revision { get; }

    public UiRect Screen { get; }

    public Vector2 ToScreen(Vector2 layoutPoint) => layoutPoint * Scale + Offset;
}
