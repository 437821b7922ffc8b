using System.Numerics;
using Raylib_cs;
using TumbleDash.Engine.Device;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.UI;
using static Raylib_cs.Raylib;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// Paints the UI's draw commands over the scene, in reference units straight onto the letterboxed
/// picture: rounded rectangles, ellipses, soft shadows, text, clips (a scissor each, nested ones
/// intersected), 3D models (after a depth clear, through the scene renderer) and the keyboard focus's
/// ring.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private const int ShadowCornerSegments = 6;
    private const float ShadowSpread = 22f;
    private const float ShadowDrop = 10f;

    // The focus ring, in reference units outside the control: a white band with a dark edge either
    // side, so that it reads on the sky, on a white panel and on a dark world alike.
    private const float RingGap = 6f;
    private const float RingEdge = 5f;
    private const float RingBand = 12f;
    private static readonly Color RingDark = new(0x2E, 0x2E, 0x3A, 0xF0);

    private readonly SceneRenderer _scene;
    private readonly UiFont _font;
    private readonly List<UiDrawCommand> _commands = new();
    /// <summary>
    /// Each entry is already intersected with the one below it, so the top alone is the full clip
    /// in force.
    /// </summary>
    private readonly Stack<PictureArea> _clips = new();
    private PictureArea _picture;
    private Letterbox _letterbox;

    public UiPainter(EngineRuntime runtime, SceneRenderer scene, SystemFontSearch font)
    {
        _scene = scene;
        _font = new UiFont(runtime.Log, font);
    }

    /// <summary>Fills the list with this frame's commands; null paints no UI.</summary>
    public Action<List<UiDrawCommand>>? Source { get; set; }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontPath => _font.Path;

    /// <summary>The width of <paramref name="text"/> at <paramref name="fontSize"/> in the font the UI writes with,
    /// both in reference units.</summary>
    public float TextWidth(string text, float fontSize) => _font.Measure(text, fontSize).X;

    /// <summary>Finishes what the first frame could do without (the font's mipmaps).</summary>
    public void FinishStart() => _font.Sharpen();

    /// <summary>Commands painted in the last frame.</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>
    /// Paints the frame's commands into <paramref name="picture"/>, which <paramref name="letterbox"/> describes in
    /// framebuffer pixels.
    /// </summary>
    public void Paint(in PictureArea picture, in Letterbox letterbox)
    {
        _commands.Clear();
        Source?.Invoke(_commands);
        LastCommandCount = _commands.Count;
        if (_commands.Count == 0)
        {
            return;
        }
        _picture = picture;
        _letterbox = letterbox;
        _clips.Clear();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(GlMatrices.ForRaylib(GlMatrices.Flat(RenderWorld.PictureWidth,
            RenderWorld.PictureHeight)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        picture.Scissor();
        foreach (var command in _commands)
        {
            Paint(command);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    public void Dispose() => _font.Dispose();

    private void Paint(in UiDrawCommand c)
    {
        var r = c.Rect;
        switch (c.Kind)
        {
            case UiDrawKind.Rect:
                RoundedRect(r, c.CornerRadius, MeshUploads.ToColor(c.Color));
                break;
            case UiDrawKind.Ellipse:
                DrawEllipse((int)MathF.Round(r.X + r.Z / 2f), (int)MathF.Round(r.Y + r.W / 2f), r.Z / 2f, r.W / 2f,
                    MeshUploads.ToColor(c.Color));
                break;
            case UiDrawKind.Shadow:
                Shadow(r, c.CornerRadius, c.Color);
                break;
            case UiDrawKind.Text:
                Text(c);
                break;
            case UiDrawKind.Model when c.Model is not null:
                _scene.DrawModel(c.Model, c.ModelToScreen, CurrentClip);
                break;
            case UiDrawKind.PushClip:
                Rlgl.DrawRenderBatchActive();
                _clips.Push(CurrentClip.Intersect(ToPixels(r)));
                CurrentClip.Scissor();
                break;
            case UiDrawKind.FocusRing:
                FocusRing(r, c.CornerRadius, c.Color.W);
                break;
            case UiDrawKind.PopClip:
                Rlgl.DrawRenderBatchActive();
                if (_clips.Count > 0)
                {
                    _clips.Pop();
                }
                CurrentClip.Scissor();
                break;
        }
    }

    private PictureArea CurrentClip => _clips.Count > 0 ? _clips.Peek() : _picture;

    private PictureArea ToPixels(Vector4 rect)
    {
        var topLeft = _letterbox.ToWindow(new Vector2(rect.X, rect.Y));
        var bottomRight = _letterbox.ToWindow(new Vector2(rect.X + rect.Z, rect.Y + rect.W));
        int x = (int)MathF.Round(topLeft.X) + (_picture.X - (int)MathF.Round(_letterbox.Origin.X));
        int y = (int)MathF.Round(topLeft.Y) + (_picture.Y - (int)MathF.Round(_letterbox.Origin.Y));
        return new PictureArea(x, y, (int)MathF.Round(bottomRight.X - topLeft.X),
            (int)MathF.Round(bottomRight.Y - topLeft.Y), _picture.FramebufferHeight);
    }

    private static void RoundedRect(Vector4 r, float radius, Color color)
    {
        // Besides skipping invisible shapes, this keeps the shorter side above zero for the
        // division below.
        if (r.Z <= 0f || r.W <= 0f || color.A == 0)
        {
            return;
        }
        var rect = new Rectangle(r.X, r.Y, r.Z, r.W);
        float shorter = MathF.Min(r.Z, r.W);
        if (radius <= 0.5f)
        {
            DrawRectangleRec(rect, color);
            return;
        }
        // raylib takes roundness as a share of half the shorter side: radius 20 on a shorter side
        // of 100 gives 0.4, and radius 50 or more gives fully round ends.
        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        // Bigger corners get more segments: radius 60 gives 10, below 30 stays at 4, and from 96
        // on it is 16.
        int segments = Math.Clamp((int)(radius / 6f), 4, 16);
        DrawRectangleRounded(rect, roundness, segments, color);
    }

    private static void FocusRing(Vector4 r, float radius, float alpha)
    {
        byte a = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f);
        Outline(r, radius, RingGap, RingEdge + RingBand + RingEdge, RingDark with { A = (byte)(RingDark.A * a / 255) });
        Outline(r, radius, RingGap + RingEdge, RingBand, new Color((byte)255, (byte)255, (byte)255, a));
    }

    // A band from `from` to `from + width` outside the rectangle, its corners round the control's.
    private static void Outline(Vector4 r, float radius, float from, float width, Color color)
    {
        var rect = new Rectangle(r.X - from, r.Y - from, r.Z + 2f * from, r.W + 2f * from);
        float shorter = MathF.Min(rect.Width, rect.Height);
        float roundness = shorter > 0f ? Math.Clamp(2f * (radius + from) / shorter, 0f, 1f) : 0f;
        DrawRectangleRoundedLinesEx(rect, roundness, 16, width, color);
    }

    // A blur without a blur pass, in one layer so that each pixel is blended once (a software renderer
    // pays for every layer of a stack): the rectangle, dropped a little and grown by a step, at the
    // shadow's strength, then a ring out to the spread fading to nothing through its vertex colours.
    private static void Shadow(Vector4 r, float radius, Vector4 color)
    {
        if (r.Z <= 0f || r.W <= 0f || color.W <= 0f)
        {
            return;
        }
        const float Solid = ShadowSpread * 0.15f;
        float x = r.X - Solid;
        float y = r.Y - Solid + ShadowDrop;
        float width = r.Z + 2f * Solid;
        float height = r.W + 2f * Solid;
        float inner = Math.Clamp(radius + Solid, 0f, MathF.Min(width, height) / 2f);
        float outer = inner + ShadowSpread - Solid;
        var full = MeshUploads.ToColor(color);
        var none = full with { A = 0 };
        var centre = new Vector2(x + width / 2f, y + height / 2f);
        // The corners' centres, clockwise from the top left; corner k's quarter starts at (k + 2) / 4 of a turn.
        Span<Vector2> corners =
        [
            new(x + inner, y + inner),
            new(x + width - inner, y + inner),
            new(x + width - inner, y + height - inner),
            new(x + inner, y + height - inner),
        ];
        Rlgl.CheckRenderBatchLimit(4 * (ShadowCornerSegments + 1) * 9);
        Rlgl.Begin(DrawMode.Triangles);
        for (int k = 0; k < 4; k++)
        {
            float start = MathF.PI / 2f * (k + 2);
            for (int i = 0; i <= ShadowCornerSegments; i++)
            {
                // Step i round the corner; the last one is the straight side to the next corner.
                float fromAngle = start + MathF.PI / 2f * i / ShadowCornerSegments;
                float toAngle = start + MathF.PI / 2f * Math.Min(i + 1, ShadowCornerSegments) / ShadowCornerSegments;
                var toCentre = i < ShadowCornerSegments ? corners[k] : corners[(k + 1) % 4];
                var fromDirection = new Vector2(MathF.Cos(fromAngle), MathF.Sin(fromAngle));
                var toDirection = new Vector2(MathF.Cos(toAngle), MathF.Sin(toAngle));
                var p0 = corners[k] + fromDirection * inner;
                var p1 = toCentre + toDirection * inner;
                var q0 = corners[k] + fromDirection * outer;
                var q1 = toCentre + toDirection * outer;
                // raylib's winding: counter-clockwise on the screen.
                Vertex(centre, full);
                Vertex(p1, full);
                Vertex(p0, full);
                Vertex(p0, full);
                Vertex(p1, full);
                Vertex(q0, none);
                Vertex(p1, full);
                Vertex(q1, none);
                Vertex(q0, none);
            }
        }
        Rlgl.End();
    }

    private static void Vertex(Vector2 at, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    private void Text(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f)
        {
            return;
        }
        var line = c.LineBox(_font.Measure(c.Text, c.FontSize).X);
        _font.Draw(c.Text, new Vector2(line.Left, line.Top), c.FontSize, MeshUploads.ToColor(c.Color));
    }
}
