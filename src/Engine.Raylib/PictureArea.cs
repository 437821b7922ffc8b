using System.Numerics;
using Raylib_cs;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// A rectangle of the framebuffer in pixels (top-left origin), such as the letterboxed picture or a UI clip.
/// </summary>
internal readonly record struct PictureArea(int X, int Y, int Width, int Height, int FramebufferHeight)
{
    /// <summary>The rectangle as OpenGL counts it (bottom-left origin): x, y, width, height.</summary>
    public Vector4 GlViewport => new(X, FramebufferHeight - Y - Height, Width, Height);

    /// <summary>The overlap of two areas (empty when they do not meet).</summary>
    public PictureArea Intersect(in PictureArea other)
    {
        int left = Math.Max(X, other.X);
        int top = Math.Max(Y, other.Y);
        int right = Math.Min(X + Width, other.X + other.Width);
        int bottom = Math.Min(Y + Height, other.Y + other.Height);
        return new PictureArea(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top), FramebufferHeight);
    }

    /// <summary>Draws only inside this area from now on.</summary>
    public void Scissor()
    {
        var gl = GlViewport;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)gl.X, (int)gl.Y, (int)gl.Z, (int)gl.W);
    }

    /// <summary>
    /// Clears the depth inside this area and nothing else: the colour mask is closed while the buffers
    /// are cleared (raylib clears colour and depth together). Leaves the scissor test on this area.
    /// </summary>
    public void ClearDepth()
    {
        Scissor();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }
}
