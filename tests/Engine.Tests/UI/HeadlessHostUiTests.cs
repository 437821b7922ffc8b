/*
 * Checks the helpers with which a headless test reads and drives the UI by object name: TextOf,
 * IsVisible, Click and ReleaseHold. The tests share the small scene that Hud builds, a coin bar
 * with a label and a Play button. Helpers either do what they are asked or throw with the reason,
 * and button events are collected in the scene's Events list.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.UI;

namespace TumbleDash.Engine.Tests.UI;

public class HeadlessHostUiTests
{
    private static UiTestScene Hud() => UiTestScene.Build(s =>
    {
        var bar = s.Panel("CoinBar", s.Root, 48, 48, 400, 120).SceneObject;
        var label = s.Runtime.CreateObject("Coins", bar.Transform).AddComponent<TextLabel>();
        label.Text = "$5000";
        // A second object named Coins, without a label, so a lookup by that name has to cope with
        // duplicates.
        s.Runtime.CreateObject("Coins", bar.Transform).AddComponent<RectTransform>().Stretch();
        s.Button("Play", s.Root, 220, 1500, 640, 180);
    });

    [Fact]
    public void TextOf_reads_the_label_on_an_object_or_below_it()
    {
        using var scene = Hud();

        Assert.Equal("$5000", scene.Host.TextOf("Coins"));
        // The bar has no label itself; the text is found on its child. The path form below must
        // lead to the same object.
        Assert.Equal("$5000", scene.Host.TextOf("CoinBar"));
        Assert.Equal("$5000", scene.Host.TextOf("Canvas/CoinBar"));
    }

    [Theory]
    [InlineData("shown")]
    [InlineData("object inactive")]
    [InlineData("canvas switched off")]
    [InlineData("faded out")]
    [InlineData("moved off screen")]
    public void IsVisible_is_true_only_while_an_object_is_shown_on_a_live_canvas(string state)
    {
        using var scene = Hud();
        var bar = scene.Runtime.FindObject("Canvas/CoinBar")!;
        // "shown" matches no case and leaves the scene as built, which makes it the control.
        switch (state)
        {
            case "object inactive": bar.SetActive(false); break;
            case "canvas switched off": scene.CanvasObject.GetComponent<Canvas>()!.Enabled = false; break;
            case "faded out": bar.AddComponent<AlphaGroup>().Alpha = 0f; break;
            // The bar is 400 wide, so from x -500 it ends at -100, wholly left of the screen.
            case "moved off screen": bar.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-500, 48); break;
        }

        // The question is about the child, while the changes are made to the bar or the canvas, so
        // visibility has to take its ancestors into account.
        Assert.Equal(state == "shown", scene.Host.IsVisible("Coins"));
    }

    [Theory]
    [InlineData("click", "Nowhere", "no object named \"Nowhere\"")]
    [InlineData("click", "CoinBar", "\"CoinBar\" has no Button")]
    [InlineData("visible", "Nowhere", "no object named \"Nowhere\"")]
    [InlineData("text", "Play", "\"Play\" has no text label")]
    [InlineData("release", "Play", "\"Play\" is not held")]
    public void A_helper_that_cannot_do_what_it_is_asked_says_why(string helper, string name, string messagePart)
    {
        using var scene = Hud();
        Action act = helper switch
        {
            "click" => () => scene.Host.Click(name),
            "visible" => () => scene.Host.IsVisible(name),
            "text" => () => scene.Host.TextOf(name),
            _ => () => scene.Host.ReleaseHold(name),
        };

        // Assert.Throws wants exactly this type; a derived exception would fail the test.
        var error = Assert.Throws<InvalidOperationException>(act);

        Assert.Contains(messagePart, error.Message, StringComparison.Ordinal);
        // A refused helper must not have pressed anything on the way.
        Assert.Empty(scene.Events);
    }

    [Fact]
    public void Click_by_name_presses_and_releases_over_two_frames()
    {
        using var scene = Hud();
        long before = scene.Host.Frames;

        scene.Host.Click("Play");

        // One frame delivers the press and the next the release. The caller runs none, so Click
        // advances the host by itself.
        Assert.Equal(2, scene.Host.Frames - before);
        Assert.Equal(["Play press", "Play release", "Play click"], scene.Events);
    }
}
