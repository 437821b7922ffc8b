using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Window.TestApp;

/// <summary>
/// The small scene the window tests look at: a red box turned so that a lit face and a shaded face
/// both show, water in front of it, the sky, a dark label, a bar filled to half through a clip, and a
/// button that turns green when the pointer goes down on it. The tests read its layout from here.
/// </summary>
public static class ReferenceScene
{
    public static readonly Vector3 CameraPosition = new(0f, 2.5f, -5f);
    public static readonly Vector3 CameraTarget = new(0f, 0.5f, 0f);
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.8f, -0.5f, 0.3f));
    public const float BoxSize = 1.2f;
    public const float BoxTurnDegrees = 35f;
    public static readonly Vector3 BoxCenter = new(0f, 0.6f, 0f);
    public static readonly Vector4 BoxColor = Rgba.FromHex("#F0454B");
    public static readonly Vector3 WaterPoint = new(2.5f, 0f, -1.5f);

    public static readonly Vector4 LabelRect = new(90f, 200f, 900f, 140f);
    public const string LabelText = "TUMBLE DASH";
    public static readonly Vector4 Ink = Rgba.FromHex("#2E2E3A");

    public static readonly Vector4 BarRect = new(140f, 1480f, 800f, 80f);
    public static readonly Vector4 BarBack = Rgba.FromHex("#C8C8C8");
    public static readonly Vector4 BarFill = Rgba.FromHex("#2ECC71");

    public static readonly Vector4 ButtonRect = new(340f, 1680f, 400f, 140f);
    public static readonly Vector4 ButtonIdle = Rgba.FromHex("#3A8DFF");
    public static readonly Vector4 ButtonClicked = Rgba.FromHex("#FFC83D");

    public static readonly Vector2 BadgeCenter = new(900f, 1000f);
    public const float BadgeScale = 110f;
    public static readonly Vector4 BadgeColor = Rgba.FromHex("#FFC83D");

    public const string ScreenObject = "Screen";

    public static void Build(EngineRuntime runtime)
    {
        var camera = runtime.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Transform.LocalPosition = CameraPosition;
        camera.Transform.LookAt(CameraTarget, Axes.Up);

        var sun = runtime.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.LocalRotation = Transform.LookRotation(LightDirection, Axes.Up);

        var box = runtime.CreateObject("Box");
        box.Transform.LocalPosition = BoxCenter;
        box.Transform.LocalEulerAngles = new Vector3(0f, BoxTurnDegrees, 0f);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(new Vector3(BoxSize));
        renderer.Material.Color = BoxColor;

        var water = runtime.CreateObject("Water").AddComponent<WaterSurface>();
        water.Size = new Vector2(80f, 80f);

        // A model on the UI layer, far from the scene camera's view: only the UI's model command draws it.
        var badge = runtime.CreateObject("Badge");
        badge.Layer = RenderWorld.UiLayer;
        badge.Transform.LocalPosition = new Vector3(0f, 50f, 0f);
        var badgeRenderer = badge.AddComponent<MeshRenderer>();
        badgeRenderer.Mesh = MeshBuilder.Box(Vector3.One);
        badgeRenderer.Material.Color = BadgeColor;

        var screen = runtime.CreateObject(ScreenObject).AddComponent<ReferenceScreen>();
        screen.Badge = badge;
    }

    /// <summary>
    /// The centre of the box face whose outward normal is <paramref name="localNormal"/>, in world space.
    /// </summary>
    public static Vector3 FaceCenter(Vector3 localNormal)
    {
        var turn = Quaternion.CreateFromAxisAngle(Axes.Up, BoxTurnDegrees * MathF.PI / 180f);
        return BoxCenter + Vector3.Transform(localNormal * (BoxSize / 2f), turn);
    }

    /// <summary>The screen: the label, the half-filled bar and the button.</summary>
    public sealed class ReferenceScreen : Behaviour
    {
        public bool Clicked;
        public SceneObject? Badge;

        protected override void OnFrame()
        {
            var input = Runtime.Input;
            var p = input.PointerPosition;
            var r = ButtonRect;
            if (input.PointerWentDown && p.X >= r.X && p.X <= r.X + r.Z && p.Y >= r.Y && p.Y <= r.Y + r.W)
            {
                Clicked = true;
            }
        }

        public void BuildDrawList(List<UiDrawCommand> commands)
        {
            commands.Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = LabelRect, Text = LabelText, FontSize = 96f,
                Color = Ink, Alignment = TextAlignment.Center });
            var half = BarRect with { Z = BarRect.Z / 2f };
            commands.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = BarRect, Color = BarBack,
                CornerRadius = 0f });
            commands.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = half });
            commands.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = BarRect, Color = BarFill,
                CornerRadius = 0f });
            commands.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
            commands.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = ButtonRect,
                Color = Clicked ? ButtonClicked : ButtonIdle, CornerRadius = 70f });
            // Model space is y up and z away from the viewer; the canvas is y down and z towards the viewer.
            var toScreen = Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateRotationX(-0.4f)
                * Matrix4x4.CreateScale(BadgeScale, -BadgeScale, -BadgeScale)
                * Matrix4x4.CreateTranslation(BadgeCenter.X, BadgeCenter.Y, 0f);
            commands.Add(new UiDrawCommand { Kind = UiDrawKind.Model, Model = Badge, ModelToScreen = toScreen });
        }
    }
}
