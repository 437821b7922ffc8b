/*
 * Checks a horizontal ScrollView: how it lays out its content, springs back from beyond an end,
 * tells a drag from a click and cuts off what lies outside it. The tests share the Shop scene and
 * read it through Scroll and Card, which look objects up by path. Card i starts at 30 + 220 * i
 * while the position is 0, and most expected numbers follow from that.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.UI;

namespace TumbleDash.Engine.Tests.UI;

public class ScrollViewTests
{
    // A 600-wide strip at (0, 500) with cards 200 wide and 300 high, 20 apart, 30 in from both ends.
    private static UiTestScene Shop(int cards)
    {
        return UiTestScene.Build(s =>
        {
            var strip = s.Panel("Strip", s.Root, 0, 500, 600, 400).SceneObject;
            var content = s.Runtime.CreateObject("Content", strip.Transform).AddComponent<RectTransform>();
            for (int i = 0; i < cards; i++)
            {
                // The cards are all created at x 0, since the row layout decides where they go
                // across; the y of 50 is kept and puts them at 550 on screen.
                s.Button("Card" + i, content.Transform, 0, 50, 200, 300);
            }
            // The content is as wide as its cards, gaps and padding together. Six cards make 30 +
            // 6 * 200 + 5 * 20 + 30 = 1360, which leaves 1360 - 600 = 760 to scroll.
            var scroll = strip.AddComponent<ScrollView>();
            scroll.Content = content;
            scroll.Spacing = 20;
            scroll.PaddingLeft = 30;
            scroll.PaddingRight = 30;
        });
    }

    private static ScrollView Scroll(UiTestScene scene) =>
        scene.Runtime.FindObject("Canvas/Strip")!.GetComponent<ScrollView>()!;

    private static UiRect Card(UiTestScene scene, int i) =>
        scene.Ui.ScreenRectOf(scene.Runtime.FindObject("Canvas/Strip/Content/Card" + i)!);

    /// <summary>
    /// The last case stops game time with a TimeScale of 0, and the spring must still run, as in a
    /// paused game's menu.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(-1f, 0f, 0f)]
    public void A_position_beyond_an_end_springs_back_to_it_within_about_half_a_second(float start, float end,
        float timeScale)
    {
        using var scene = Shop(cards: 6);
        scene.Runtime.Time.TimeScale = timeScale;
        var scroll = Scroll(scene);

        scroll.HorizontalNormalizedPosition = start;
        scene.Host.RunFrames(6);
        float early = scroll.HorizontalNormalizedPosition;
        long before = scene.Host.Frames;
        // Compared exactly on purpose: the spring has to land on the end, not just creep towards
        // it.
        bool settled = scene.Host.RunUntil(() => scroll.HorizontalNormalizedPosition == end, maxFrames: 60);

        Assert.True(MathF.Abs(early - end) is > 0f and < 1f, $"after 6 frames the position is {early}");
        Assert.True(settled, $"still at {scroll.HorizontalNormalizedPosition} after a second");
        // The 6 frames run before the count began are added back. At 60 frames a second, 12 to 32
        // frames is about 0.2 to 0.53 seconds, so a jump fails as well as a slow drift.
        Assert.InRange(scene.Host.Frames - before + 6, 12, 32);
    }

    [Fact]
    public void The_content_is_laid_out_as_a_row_with_spacing_and_padding_and_moves_with_the_position()
    {
        using var scene = Shop(cards: 3);

        Assert.Equal(new UiRect(30, 550, 200, 300), Card(scene, 0));
        Assert.Equal(new UiRect(250, 550, 200, 300), Card(scene, 1));
        Assert.Equal(new UiRect(470, 550, 200, 300), Card(scene, 2));
        // Three cards need 30 + 600 + 40 + 30 = 700 in a strip of 600. At position 1 the last card
        // therefore moves from 470 to 370.
        Assert.Equal(100f, Scroll(scene).ScrollRange);

        Scroll(scene).HorizontalNormalizedPosition = 1f;
        Assert.Equal(370f, Card(scene, 2).Left);

        // An inactive card gives up its place, so Card2 moves up to 250. The rest needs only 480,
        // less than the strip, so nothing is left to scroll and the position of 1 no longer shifts
        // anything.
        scene.Runtime.FindObject("Canvas/Strip/Content/Card1")!.SetActive(false);
        Assert.Equal(250f, Card(scene, 2).Left);
        Assert.Equal(0f, Scroll(scene).ScrollRange);
    }

    [Fact]
    public void Dragging_the_content_scrolls_it_and_is_not_a_click()
    {
        using var scene = Shop(cards: 6);
        var scroll = Scroll(scene);

        scene.Host.PointerDown(new Vector2(400, 700));
        scene.Host.RunFrame();
        // Each move gets its own frame so that the steps are seen one by one: 10 units from the
        // start is not yet a drag, 30 is.
        foreach (float x in new[] { 390f, 370f, 300f, 200f })
        {
            scene.Host.PointerMove(new Vector2(x, 700));
            scene.Host.RunFrame();
        }
        Assert.True(scroll.IsDragging);
        scene.Host.PointerUp(new Vector2(200, 700));
        scene.Host.RunFrame();

        // The drag begins where the pointer first passed the threshold (x 370) and follows it from there.
        Assert.Equal(170f, scroll.HorizontalNormalizedPosition * scroll.ScrollRange, 2);
        // 250 - 170 = 80, so Card1 spans 80..280 and the pointer is still over it at 200 when
        // released. Only the drag keeps this from being a click.
        Assert.Equal(80f, Card(scene, 1).Left, 2);
        Assert.Equal(["Card1 press", "Card1 release"], scene.Events);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void A_card_scrolled_out_of_view_is_not_visible_and_cannot_be_clicked()
    {
        using var scene = Shop(cards: 6);

        // Card2 spans 470..670 and is cut by the strip's edge at 600; being partly in view is
        // enough. Card5 starts at 1130, wholly outside.
        Assert.True(scene.Host.IsVisible("Card2"));
        Assert.False(scene.Host.IsVisible("Card5"));
        var error = Assert.Throws<InvalidOperationException>(() => scene.Host.Click("Card5"));
        Assert.Contains("cannot be reached", error.Message, StringComparison.Ordinal);
        scene.Host.ClickAt(Card(scene, 5).Center);
        Assert.Empty(scene.Events);

        // Scrolled to the end, Card5 moves by 760 to 370..570 and lies inside the strip.
        Scroll(scene).HorizontalNormalizedPosition = 1f;
        Assert.True(scene.Host.IsVisible("Card5"));
        scene.Host.Click("Card5");
        Assert.Equal(["Card5 press", "Card5 release", "Card5 click"], scene.Events);
    }

    /// <summary>
    /// The listener points at a component on the card itself. Copying the card must turn that into
    /// the copy's own component, or a click on the copy would count on the original.
    /// </summary>
    [Fact]
    public void A_copied_card_takes_the_next_place_in_the_row_and_its_click_reaches_its_own_copy()
    {
        using var scene = Shop(cards: 1);
        var original = scene.Runtime.FindObject("Canvas/Strip/Content/Card0")!;
        var counter = original.AddComponent<ClickCounter>();
        original.GetComponent<Button>()!.OnClick.Add(counter, nameof(ClickCounter.Count));
        Assert.Equal(30f, Card(scene, 0).Left);

        var copy = scene.Runtime.Copy(original, original.Transform.Parent);
        // Both cards share a name after the copy; renaming lets Click and Card find the new one.
        copy.Name = "Card1";
        scene.Host.Click("Card1");

        Assert.Equal(250f, Card(scene, 1).Left);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
    }

    /// <summary>
    /// Counts clicks per card, so the test can tell which of the two was reached.
    /// </summary>
    private sealed class ClickCounter : TumbleDash.Engine.Scene.Behaviour
    {
        public int Clicks;

        /// <summary>
        /// Called through OnClick by its name, so it has no direct caller.
        /// </summary>
        public void Count() => Clicks++;
    }
}
