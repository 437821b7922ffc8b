using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The round gear button of the main menu that opens the settings, an icon drawn with shapes: a white
/// wheel with eight teeth around a hole, on the secondary blue like the speaker beside it.
/// </summary>
internal static class GearButton
{
    public const float Size = 140f;

    public static Button Build(UiKit ui, Transform parent, Vector2 anchor, Vector2 position)
    {
        var face = ui.Box(parent, ControlNames.Settings, anchor, position, new Vector2(Size, Size),
            UiStyle.SecondaryBlue, shadow: true, shape: ImageShape.Round);
        var button = face.SceneObject.AddComponent<Button>();
        var t = face.Transform;
        // Teeth first, so that the wheel covers their inner ends.
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4f;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 38f;
            Mark(ui, t, "Tooth" + i, at, new Vector2(22f, 22f), ImageShape.Rounded);
        }
        Mark(ui, t, "Wheel", Vector2.Zero, new Vector2(72f, 72f), ImageShape.Round);
        var hole = ui.Box(t, "Hole", UiKit.Middle, Vector2.Zero, new Vector2(30f, 30f), UiStyle.SecondaryBlue,
            shape: ImageShape.Round);
        hole.BlocksPointer = false;
        return button;
    }

    private static void Mark(UiKit ui, Transform parent, string name, Vector2 position, Vector2 size,
        ImageShape shape) =>
        ui.Box(parent, name, UiKit.Middle, position, size, UiStyle.TextLight, 5f, shape: shape).BlocksPointer = false;
}
