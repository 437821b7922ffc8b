/*
 * Records what the walk visits as entries appended to a list supplied by the caller, and paints
 * nothing itself. Order carries meaning: an element adds its shadow, then its image, then its
 * text, so replaying the list in order puts the label on top. Clips are entries in the same list,
 * so each push needs a matching pop after it. The router is asked only whether a button's press
 * has become a scroll drag, which affects the tint.
 */
using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>Turns the UI walk into draw commands for the window host.</summary>
internal readonly struct DrawVisitor : IUiVisitor
{
    private readonly List<UiDrawCommand> _commands;
    private readonly PointerRouter _router;

    public DrawVisitor(List<UiDrawCommand> commands, PointerRouter router)
    {
        _commands = commands;
        _router = router;
    }

    public void Element(in UiElement element)
    {
        if (element.Image is { } image)
        {
            var tint = element.Button?.CurrentTint(_router.IsDragging(element.Button)) ?? Vector4.One;
            DrawImage(element, image, tint);
        }
        if (element.Text is { } label && label.Text.Length > 0)
        {
            _commands.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                Rect = element.Frame.Screen.ToVector4(),
                Color = Fade(label.Color, element.Alpha),
                Text = label.Text,
                FontSize = label.FontSize * MathF.Abs(element.Frame.Scale.Y),
                Alignment = label.Alignment,
            });
        }
    }

    public void PushClip(UiRect rect) =>
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = rect.ToVector4() });

    public void PopClip() => _commands.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });

    public void Model(SceneObject model, Transform owner, in LayoutFrame frame, float alpha) =>
        _commands.Add(new UiDrawCommand
    {
        Kind = UiDrawKind.Model,
        Rect = frame.Screen.ToVector4(),
        Color = new Vector4(1f, 1f, 1f, alpha),
        Model = model,
        ModelToScreen = UiModel.ModelToScreen(model.Transform, owner, frame),
    });

    private void DrawImage(in UiElement element, Image image, Vector4 tint)
    {
        var frame = element.Frame;
        var rect = frame.Screen;
        if (rect.IsEmpty)
        {
            return;
        }
        // The smaller axis scale keeps corners circular under uneven scaling, and the absolute
        // values keep a mirrored element's radius positive: scale (2, -1) gives 1.
        float scale = MathF.Min(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y));
        float halfSide = MathF.Min(rect.Width, rect.Height) * 0.5f;
        float radius = image.Shape switch
        {
            ImageShape.Rounded => MathF.Min(image.CornerRadius * scale, halfSide),
            ImageShape.Round => halfSide,
            _ => 0f,
        };
        // Added before the fill check and sized from the whole rectangle, so an image with fill 0
        // still casts its full shadow. Only the tint's alpha reaches the shadow, not its colour.
        if (image.HasShadow)
        {
            var offset = image.ShadowOffset * frame.Scale;
            _commands.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Shadow,
                Rect = new UiRect(rect.Left + offset.X, rect.Top + offset.Y, rect.Width, rect.Height).ToVector4(),
                Color = Fade(image.ShadowColor, element.Alpha * tint.W),
                CornerRadius = radius,
                Softness = image.ShadowSoftness * scale,
            });
        }

        float fill = image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }
        // Screen y grows downward, so a vertical fill moves the top edge and keeps the bottom: top
        // 100, height 200 and fill 0.25 give top 250, height 50.
        var filled = fill >= 1f ? rect
            : image.FillDirection == FillDirection.Horizontal
                ? new UiRect(rect.Left, rect.Top, rect.Width * fill, rect.Height)
                : new UiRect(rect.Left, rect.Bottom - rect.Height * fill, rect.Width, rect.Height * fill);
        var color = Fade(image.Color * tint, element.Alpha);
        if (image.Shape != ImageShape.Round)
        {
            // A narrow fill cannot hold the full radius: a 200 x 60 image with radius 30 at fill
            // 0.1 is 20 wide, so its radius drops to 10.
            float filledRadius = MathF.Min(radius, MathF.Min(filled.Width, filled.Height) * 0.5f);
            _commands.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = filled.ToVector4(), Color = color,
                CornerRadius = filledRadius });
            return;
        }
        // A part-filled round shape keeps its outline and is cut off at the fill line.
        bool partial = fill < 1f;
        if (partial)
        {
            PushClip(filled);
        }
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.Ellipse, Rect = rect.ToVector4(), Color = color });
        if (partial)
        {
            PopClip();
        }
    }

    private static Vector4 Fade(Vector4 color, float alpha) => color with { W = color.W * alpha };
}
