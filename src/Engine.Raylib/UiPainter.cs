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
/// intersected) and 3D models (after a depth clear, through the scene renderer).
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private const int ShadowLayers = 4;
    private const float ShadowSpread = 22f;
    private const float ShadowDrop = 10f;

    private readonly SceneRenderer _scene;
    private readonly UiFont _font;
    private readonly List<UiDrawCommand> _commands = new();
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

    /// <summary>Finishes what the first frame could do without (the font's mipmaps).</summary>
    public void FinishStart() => _font.Sharpen();

    /// <summary>Commands painted in the last frame.</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>Paints the frame's commands into <paramref name="picture"/>, which <paramref name="letterbox"/> describes in framebuffer pixels.</summary>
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
        Rlgl.SetMatrixProjection(GlMatrices.ForRaylib(GlMatrices.Flat(RenderWorld.PictureWidth, RenderWorld.PictureHeight)));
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
                DrawEllipse((int)MathF.Round(r.X + r.Z / 2f), (int)MathF.Round(r.Y + r.W / 2f), r.Z / 2f, r.W / 2f, MeshUploads.ToColor(c.Color));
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
        return new PictureArea(x, y, (int)MathF.Round(bottomRight.X - topLeft.X), (int)MathF.Round(bottomRight.Y - topLeft.Y), _picture.FramebufferHeight);
    }

    private static void RoundedRect(Vector4 r, float radius, Color color)
    {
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
        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        int segments = Math.Clamp((int)(radius / 6f), 4, 16);
        DrawRectangleRounded(rect, roundness, segments, color);
    }

    // Layers of growing, fading rounded rectangles, dropped a little: a blur without a blur pass.
    private static void Shadow(Vector4 r, float radius, Vector4 color)
    {
        for (int i = ShadowLayers; i >= 1; i--)
        {
            float grow = ShadowSpread * i / ShadowLayers;
            var layer = new Vector4(r.X - grow, r.Y - grow + ShadowDrop, r.Z + 2f * grow, r.W + 2f * grow);
            float alpha = color.W * 2.2f / (ShadowLayers + 1) * (1f - (i - 1f) / ShadowLayers);
            RoundedRect(layer, radius + grow, MeshUploads.ToColor(color with { W = alpha }));
        }
    }

    private void Text(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f)
        {
            return;
        }
        var r = c.Rect;
        var size = _font.Measure(c.Text, c.FontSize);
        float x = c.Alignment switch
        {
            TextAlignment.Left => r.X,
            TextAlignment.Right => r.X + r.Z - size.X,
            _ => r.X + (r.Z - size.X) / 2f,
        };
        float y = r.Y + (r.W - size.Y) / 2f;
        _font.Draw(c.Text, new Vector2(x, y), c.FontSize, MeshUploads.ToColor(c.Color));
    }
}
