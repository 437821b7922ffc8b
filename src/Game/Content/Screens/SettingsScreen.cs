using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The settings screen, opened by the menu's gear: the music's and the effects' volume sliders, the
/// on-or-off switches of what the player sees (camera shake, reduced motion, colour-safe danger, full
/// screen, the ghost of the player's best), the keys of drive, back and pause with their hint line, and BACK. Every row is a label on
/// the left and its control on the right of one white panel; what each control does is the settings'
/// behaviours' (Flow), wired in <see cref="SettingsSet"/>.
/// </summary>
internal sealed record SettingsScreen(SceneObject Root, Button Back, Slider Music, Slider Effects, TextLabel MusicValue, TextLabel EffectsValue,
    SwitchLook Shake, SwitchLook Motion, SwitchLook Colour, SwitchLook FullScreen, SwitchLook Ghost, Button[] KeyButtons, TextLabel[] KeyCaptions, Image[] KeyFaces,
    Button ResetKeys, TextLabel Hint, TextLabel HintMore)
{
    public static readonly Vector4 SwitchOffColor = Rgba.FromHex("#8A8F9C");
    public static readonly Vector4 KeyColor = UiStyle.SecondaryBlue;
    public static readonly Vector4 ChoosingColor = Rgba.FromHex("#F39C12");

    // Notes under the rows: quieter than the labels, dark enough to read at the smallest window.
    private static readonly Vector4 NoteColor = Rgba.FromHex("#4A4E5C");

    private const float PanelWidth = 960f;
    private const float LabelLeft = 56f;
    private const float ControlRight = -56f;

    // From one switch's row to the next's, and from one key's to the next's.
    private const float SwitchPitch = 114f;
    private const float KeyPitch = 102f;

    public static SettingsScreen Build(UiKit ui)
    {
        var root = ui.Screen(ControlNames.SettingsScreen, 50, active: false);
        var t = root.Transform;
        ui.Dim(t, "Backdrop", 0.3f);
        ui.Label(t, "SettingsTitle", "Settings", UiStyle.TitleFontSize, UiStyle.TextLight, UiKit.Top, new Vector2(0f, 50f), new Vector2(800f, 150f));
        var panel = ui.Panel(t, "SettingsPanel", UiKit.Top, new Vector2(0f, 200f), new Vector2(PanelWidth, 1534f)).Transform;

        Heading(ui, panel, "SoundHeading", "Sound", 24f);
        var (music, musicValue) = VolumeRow(ui, panel, "Music", ControlNames.MusicSlider, 96f);
        var (effects, effectsValue) = VolumeRow(ui, panel, "Effects", ControlNames.EffectsSlider, 206f);

        Heading(ui, panel, "ViewHeading", "View", 326f);
        var shake = SwitchRow(ui, panel, ControlNames.CameraShakeSwitch, "Camera shake", "Shakes at hits and hammer blows", 396f);
        var motion = SwitchRow(ui, panel, ControlNames.ReducedMotionSwitch, "Reduced motion", "No shake, jolt or flash", 396f + SwitchPitch);
        var colour = SwitchRow(ui, panel, ControlNames.ColourSafeSwitch, "Colour-safe danger", "Stripes on the dangerous parts", 396f + 2f * SwitchPitch);
        var full = SwitchRow(ui, panel, ControlNames.FullScreenSwitch, "Full screen", "F11 switches it too", 396f + 3f * SwitchPitch);
        var ghost = SwitchRow(ui, panel, ControlNames.GhostSwitch, "Ghost of your best", "Your best win drives with you", 396f + 4f * SwitchPitch);

        float keysAt = 396f + 5f * SwitchPitch + 16f;
        Heading(ui, panel, "KeysHeading", "Keys", keysAt);
        var reset = ui.Button(panel, ControlNames.ResetKeys, "RESET KEYS", new Vector4(0.45f, 0.47f, 0.55f, 1f), UiKit.TopRight, new Vector2(ControlRight, keysAt - 6f), new Vector2(300f, 68f), fontSize: UiStyle.SmallFontSize);
        string[] names = [ControlNames.DriveKey, ControlNames.BackKey, ControlNames.PauseKey];
        var buttons = new Button[names.Length];
        var captions = new TextLabel[names.Length];
        var faces = new Image[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            float y = keysAt + 76f + i * KeyPitch;
            RowLabel(ui, panel, names[i] + "Label", GameActions.WordFor(GameActions.Rebindable[i]), y, 96f);
            buttons[i] = ui.Button(panel, names[i], "", KeyColor, UiKit.TopRight, new Vector2(ControlRight, y), new Vector2(380f, 96f), fontSize: UiStyle.BodyFontSize);
            captions[i] = buttons[i].Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!;
            faces[i] = buttons[i].GetComponent<Image>()!;
        }
        var hint = ui.Label(panel, ControlNames.KeyHint, KeyBindings.RestingHint, UiStyle.SmallFontSize, UiStyle.TextDark, UiKit.Top, new Vector2(0f, keysAt + 76f + 3f * KeyPitch + 6f), new Vector2(PanelWidth - 80f, 48f));
        var hintMore = ui.Label(panel, ControlNames.KeyHintMore, "", UiStyle.SmallFontSize, UiStyle.TextDark, UiKit.Top, new Vector2(0f, keysAt + 76f + 3f * KeyPitch + 52f), new Vector2(PanelWidth - 80f, 48f));
        ui.Label(panel, "PadNote", "Gamepad: A drives, B goes back, Start pauses", UiStyle.SmallFontSize, NoteColor, UiKit.Top, new Vector2(0f, keysAt + 76f + 3f * KeyPitch + 106f), new Vector2(PanelWidth - 80f, 48f));

        var back = ui.Button(t, ControlNames.SettingsBack, "BACK", new Vector4(0.45f, 0.47f, 0.55f, 1f), UiKit.Bottom, new Vector2(0f, -UiStyle.SafeMargin), new Vector2(400f, 120f));
        root.AddComponent<FocusScope>().First = [music.SceneObject];
        root.SetActive(false);
        return new SettingsScreen(root, back, music, effects, musicValue, effectsValue, shake, motion, colour, full, ghost, buttons, captions, faces, reset, hint, hintMore);
    }

    private static void Heading(UiKit ui, Transform panel, string name, string text, float y) =>
        ui.Label(panel, name, text, UiStyle.SmallFontSize, UiStyle.SecondaryBlue, UiKit.TopLeft, new Vector2(LabelLeft, y), new Vector2(400f, 56f), TextAlignment.Left);

    private static void RowLabel(UiKit ui, Transform panel, string name, string text, float y, float height) =>
        ui.Label(panel, name, text, UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.TopLeft, new Vector2(LabelLeft, y), new Vector2(420f, height), TextAlignment.Left);

    // A label, a slider to drag and the volume in percent.
    private static (Slider Slider, TextLabel Value) VolumeRow(UiKit ui, Transform panel, string caption, string name, float y)
    {
        RowLabel(ui, panel, name + "Label", caption, y, 100f);
        var slider = ui.DragBar(panel, name, UiKit.TopLeft, new Vector2(270f, y), new Vector2(460f, 100f), UiStyle.SecondaryBlue);
        var value = ui.Label(panel, name + "Value", "100 %", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.TopRight, new Vector2(ControlRight, y), new Vector2(150f, 100f), TextAlignment.Right);
        return (slider, value);
    }

    // A label with its note under it, and an ON/OFF button.
    private static SwitchLook SwitchRow(UiKit ui, Transform panel, string name, string caption, string note, float y)
    {
        RowLabel(ui, panel, name + "Label", caption, y, 64f);
        var noteLabel = ui.Label(panel, name + "Note", note, UiStyle.SmallFontSize, NoteColor, UiKit.TopLeft, new Vector2(LabelLeft, y + 60f), new Vector2(620f, 48f), TextAlignment.Left);
        var button = ui.Button(panel, name, "ON", UiStyle.PrimaryGreen, UiKit.TopRight, new Vector2(ControlRight, y + 6f), new Vector2(220f, 100f), fontSize: UiStyle.BodyFontSize);
        var look = button.SceneObject.AddComponent<SwitchLook>();
        look.Control = button;
        look.Face = button.GetComponent<Image>();
        look.Caption = button.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>();
        look.Note = noteLabel;
        look.NoteText = note;
        look.OnColor = UiStyle.PrimaryGreen;
        look.OffColor = SwitchOffColor;
        return look;
    }
}
