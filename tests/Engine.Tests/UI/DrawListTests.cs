/*
 * Builds small UI scenes and checks the draw commands made from them: their order, rectangles,
 * corner radii, clips and colours. Draw turns the commands into short strings, so that a whole
 * list can be compared at once. The tests about tint and alpha read the commands directly, because
 * those strings leave colour out.
 */
using System.Numerics;
using TumbleDash.Engine.UI;

namespace TumbleDash.Engine.Tests.UI;

public class DrawListTests
{
    private static List<string> Draw(UiTestScene scene)
    {
        var commands = new List<UiDrawCommand>();
        scene.Ui.BuildDrawList(commands);
        return commands.ConvertAll(Describe);
    }

    /// <summary>
    /// Writes position, then width and height, with at most two decimals. The radius appears only
    /// above zero and the text only when there is one, so "Rect 100,0,10,10" also states that the
    /// corners are square. Invariant formatting keeps the decimal point the same on machines with
    /// other cultures.
    /// </summary>
    private static string Describe(UiDrawCommand c)
    {
        string text =
            FormattableString.Invariant($"{c.Kind} {c.Rect.X:0.##},{c.Rect.Y:0.##},{c.Rect.Z:0.##},{c.Rect.W:0.##}");
        if (c.CornerRadius > 0f)
        {
            text += FormattableString.Invariant($" r{c.CornerRadius:0.##}");
        }
        return c.Text is null ? text : text + " " + c.Text;
    }

    /// <summary>
    /// The badge sits at 10 inside a panel at 100 and so is drawn at 110, after the panel's own
    /// text. Changing the overlay's order from -1 to 1 moves its commands from before the main
    /// canvas to after it.
    /// </summary>
    [Fact]
    public void Canvases_draw_by_sort_order_then_hierarchy_with_children_over_parents_and_text_over_its_image()
    {
        using var scene = UiTestScene.Build(s =>
        {
            var panel = s.Panel("Panel", s.Root, 100, 0, 10, 10).SceneObject;
            panel.AddComponent<TextLabel>().Text = "Coins";
            s.Panel("Badge", panel.Transform, 10, 0, 10, 10);
            s.Panel("Footer", s.Root, 120, 0, 10, 10);
            var overlay = s.Runtime.CreateObject("Overlay");
            overlay.AddComponent<Canvas>().SortOrder = -1;
            s.Panel("Dim", overlay.Transform, 5, 0, 10, 10);
        });
        var overlay = scene.Runtime.FindObject("Overlay")!.GetComponent<Canvas>()!;
        string[] main = ["Rect 100,0,10,10", "Text 100,0,10,10 Coins", "Rect 110,0,10,10", "Rect 120,0,10,10"];

        Assert.Equal(["Rect 5,0,10,10", .. main], Draw(scene));

        overlay.SortOrder = 1;
        Assert.Equal([.. main, "Rect 5,0,10,10"], Draw(scene));

        // Switching the canvas off drops its children's commands too, not just its own.
        overlay.Enabled = false;
        Assert.Equal(main, Draw(scene));
    }

    [Fact]
    public void Scroll_view_content_is_drawn_between_a_clip_push_and_pop()
    {
        using var scene = UiTestScene.Build(s =>
        {
            var strip = s.Panel("Strip", s.Root, 0, 500, 600, 400).SceneObject;
            var content = s.Runtime.CreateObject("Content", strip.Transform).AddComponent<RectTransform>();
            s.Panel("Card0", content.Transform, 0, 50, 400, 300);
            s.Panel("Card1", content.Transform, 0, 50, 400, 300);
            // The scroll view lays the cards out in a row: both are made at x = 0, yet the second
            // is expected at 400, the width of the first. Their y is the strip's 500 plus 50.
            strip.AddComponent<ScrollView>().Content = content;
            s.Panel("After", s.Root, 700, 0, 10, 10);
        });

        Assert.Equal(
            ["Rect 0,500,600,400", "PushClip 0,500,600,400", "Rect 0,550,400,300", "Rect 400,550,400,300",
            "PopClip 0,0,0,0", "Rect 700,0,10,10"],
            Draw(scene));
    }

