using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// Where the portrait game picture sits in a window of any size: as large as fits, centred, with bars
/// on the two other sides. Maps window points to UI reference units (1080 x 1920) and back.
/// </summary>
public readonly record struct Letterbox
{
    /// <summary>
    /// Fits the picture into a window of <paramref name="width"/> x <paramref name="height"/> (pixels or screen units).
    /// </summary>
    public Letterbox(float width, float height)
    {
        WindowSize = new Vector2(MathF.Max(width, 1f), MathF.Max(height, 1f));
        Scale = MathF.Min(WindowSize.X / RenderWorld.PictureWidth, WindowSize.Y / RenderWorld.PictureHeight);
        Size = new Vector2(RenderWorld.PictureWidth, RenderWorld.PictureHeight) * Scale;
        Origin = (WindowSize - Size) / 2f;
    }

    /// <summary>The window's size.</summary>
    public Vector2 WindowSize { get; }

    /// <summary>Window units per reference unit.</summary>
    public float Scale { get; }

    /// <summary>Top-left corner of the picture in the window.</summary>
    public Vector2 Origin { get; }

    /// <summary>Size of the picture in the window.</summary>
    public Vector2 Size { get; }

    /// <summary>A window point in reference units; points on the bars fall outside 0..1080 x 0..1920.</summary>
    public Vector2 ToReference(Vector2 window) => (window - Origin) / Scale;

    /// <summary>A point in reference units in the window.</summary>
    public Vector2 ToWindow(Vector2 reference) => Origin + reference * Scale;
}
