/*
 * Draws the demo's single screen and reads its one on-screen control. Each frame OnFrame tests the
 * pointer against the HOLD circle and hands the combined finger and key state to the DemoDriver on
 * Player. BuildDrawList turns that same state, the caption and the drivers' positions into UI
 * commands. Hit test and drawing share HoldCenter and HoldRadius, so the button and its touch area
 * move together.
 */
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Desktop;

/// <summary>
/// The demo's one screen, drawn straight as UI draw commands: a progress slider per car along the top,
/// the caption, a hint panel and the round HOLD button that drives the player's car while the finger
/// (or Space, Up, the gamepad's south button) holds it.
/// </summary>
internal sealed class DemoScreen : Behaviour
{
    public const string ObjectName = "Demo screen";
    public static readonly Vector2 HoldCenter = new(540f, 1580f);
    public const float HoldRadius = 180f;

    private static readonly Vector4 White = Rgba.White;
    private static readonly Vector4 Ink = Rgba.FromHex("#2E2E3A");
    private static readonly Vector4 Green = Rgba.FromHex("#2ECC71");
    private static readonly Vector4 GreenHeld = Rgba.FromHex("#239B56");
    private static readonly Vector4 Shadow = new(0f, 0f, 0f, 0.35f);

    public SceneObject? Player;
    public string Caption = "Demo";
    /// <summary>
    /// Only read here: whoever sets it on a key press must also clear it on release, or the car
    /// keeps driving.
    /// </summary>
    public bool KeyHeld;

    private readonly List<DemoDriver> _drivers = new();
    private bool _fingerHeld;

    /// <summary>True while the move control is held by a finger or a key.</summary>
    public bool Held => _fingerHeld || KeyHeld;

    public static DemoScreen? Of(EngineRuntime runtime) => runtime.FindObject(ObjectName)?.GetComponent<DemoScreen>();

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        // Worked out afresh each frame, so sliding off the circle lets go just as lifting the
        // finger does. A pointer exactly 180 units from the centre still counts.
        _fingerHeld = input.PointerHeld && Vector2.Distance(input.PointerPosition, HoldCenter) <= HoldRadius;
        if (Player?.GetComponent<DemoDriver>() is { } driver)
        {
            driver.Held = Held;
        }
    }

    /// <summary>Appends this frame's commands, back to front.</summary>
    public void BuildDrawList(List<UiDrawCommand> commands)
    {
        // Collected anew on each call, so the sliders follow the cars now in the scene. Only root
        // objects are searched; a driver on a child object gets no slider.
        _drivers.Clear();
        foreach (var root in Runtime.RootObjects)
        {
            if (root.GetComponent<DemoDriver>() is { } d)
            {
                _drivers.Add(d);
            }
        }
        // The backing grows by one 64-unit row per car: two drivers give 24 + 128 = 152, from y 40
        // to 192.
        commands.Add(Rect(new Vector4(24f, 40f, 1032f, 24f + 64f * _drivers.Count), Rgba.WithAlpha(Ink, 0.45f), 32f));
        for (int i = 0; i < _drivers.Count; i++)
        {
            var d = _drivers[i];
            bool you = d.SceneObject == Player;
            float y = 60f + i * 64f;
            float progress = Math.Clamp(d.Transform.Position.Z / DemoScene.TrackLength, 0f, 1f);
            var colour = you ? Rgba.FromHex("#3A8DFF") : Rgba.FromHex("#F0454B");
            commands.Add(Text(new Vector4(48f, y, 150f, 44f), you ? "You" : "Rival", 36f, White, TextAlignment.Left));
            commands.Add(Rect(new Vector4(200f, y + 6f, 832f, 32f), Rgba.WithAlpha(White, 0.85f), 16f));
            // The fill starts 32 wide, a full circle at corner radius 16, and ends at the track's
            // 832; halfway it is 32 + 400 = 432.
            commands.Add(Rect(new Vector4(200f, y + 6f, 32f + 800f * progress, 32f), colour, 16f));
        }
        var caption = new Vector4(340f, 290f, 400f, 110f);
        commands.Add(Rect(caption, Rgba.WithAlpha(Ink, 0.6f), 55f));
        commands.Add(Text(caption, Caption, 72f, White, TextAlignment.Center));

        var panel = new Vector4(240f, 1784f, 600f, 88f);
        commands.Add(new UiDrawCommand { Kind = UiDrawKind.Shadow, Rect = panel, Color = Shadow, CornerRadius = 32f });
        commands.Add(Rect(panel, Rgba.WithAlpha(White, 0.95f), 32f));
        commands.Add(Text(panel, "Hold to drive, let go to stop", 36f, Ink, TextAlignment.Center));

        // Only the drawn button shrinks, to 169.2; the hit test keeps the full 180, so a finger at
        // the rim does not flicker between held and released.
        float radius = Held ? HoldRadius * 0.94f : HoldRadius;
        var button = new Vector4(HoldCenter.X - radius, HoldCenter.Y - radius, 2f * radius, 2f * radius);
        commands.Add(new UiDrawCommand { Kind = UiDrawKind.Shadow, Rect = button, Color = Shadow, CornerRadius = radius });
        commands.Add(new UiDrawCommand { Kind = UiDrawKind.Ellipse, Rect = button, Color = Held ? GreenHeld : Green });
        commands.Add(Text(button, "HOLD", 64f, White, TextAlignment.Center));
    }

    private static UiDrawCommand Rect(Vector4 rect, Vector4 color, float radius) =>
        new() { Kind = UiDrawKind.Rect, Rect = rect, Color = color, CornerRadius = radius };

    private static UiDrawCommand Text(Vector4 rect, string text, float size, Vector4 color, TextAlignment alignment) =>
        new() { Kind = UiDrawKind.Text, Rect = rect, Text = text, FontSize = size, Color = color, Alignment = alignment };
}
