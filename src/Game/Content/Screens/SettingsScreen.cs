using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The settings screen, opened by the menu's gear: the music's and the effects' volume sliders, the
/// on-or-off switches of what the player sees (camera shake, reduced motion, colour-safe danger, full
/// screen, the ghost of the player's best), the keys of drive, back and pause with their hint line, and BACK. Every row
/// is a label on
/// the left and its control on the right of one white panel; what each control does is the settings'
/// behaviours' (Flow), wired in <see cref="SettingsSet"/>.
/// </summary>
internal sealed record SettingsScreen(SceneObject Root, Button Back, Slider Music, Slider Effects, TextLabel MusicValue,
    TextLabel EffectsValue,
    SwitchLook Shake, SwitchLook Motion, SwitchLook Colour, SwitchLook FullScreen, SwitchLook Ghost,
        Button[] KeyButtons,
    TextLabel[] KeyCaptions, Image[] KeyFaces,
    Button ResetKeys, TextLabel Hint, TextLabel HintMore)
{
    public static readonly Vector4 SwitchOffColor = UiStyle.QuietButton;
    public static readonly Vector4 KeyColor = UiStyle.SecondaryBlue;
    public static readonly Vector4 ChoosingColor = Rgba.FromHex("#B4540A");

    // Notes under the rows: quieter than the labels, dark enough to read at the smallest window.
    private static readonly Vector4 NoteColor = Rgba.FromHex("#4A4E5C");

    private const float PanelWidth = 984f;
    private const float LabelLeft = 48f;
    private const float ControlRight = -48f;

    // The panel fills the screen between the title and BACK; the rows' tops in it (a switch row is its
    // label with its note under it, 122 tall).
    private const float PanelTop = 180f;
    private const float PanelHeight = 1582f;
    private const float SwitchRows = 384f;
    private const float SwitchStep = 124f;
    private const float KeysHeading = SwitchRows + 4f * SwitchStep + 146f;
    private const float KeyRows = KeysHeading + 84f;
    private const float KeyStep = 102f;

    // From one switch's row to the next's, and from one key's to the next's.
    private const float SwitchPitch = 114f;
    private const float KeyPitch = 102f;

    public static SettingsScreen Build(UiKit ui)
    {
        var root = ui.Screen(ControlNames.SettingsScreen, 50, active: false);
        var t = root.Transform;
        ui.Dim(t, "Backdrop", 0.3f);
        ui.SkyLabel(t, "SettingsTitle", "Settings", UiStyle.TitleFontSize * 0.9f, UiKit.Top, new Vector2(0f, 36f),
            new Vector2(460f, 136f), padding: 40f);
        var panel = ui.Panel(t, "SettingsPanel", UiKit.Top, new Vector2(0f, PanelTop),
            new Vector2(PanelWidth, PanelHeight)).Transform;

        Heading(ui, panel, "SoundHeading", "Sound", 20f);
        var (music, musicValue) = VolumeRow(ui, panel, "Music", ControlNames.MusicSlider, 90f);
        var (effects, effectsValue) = VolumeRow(ui, panel, "Effects", ControlNames.EffectsSlider, 196f);

        Heading(ui, panel, "ViewHeading", "View", 312f);
        var shake = SwitchRow(ui, panel, ControlNames.CameraShakeSwitch, "Camera shake", "At hits and hammer blows",
            SwitchRows);
        var motion = SwitchRow(ui, panel, ControlNames.ReducedMotionSwitch, "Reduced motion",
            "No shake, jolt or flash", SwitchRows + SwitchStep);
        var colour = SwitchRow(ui, panel, ControlNames.ColourSafeSwitch, "Colour-safe danger",
            "Stripes on what is dangerous", SwitchRows + 2f * SwitchStep);
        var full = SwitchRow(ui, panel, ControlNames.FullScreenSwitch, "Full screen", "F11 switches it too",
            SwitchRows + 3f * SwitchStep);
        var ghost = SwitchRow(ui, panel, ControlNames.GhostSwitch, "Ghost of your best",
            "Your best win drives along",
            SwitchRows + 4f * SwitchStep);

        Heading(ui, panel, "KeysHeading", "Keys", KeysHeading);
        var reset = ui.Button(panel, ControlNames.ResetKeys, "RESET KEYS", UiStyle.QuietButton, UiKit.TopRight,
            new Vector2(ControlRight, KeysHeading - 12f), new Vector2(340f, 84f), fontSize: UiStyle.SmallFontSize);
        string[] names = [ControlNames.DriveKey, ControlNames.BackKey, ControlNames.PauseKey];
        var buttons = new Button[names.Length];
        var captions = new TextLabel[names.Length];
        var faces = new Image[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            float y = KeyRows + i * KeyStep;
            RowLabel(ui, panel, names[i] + "Label", GameActions.WordFor(GameActions.Rebindable[i]), y, 96f);
            buttons[i] = ui.Button(panel, names[i], "", KeyColor, UiKit.TopRight, new Vector2(ControlRight, y),
                new Vector2(400f, 96f), fontSize: UiStyle.BodyFontSize);
            captions[i] = buttons[i].Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!;
            faces[i] = buttons[i].GetComponent<Image>()!;
        }
        // Two lines under the keys: what to do, and (at rest) the gamepad's buttons, or why a key was refused.
        var lineSize = new Vector2(PanelWidth - 64f, 64f);
        float hintAt = KeyRows + 3f * KeyStep + 18f;
        var hint = ui.Label(panel, ControlNames.KeyHint, KeyBindings.RestingHint, UiStyle.SmallFontSize,
            UiStyle.TextDark, UiKit.Top, new Vector2(0f, hintAt), lineSize);
        var hintMore = ui.Label(panel, ControlNames.KeyHintMore, KeyBindings.PadNote, UiStyle.SmallFontSize,
            UiStyle.TextDark, UiKit.Top, new Vector2(0f, hintAt + 68f), lineSize);

        var back = ui.Button(t, ControlNames.SettingsBack, "BACK", UiStyle.QuietButton, UiKit.Bottom,
            new Vector2(0f, -36f), new Vector2(400f, 120f));
        root.AddComponent<FocusScope>().First = [music.SceneObject];
        root.SetActive(false);
        return new SettingsScreen(root, back, music, effects, musicValue, effectsValue, shake, motion, colour, full,
            ghost, buttons, captions, faces, reset, hint, hintMore);
    }

    private static void Heading(UiKit ui, Transform panel, string name, string text, float y) =>
        ui.Label(panel, name, text, UiStyle.SmallFontSize, UiStyle.HeadingBlue, UiKit.TopLeft,
            new Vector2(LabelLeft, y), new Vector2(400f, 64f), TextAlignment.Left);

    private static void RowLabel(UiKit ui, Transform panel, string name, string text, float y, float height) =>
        ui.Label(panel, name, text, UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.TopLeft, new Vector2(LabelLeft, y),
            new Vector2(520f, height), TextAlignment.Left);

    // A label, a slider to drag and the volume in percent.
    private static (Slider Slider, TextLabel Value) VolumeRow(UiKit ui, Transform panel, string caption, string name,
        float y)
    {
        RowLabel(ui, panel, name + "Label", caption, y, 100f);
        var slider = ui.DragBar(panel, name, UiKit.TopLeft, new Vector2(290f, y), new Vector2(440f, 100f),
            UiStyle.SecondaryBlue);
        var value = ui.Label(panel, name + "Value", "100 %", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.TopRight,
            new Vector2(ControlRight, y), new Vector2(180f, 100f), TextAlignment.Right);
        return (slider, value);
    }

    // A label with its note under it, and an ON/OFF button.
    private static SwitchLook SwitchRow(UiKit ui, Transform panel, string name, string caption, string note, float y)
    {
        RowLabel(ui, panel, name + "Label", caption, y, 64f);
        var noteLabel = ui.Label(panel, name + "Note", note, UiStyle.SmallFontSize, NoteColor, UiKit.TopLeft,
            new Vector2(LabelLeft, y + 62f), new Vector2(680f, 60f), TextAlignment.Left);
        var button = ui.Button(panel, name, "ON", UiStyle.PrimaryGreen, UiKit.TopRight,
            new Vector2(ControlRight, y + 12f), new Vector2(190f, 100f), fontSize: UiStyle.BodyFontSize);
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
