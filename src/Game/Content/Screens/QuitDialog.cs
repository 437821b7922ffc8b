/*
 * Builds the quit question as a hidden screen: a dimmed backdrop, a panel and two buttons,
 * returned with the root that shows or hides them all. Nothing is wired here; ScreenSet adds the
 * click actions and hands the root to QuitQuestion.
 */
using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Content.Screens;

/// <summary>The quit question the back button asks on the main menu.</summary>
internal sealed record QuitDialog(SceneObject Root, Button Yes, Button No)
{
    public static QuitDialog Build(UiKit ui)
    {
        var root = ui.Screen(ControlNames.QuitDialog, 60, active: false);
        ui.Dim(root.Transform, "Backdrop", 0.5f);
        var panel = ui.Panel(root.Transform, "QuitPanel", UiKit.Middle, Vector2.Zero,
            new Vector2(800f, 520f)).Transform;
        panel.SceneObject.AddComponent<PopIn>();
        ui.Label(panel, "QuitTitle", "Quit?", UiStyle.TitleFontSize, UiStyle.TextDark, UiKit.Top, new Vector2(0f, 60f),
            new Vector2(700f, 150f));
        // Each button is 340 wide and set 190 off the middle, which leaves 40 free between YES and
        // NO.
        var yes = ui.Button(panel, ControlNames.QuitYes, "YES", UiStyle.DangerRed, UiKit.Bottom,
            new Vector2(-190f, -60f), new Vector2(340f, 150f));
        var no = ui.Button(panel, ControlNames.QuitNo, "NO", UiStyle.PrimaryGreen, UiKit.Bottom,
            new Vector2(190f, -60f), new Vector2(340f, 150f));
        return new QuitDialog(root, yes, no);
    }
}
