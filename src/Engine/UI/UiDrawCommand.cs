using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>What a UI draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>
    /// A filled rectangle with rounded corners (<see cref="UiDrawCommand.CornerRadius"/>; 0 for square, half the height
    /// for a pill).
    /// </summary>
    Rect,
    /// <summary>A filled ellipse inside the rectangle.</summary>
    Ellipse,
    /// <summary>A soft shadow under a rectangle (drawn before the rectangle itself).</summary>
    Shadow,
    /// <summary>A line of text inside the rectangle, aligned by <see cref="UiDrawCommand.Alignment"/>.</summary>
    Text,
    /// <summary>
    /// A 3D model on the UI layer: every mesh renderer below <see cref="UiDrawCommand.Model"/> is drawn with
    /// the matrix (renderer world matrix x inverse(model root world matrix)) x <see
    /// cref="UiDrawCommand.ModelToScreen"/>,
    /// under an orthographic projection over the reference canvas (x 0..1080 to the right, y 0..1920
    /// downwards, z towards the viewer), after a depth clear.
    /// <see cref="UiDrawCommand.ModelToScreen"/> takes the model root's local space to that canvas: the
    /// root's own placement relative to the element it sits in (local scale, rotation and position, the
    /// position in reference units), then model +x to the right, +y up the screen and +z into the screen
    /// (away from the viewer), so an unturned car shows its back as a camera behind it would, then the
    /// scale of that element, with the origin at the centre of its rectangle (<see cref="UiDrawCommand.Rect"/>).
    /// In the shop the root's scale is 230: one model unit spans 230 reference units. Both y and z turn
    /// over, so the matrix keeps the handedness of the 3D scene (positive determinant): faces wind as
    /// they do there. Depth is z in reference units, 0 at the canvas, positive towards the viewer.
    /// <see cref="UiDrawCommand.Color"/> is white with the alpha of enclosing groups.
    /// </summary>
    Model,
    /// <summary>From here on, draw only inside the rectangle (nested clips intersect).</summary>
    PushClip,
    /// <summary>Ends the innermost clip.</summary>
    PopClip,
}

/// <summary>How text sits in its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Left edge, vertically centred.</summary>
    Left,
    /// <summary>Centred both ways.</summary>
    Center,
    /// <summary>Right edge, vertically centred.</summary>
    Right,
}

/// <summary>
/// One flat drawing instruction produced by the UI each frame, in back-to-front order. Positions are in
/// UI reference units (1080 x 1920, origin top left, y downwards); the window host scales them into the
/// letterboxed picture. The headless host ignores them.
/// </summary>
public readonly record struct UiDrawCommand
{
    /// <summary>What to draw.</summary>
    public UiDrawKind Kind { get; init; }

    /// <summary>The rectangle: left, top, width, height in reference units.</summary>
    public Vector4 Rect { get; init; }

    /// <summary>Colour (red, green, blue, alpha; 0..1), already multiplied by the alpha of enclosing groups.</summary>
    public Vector4 Color { get; init; }

    /// <summary>
    /// Corner radius in reference units for <see cref="UiDrawKind.Rect"/> and <see cref="UiDrawKind.Shadow"/>.
    /// </summary>
    public float CornerRadius { get; init; }

    /// <summary>
    /// For <see cref="UiDrawKind.Shadow"/>: how far the shadow fades out beyond its rectangle, in reference units.
    /// </summary>
    public float Softness { get; init; }

    /// <summary>The text of a <see cref="UiDrawKind.Text"/> command.</summary>
    public string? Text { get; init; }

    /// <summary>Font size in reference units (the height of a line).</summary>
    public float FontSize { get; init; }

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAlignment Alignment { get; init; }

    /// <summary>The root of a <see cref="UiDrawKind.Model"/> command.</summary>
    public SceneObject? Model { get; init; }

    /// <summary>
    /// Maps the model root's local space into reference screen space (see <see cref="UiDrawKind.Model"/>).
    /// </summary>
    public Matrix4x4 ModelToScreen { get; init; }
}
