using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The round speaker button of the main menu, an icon drawn with shapes: a speaker (a box and a flaring
/// cone of three steps) with two sound waves beside it while sound is on, a cross in their place while
/// it is off. <see cref="Flow.MuteSwitch"/> shows which.
/// </summary>
internal sealed record SpeakerButton(Button Button, Image Face, SceneObject Waves, SceneObject OffMark)
{
    public const float Size = 132f;
    public static readonly Vector4 OnColor = UiStyle.SecondaryBlue;
    public static readonly Vector4 OffColor = new(0.55f, 0.57f, 0.62f, 1f);

    public static SpeakerButton Build(UiKit ui, Transform parent, Vector2 anchor, Vector2 position)
    {
        var face = ui.Box(parent, ControlNames.Sound, anchor, position, new Vector2(Size, Size), OnColor, shadow: true, shape: ImageShape.Round);
        var button = face.SceneObject.AddComponent<Button>();
        var t = face.Transform;
        Mark(ui, t, "SpeakerBody", new Vector2(-30f, 0f), new Vector2(16f, 26f), 3f);
        Mark(ui, t, "SpeakerCone1", new Vector2(-18f, 0f), new Vector2(9f, 36f), 2f);
        Mark(ui, t, "SpeakerCone2", new Vector2(-10f, 0f), new Vector2(9f, 46f), 2f);
        Mark(ui, t, "SpeakerCone3", new Vector2(-2f, 0f), new Vector2(9f, 56f), 2f);
        var waves = ui.Fill(t, "SoundWaves");
        Mark(ui, waves.Transform, "WaveNear", new Vector2(16f, 0f), new Vector2(8f, 30f), 4f);
        Mark(ui, waves.Transform, "WaveFar", new Vector2(32f, 0f), new Vector2(8f, 52f), 4f);
        var off = ui.Label(t, "SoundOffMark", "X", UiStyle.BodyFontSize, UiStyle.TextLight, UiKit.Middle, new Vector2(28f, 2f), new Vector2(56f, 70f)).SceneObject;
        off.SetActive(false);
        return new SpeakerButton(button, face, waves, off);
    }

    private static void Mark(UiKit ui, Transform parent, string name, Vector2 position, Vector2 size, float radius) =>
        ui.Box(parent, name, UiKit.Middle, position, size, UiStyle.TextLight, radius).BlocksPointer = false;
}