    /// <summary>
    /// The shadow lies 8 lower and keeps the full size whatever the fill. Horizontal fill keeps the
    /// left part; vertical fill keeps the bottom, so a quarter of 100 is 25 high and starts at 175.
    /// Its radius of 32 is cut to 12.5, half that height. A round shape keeps its full ellipse and
    /// is clipped instead, since a narrower rectangle would squash it. A fill of 0 leaves only the
    /// shadow.
    /// </summary>
    [Theory]
    [InlineData(ImageShape.Rounded, FillDirection.Horizontal, 0.5f, new[] { "Shadow 100,108,400,100 r32",
        "Rect 100,100,200,100 r32" })]
    [InlineData(ImageShape.Rounded, FillDirection.Vertical, 0.25f, new[] { "Shadow 100,108,400,100 r32",
        "Rect 100,175,400,25 r12.5" })]
    [InlineData(ImageShape.Rect, FillDirection.Horizontal, 1f, new[] { "Shadow 100,108,400,100",
        "Rect 100,100,400,100" })]
    [InlineData(ImageShape.Round, FillDirection.Horizontal, 0.5f, new[] { "Shadow 100,108,400,100 r50",
        "PushClip 100,100,200,100", "Ellipse 100,100,400,100", "PopClip 0,0,0,0" })]
    [InlineData(ImageShape.Rounded, FillDirection.Horizontal, 0f, new[] { "Shadow 100,108,400,100 r32" })]
    public void An_image_draws_its_shadow_first_then_the_filled_part_of_its_shape(ImageShape shape,
        FillDirection direction, float fill, string[] expected)
    {
        using var scene = UiTestScene.Build(s =>
        {
            var image = s.Panel("Bar", s.Root, 100, 100, 400, 100);
            image.Shape = shape;
            image.FillDirection = direction;
            image.FillAmount = fill;
            image.HasShadow = true;
        });

        Assert.Equal(expected, Draw(scene));
    }

    /// <summary>
    /// The button's image has channels of 0.9: a press multiplies them by 0.78, to 0.702, and a
    /// button that is not interactable gets 0.7 and so 0.63, with its alpha lowered to 0.6.
    /// </summary>
    [Theory]
    [InlineData("normal", 0.9f, 1f)]
    [InlineData("pressed", 0.9f * 0.78f, 1f)]
    [InlineData("not interactable", 0.9f * 0.7f, 0.6f)]
    public void A_button_tints_its_image_while_pressed_and_while_not_interactable(string state, float channel,
        float alpha)
    {
        using var scene = UiTestScene.Build(s => s.Button("Buy", s.Root, 100, 100, 400, 200));
        if (state == "pressed")
        {
            // The point is the centre of the button, which spans 100 to 500 by 100 to 300. The
            // frame after it lets the press be handled before drawing.
            scene.Host.PointerDown(new Vector2(300, 200));
            scene.Host.RunFrame();
        }
        else if (state == "not interactable")
        {
            scene.Runtime.FindObject("Canvas/Buy")!.GetComponent<Button>()!.Interactable = false;
        }

        var commands = new List<UiDrawCommand>();
        scene.Ui.BuildDrawList(commands);

        var color = Assert.Single(commands).Color;
        Assert.Equal(channel, color.X, 5);
        Assert.Equal(channel, color.Z, 5);
        Assert.Equal(alpha, color.W, 5);
    }

    [Fact]
    public void Alpha_groups_multiply_the_alpha_of_everything_below_them()
    {
        using var scene = UiTestScene.Build(s =>
        {
            var outer = s.Panel("Outer", s.Root, 0, 0, 10, 10).SceneObject;
            outer.AddComponent<AlphaGroup>().Alpha = 0.5f;
            var inner = s.Panel("Inner", outer.Transform, 0, 0, 10, 10).SceneObject;
            inner.AddComponent<AlphaGroup>().Alpha = 0.5f;
            inner.AddComponent<TextLabel>().Text = "Faded";
        });

        var commands = new List<UiDrawCommand>();
        scene.Ui.BuildDrawList(commands);

        // A group covers its own object as well: the outer panel has 0.5, while the inner panel
        // and its text have 0.5 × 0.5 = 0.25.
        Assert.Equal([0.5f, 0.25f, 0.25f], commands.ConvertAll(c => c.Color.W));
    }
}
