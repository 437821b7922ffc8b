using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Obstacles.Sightlines;

/// <summary>
/// The race picture at one window size, in pixels, with the rectangles the screens cover (the race
/// screen's panels as the UI draws them: the progress panel, the coin pill, the move control's knob)
/// as the canvas scales them there, each rounded out to whole pixels. It tells whether an obstacle's
/// sweep, seen from a camera, is wholly inside the picture, in front of the camera and clear of every
/// one of those rectangles, and whether one point of the world shows. The sightline survey judges the
/// obstacles by it, and the human-like driver sees by it.
/// </summary>
public sealed class SightlinePicture
{
    private readonly float _scale;
    private readonly (float Left, float Top, float Right, float Bottom)[] _clear;

    /// <param name="width">Width of the picture in pixels.</param>
    /// <param name="height">Height of the picture in pixels (the picture is portrait, 9:16).</param>
    /// <param name="clear">The rectangles to keep clear, in UI reference units.</param>
    public SightlinePicture(int width, int height, IReadOnlyList<UiRect> clear)
    {
        ArgumentNullException.ThrowIfNull(clear);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _scale = width / RenderWorld.PictureWidth;
        _clear = clear.Select(r =>
            (MathF.Floor(r.Left * _scale), MathF.Floor(r.Top * _scale), MathF.Ceiling(r.Right * _scale),
            MathF.Ceiling(r.Bottom * _scale))).ToArray();
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// True when the world point <paramref name="point"/> shows in the picture of <paramref name="camera"/>:
    /// in front of it, inside the picture and under none of the rectangles.
    /// </summary>
    public bool Shows(Camera camera, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var p = camera.WorldToScreen(point);
        if (p.Z < camera.NearClip || p.Z > camera.FarClip)
        {
            return false;
        }
        var pixel = new Vector2(p.X * _scale, p.Y * _scale);
        if (pixel.X < 0f || pixel.X > Width || pixel.Y < 0f || pixel.Y > Height)
        {
            return false;
        }
        foreach (var (left, top, right, bottom) in _clear)
        {
            if (pixel.X > left && pixel.X < right && pixel.Y > top && pixel.Y < bottom)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// True when every box of <paramref name="sweep"/> shows whole in the picture of <paramref name="camera"/> and
    /// covers none of the rectangles.
    /// </summary>
    public bool Shows(Camera camera, ObstacleSweep sweep)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(sweep);
        var view = camera.ViewMatrix;
        var corners = sweep.Corners;
        Span<Vector2> box = stackalloc Vector2[8];
        for (int first = 0; first < corners.Length; first += 8)
        {
            for (int i = 0; i < 8; i++)
            {
                var p = camera.WorldToScreen(view, corners[first + i]);
                if (p.Z < camera.NearClip)
                {
                    return false;
                }
                var pixel = new Vector2(p.X * _scale, p.Y * _scale);
                if (pixel.X < 0f || pixel.X > Width || pixel.Y < 0f || pixel.Y > Height)
                {
                    return false;
                }
                box[i] = pixel;
            }
            foreach (var rect in _clear)
            {
                if (Covers(box, rect))
                {
                    return false;
                }
            }
        }
        return true;
    }

    // True when the outline of the projected box (the hull of its eight corners) meets the rectangle:
    // no axis of the rectangle or of the hull's edges separates them.
    private static bool Covers(Span<Vector2> points, (float Left, float Top, float Right, float Bottom) rect)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        if (maxX <= rect.Left || minX >= rect.Right || maxY <= rect.Top || minY >= rect.Bottom)
        {
            return false;
        }
        Span<Vector2> hull = stackalloc Vector2[points.Length + 1];
        int count = Hull(points, hull);
        Span<Vector2> corners = [new(rect.Left, rect.Top), new(rect.Right, rect.Top), new(rect.Right, rect.Bottom),
            new(rect.Left, rect.Bottom)];
        for (int i = 0; i < count; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % count];
            var normal = new Vector2(b.Y - a.Y, a.X - b.X);
            float hullSide = Vector2.Dot(normal, a);
            // The hull runs anticlockwise in these coordinates, so it lies on the side of its edges' normals below
            // hullSide.
            bool separated = true;
            foreach (var c in corners)
            {
                if (Vector2.Dot(normal, c) < hullSide)
                {
                    separated = false;
                    break;
                }
            }
            if (separated)
            {
                return false;
            }
        }
        return true;
    }

    // The convex hull of the points (monotone chain), written into hull; returns how many corners it has.
    private static int Hull(Span<Vector2> points, Span<Vector2> hull)
    {
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0f)
            {
                k--;
            }
            hull[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0f)
            {
                k--;
            }
            hull[k++] = points[i];
        }
        return Math.Max(1, k - 1);
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) =>
        (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
