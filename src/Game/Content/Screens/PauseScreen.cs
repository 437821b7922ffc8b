using System.Numerics;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The pause of a race: the round pause button at the top right of the race screen (two white bars on
/// blue, under the coin balance), and the pause panel on a screen of its own over the race: "Paused",
/// the keys that resume, RESUME (which has the focus) and HOME, over a dimmed, frozen race.
/// <see cref="RacePause"/> says when it shows.
/// </summary>
internal sealed record PauseScreen(SceneObject Panel, Button Resume, Button Home, TextLabel Hint, Button PauseButton)
{
    public const float ButtonSize = 140f;

    // Under the coin balance of the top bar (96 high at the safe margin), a little apart from it.
    private static readonly Vector2 ButtonAt = new(-UiStyle.SafeMargin, UiStyle.SafeMargin + 96f + 24f);

    public static PauseScreen Build(UiKit ui, Transform raceHud)
    {
        var button = BuildButton(ui, raceHud);

        var screen = ui.Screen(ControlNames.Paused, 70, active: true);
        var notice = ui.Fill(screen.Transform, ControlNames.PausedNotice, active: false);
        ui.Dim(notice.Transform, "PauseDim", 0.45f);
        var panel = ui.Panel(notice.Transform, "PausePanel", UiKit.Middle, new Vector2(0f, -60f),
            new Vector2(800f, 660f)).Transform;
        panel.SceneObject.AddComponent<PopIn>();
        ui.Label(panel, "PausedTitle", "Paused", UiStyle.TitleFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(0f, 40f), new Vector2(740f, 140f));
        var hint = ui.Label(panel, "PausedHint", "Press A to resume", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(0f, 190f), new Vector2(740f, 70f));
        var resume = ui.Button(panel, ControlNames.Resume, "RESUME", UiStyle.PrimaryGreen, UiKit.Top,
            new Vector2(0f, 300f), new Vector2(600f, 170f), fontSize: UiStyle.HeadingFontSize);
        var home = ui.Button(panel, ControlNames.PauseHome, "HOME", new Vector4(0.45f, 0.47f, 0.55f, 1f), UiKit.Top,
            new Vector2(0f, 500f), new Vector2(400f, 130f), fontSize: UiStyle.BodyFontSize);
        var scope = notice.AddComponent<FocusScope>();
        scope.Modal = true;
        scope.First = [resume.SceneObject];
        return new PauseScreen(notice, resume, home, hint, button);
    }

    // The pause key and the gamepad's Start do what it does, so the keyboard focus passes it by: in a
    // race the keys drive.
    private static Button BuildButton(UiKit ui, Transform raceHud)
    {
        var face = ui.Box(raceHud, ControlNames.PauseButton, UiKit.TopRight, ButtonAt, new Vector2(ButtonSize),
            UiStyle.SecondaryBlue, shadow: true, shape: ImageShape.Round);
        var button = face.SceneObject.AddComponent<Button>();
        button.Focusable = false;
        if (ui.Click is { } click)
        {
            button.OnClick.Add(click, nameof(AudioSource.Play));
        }
        foreach (float x in new[] { -17f, 17f })
        {
            ui.Box(face.Transform, x < 0f ? "BarLeft" : "BarRight", UiKit.Middle, new Vector2(x, 0f),
                new Vector2(22f, 60f), UiStyle.TextLight, 6f).BlocksPointer = false;
        }
        return button;
    }
}
