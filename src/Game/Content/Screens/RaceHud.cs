using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Content.Screens;

/// <summary>The race screen: one progress bar per racer along the top (yours marked "You"), the round HOLD control; and the pause notice, shown over any screen.</summary>
internal sealed record RaceHud(SceneObject Root, Slider Opponent1, Slider You, Slider Opponent2, Button Move, TextLabel LevelLabel, SceneObject PausedNotice)
{
    public static readonly Vector4 YouColor = UiStyle.CoinGold;
    public static readonly Vector4 Opponent1Color = Rgba.FromHex("#B39DDB");
    public static readonly Vector4 Opponent2Color = Rgba.FromHex("#80DEEA");

    public static RaceHud Build(UiKit ui)
    {
        var root = ui.Screen(ControlNames.RaceHud, 15, active: false);
        var t = root.Transform;
        var bars = ui.Panel(t, "Progress", UiKit.Top, new Vector2(0f, UiStyle.SafeMargin + 190f), new Vector2(900f, 250f)).Transform;
        var level = ui.Label(bars, "LevelLabel", "Level 0", UiStyle.SmallFontSize, UiStyle.TextDark, UiKit.Top, new Vector2(0f, 14f), new Vector2(600f, 50f));
        var p1 = Row(ui, bars, "Slider_P1", "", 70f, Opponent1Color);
        var you = Row(ui, bars, "Slider_P2", "You", 130f, YouColor);
        var p3 = Row(ui, bars, "Slider_P3", "", 190f, Opponent2Color);

        var move = ui.Box(t, ControlNames.Move, UiKit.Bottom, new Vector2(0f, -260f), new Vector2(360f, 360f), UiStyle.PrimaryGreen, shadow: true, shape: ImageShape.Round)
            .SceneObject.AddComponent<Button>();
        move.PressedTint = new Vector4(0.7f, 0.85f, 0.7f, 1f);
        ui.Label(move.Transform, "Caption", "HOLD", UiStyle.HeadingFontSize, UiStyle.TextLight, UiKit.Middle, Vector2.Zero, new Vector2(340f, 120f));
        move.HeldByAction = Flow.GameActions.Move;

        // The notice has a screen of its own over every other but the ads: the game can be paused on
        // any screen (the menu, the lobby, the shop), and a frozen screen must say why.
        var pausedScreen = ui.Screen(ControlNames.Paused, 70, active: true);
        var paused = ui.Panel(pausedScreen.Transform, ControlNames.PausedNotice, UiKit.Middle, new Vector2(0f, -80f), new Vector2(760f, 260f));
        ui.Label(paused.Transform, "PausedTitle", "Paused", UiStyle.HeadingFontSize, UiStyle.TextDark, UiKit.Top, new Vector2(0f, 40f), new Vector2(700f, 90f));
        ui.Label(paused.Transform, "PausedHint", "Press Esc to go home", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Top, new Vector2(0f, 150f), new Vector2(700f, 70f));
        paused.SceneObject.SetActive(false);
        return new RaceHud(root, p1, you, p3, move, level, paused.SceneObject);
    }

    private static Slider Row(UiKit ui, Transform parent, string name, string caption, float y, Vector4 color)
    {
        var slider = ui.Bar(parent, name, UiKit.Top, new Vector2(90f, y), new Vector2(640f, 36f), color);
        // The name rides on its bar, so a bar that is hidden takes its name with it.
        ui.Label(slider.Transform, name + "_Label", caption, UiStyle.SmallFontSize, color * new Vector4(0.7f, 0.7f, 0.7f, 1f), new Vector2(0f, 0.5f), new Vector2(-190f, 0f), new Vector2(180f, 50f), TextAlignment.Left);
        return slider;
    }
}
