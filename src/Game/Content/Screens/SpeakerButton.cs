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
    public const float Size = 140f;
    public static readonly Vector4 OnColor = UiStyle.SecondaryBlue;
    public static readonly Vector4 OffColor = new(0.55f, 0.57f, 0.62f, 1f);

    public static SpeakerButton Build(UiKit ui, Transform parent, Vector2 anchor, Vector2 position)
    {
        var face = ui.Box(parent, ControlNames.Sound, anchor, position, new Vector2(Size, Size), OnColor, shadow: true,
            shape: ImageShape.Round);
        var button = face.SceneObject.AddComponent<Button>();
        var t = face.Transform;
        Mark(ui, t, "SpeakerBody", new Vector2(-36f, 0f), new Vector2(18f, 30f), 3f);
        Mark(ui, t, "SpeakerCone1", new Vector2(-22f, 0f), new Vector2(11f, 42f), 2f);
        Mark(ui, t, "SpeakerCone2", new Vector2(-12f, 0f), new Vector2(11f, 54f), 2f);
        Mark(ui, t, "SpeakerCone3", new Vector2(-2f, 0f), new Vector2(11f, 66f), 2f);
        var waves = ui.Fill(t, "SoundWaves");
        Mark(ui, waves.Transform, "WaveNear", new Vector2(18f, 0f), new Vector2(10f, 34f), 5f);
        Mark(ui, waves.Transform, "WaveFar", new Vector2(37f, 0f), new Vector2(10f, 62f), 5f);
        var off = ui.Label(t, "SoundOffMark", "X", UiStyle.ButtonFontSize, UiStyle.TextLight, UiKit.Middle,
            new Vector2(30f, 2f), new Vector2(64f, 80f)).SceneObject;
        off.SetActive(false);
        return new SpeakerButton(button, face, waves, off);
    }

    private static void Mark(UiKit ui, Transform parent, string name, Vector2 position, Vector2 size, float radius) =>
        ui.Box(parent, name, UiKit.Middle, position, size, UiStyle.TextLight, radius).BlocksPointer = false;
}
