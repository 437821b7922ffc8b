using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Content.Screens;

/// <summary>The screen shown when an opponent reaches the finish first: who won and how far the player got, the level
/// numbers, retry or home.</summary>
internal sealed record FailScreen(SceneObject Root, TextLabel CurrentLevel, TextLabel NextLevel, Button Retry,
    Button Home, TextLabel Title, TextLabel Line, TextLabel HowFar)
{
    public static FailScreen Build(UiKit ui)
    {
        var root = ui.Screen(ControlNames.LevelFail, 35, active: false);
        var t = root.Transform;
        ui.Dim(t, "Backdrop", 0.45f);
        var panel = ui.Panel(t, "FailPanel", UiKit.Middle, new Vector2(0f, -100f), new Vector2(880f, 640f)).Transform;
        panel.SceneObject.AddComponent<PopIn>();
        var title = ui.Label(panel, "FailTitle", "Race lost", UiStyle.TitleFontSize * 0.8f, UiStyle.DangerRed,
            UiKit.Top, new Vector2(0f, 40f), new Vector2(820f, 130f));
        var line = ui.Label(panel, "FailHint", "Another racer won.", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(0f, 190f), new Vector2(820f, 80f));
        var howFar = ui.Label(panel, "FailHowFar", "", UiStyle.SmallFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(0f, 274f), new Vector2(820f, 80f));
        ui.Label(panel, "LevelWord", "Level", UiStyle.SmallFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(-170f, 424f), new Vector2(180f, 64f));
        var current = ui.Label(panel, "LevelFailCurrLevel", "0", UiStyle.HeadingFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(-20f, 408f), new Vector2(140f, 96f));
        ui.Label(panel, "LevelArrow", ">", UiStyle.BodyFontSize, UiStyle.HeadingBlue, UiKit.Top,
            new Vector2(70f, 420f), new Vector2(60f, 72f));
        var next = ui.Label(panel, "LevelFailNextLevel", "1", UiStyle.BodyFontSize, MainMenuScreen.MutedText,
            UiKit.Top, new Vector2(150f, 420f), new Vector2(140f, 72f));
        var retry = ui.Button(t, ControlNames.FailRetry, "RETRY", UiStyle.PrimaryGreen, UiKit.Bottom,
            new Vector2(120f, -260f), new Vector2(600f, 180f));
        var home = ui.Button(t, ControlNames.FailHome, "HOME", UiStyle.QuietButton, UiKit.Bottom,
            new Vector2(-330f, -280f), new Vector2(260f, 140f), fontSize: UiStyle.BodyFontSize);
        root.AddComponent<FocusScope>().First = [retry.SceneObject];
        return new FailScreen(root, current, next, retry, home, title, line, howFar);
    }
}
