/*
 * Builds the countdown overlay once and returns its root together with the parent of the signs,
 * through which other code reaches them.
 */
using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The four countdown signs, "3", "2", "1" and "GO!", inactive until the countdown shows them one by one.
/// </summary>
internal sealed record CountdownScreen(SceneObject Root, Transform Signs)
{
    public static CountdownScreen Build(UiKit ui)
    {
        var root = ui.Screen("Countdown", 30, active: true);
        var signs = ui.Group(root.Transform, "CountDownParent", UiKit.Middle, new Vector2(0f, -200f),
            new Vector2(360f, 360f));
        string[] texts = ["3", "2", "1", "GO!"];
        for (int i = 0; i < texts.Length; i++)
        {
            // Index 3 is "GO!", so a change to the length or order of the texts must also move
            // this test and the one for the font size below.
            var color = i == 3 ? UiStyle.PrimaryGreen : UiStyle.SecondaryBlue;
            var disc = ui.Box(signs.Transform, "Sign" + texts[i], UiKit.Middle, Vector2.Zero, new Vector2(300f, 300f),
                color, shadow: true, shape: ImageShape.Round);
            disc.BlocksPointer = false;
            ui.Label(disc.Transform, "Text", texts[i], i == 3 ? 110f : 170f, UiStyle.TextLight, UiKit.Middle,
                Vector2.Zero, new Vector2(300f, 220f));
            // The four discs share one centre, so two active signs would cover each other; the
            // root stays active and each sign's own flag decides what shows.
            disc.SceneObject.SetActive(false);
        }
        return new CountdownScreen(root, signs.Transform);
    }
}
