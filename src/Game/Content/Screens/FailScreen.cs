/*
 * Builds the lost-race screen as an inactive tree and returns the labels and buttons that other
 * code needs to fill and wire. Build attaches no click handler and reads no level number; it fixes
 * only layout, look and starting text. The backdrop is created first, then the panel, then the two
 * buttons, so that later elements lie over earlier ones.
 */
using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Content.Screens;

/// <summary>The screen shown when an opponent reaches the finish first: retry or home.</summary>
internal sealed record FailScreen(SceneObject Root, TextLabel CurrentLevel, TextLabel NextLevel, Button Retry,
    Button Home, TextLabel Title, TextLabel Line)
{
    public static FailScreen Build(UiKit ui)
    {
        var root = ui.Screen(ControlNames.LevelFail, 35, active: false);
        var t = root.Transform;
        ui.Dim(t, "Backdrop", 0.45f);
        var panel = ui.Panel(t, "FailPanel", UiKit.Middle, new Vector2(0f, -100f), new Vector2(860f, 620f)).Transform;
        // PopIn sits on the panel alone; the buttons are children of the screen root, so they are
        // outside the object it is attached to.
        panel.SceneObject.AddComponent<PopIn>();
        var title = ui.Label(panel, "FailTitle", "Race lost", UiStyle.TitleFontSize * 0.8f, UiStyle.DangerRed,
            UiKit.Top, new Vector2(0f, 50f), new Vector2(800f, 130f));
        var line = ui.Label(panel, "FailHint", "Another racer reached the finish first.", UiStyle.BodyFontSize * 0.85f,
            UiStyle.TextDark, UiKit.Top, new Vector2(0f, 200f), new Vector2(820f, 60f));
        // The four labels of this row differ in height, and their offsets put every middle 345
        // below the panel's top: 320 + 50/2, 300 + 90/2, 315 + 60/2 and 310 + 70/2. A new height
        // needs a new offset.
        ui.Label(panel, "LevelWord", "Level", UiStyle.SmallFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(-150f, 320f), new Vector2(200f, 50f));
        var current = ui.Label(panel, "LevelFailCurrLevel", "0", UiStyle.HeadingFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(-20f, 300f), new Vector2(140f, 90f));
        ui.Label(panel, "LevelArrow", ">", UiStyle.BodyFontSize, UiStyle.SecondaryBlue, UiKit.Top,
            new Vector2(70f, 315f), new Vector2(60f, 60f));
        var next = ui.Label(panel, "LevelFailNextLevel", "1", UiStyle.BodyFontSize, new Vector4(0.55f, 0.55f, 0.6f, 1f),
            UiKit.Top, new Vector2(150f, 310f), new Vector2(140f, 70f));
        // RETRY spans x from -180 to 420 and HOME from -460 to -200, which leaves 20 between them,
        // so widening either means shifting one.
        var retry = ui.Button(t, ControlNames.FailRetry, "RETRY", UiStyle.PrimaryGreen, UiKit.Bottom,
            new Vector2(120f, -260f), new Vector2(600f, 180f));
        var home = ui.Button(t, ControlNames.FailHome, "HOME", new Vector4(0.45f, 0.47f, 0.55f, 1f), UiKit.Bottom,
            new Vector2(-330f, -280f), new Vector2(260f, 140f), fontSize: UiStyle.BodyFontSize);
        return new FailScreen(root, current, next, retry, home, title, line);
    }
}
