/*
 * Checks how RectTransform turns anchors, pivot, position and size into a rectangle on screen.
 * Each test builds a scene with known parent rectangles, adds a child through the runtime, changes
 * it or its parent and compares ScreenRect exactly. No frame is run between a change and the
 * reading, so ScreenRect has to be up to date as soon as it is asked for.
 */
using System.Numerics;
using TumbleDash.Engine.UI;

namespace TumbleDash.Engine.Tests.UI;

public class RectTransformTests
{
    // The parent spans x 100..900 and y 200..800.
    [Theory]
    [InlineData("centred point", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 400f, 450f, 200f, 100f)]
    [InlineData("top left, in by 48", 0f, 0f, 0f, 0f, 0f, 0f, 48f, 48f, 100f, 50f, 148f, 248f, 100f, 50f)]
    [InlineData("bottom right, in by 48", 1f, 1f, 1f, 1f, 1f, 1f, -48f, -48f, 100f, 50f, 752f, 702f, 100f, 50f)]
    [InlineData("stretched with 48 margins", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -96f, -96f, 148f, 248f, 704f, 504f)]
    [InlineData("strip along the bottom", 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 140f, 100f, 660f, 800f, 140f)]
    [InlineData("left-pivoted at the centre", 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0.5f, 10f, 0f, 200f, 100f, 510f, 450f, 200f,
        100f)]
    [InlineData("margins larger than the parent", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -2000f, -96f, 500f, 248f, 0f,
        504f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle_in_its_parent(
        string what, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float x, float y, float width, float height,
        float left, float top, float expectedWidth, float expectedHeight)
    {
        // On each axis the size is the anchor span plus Size, and the pivot sits at its own
        // fraction of the span plus AnchoredPosition. For the 48 margins: 800 - 96 = 704 wide,
        // pivot at 100 + 400 = 500, left edge at 500 - 352 = 148. A negative result becomes zero:
        // 800 - 2000 gives width 0, which leaves the left edge on the pivot at 500.
        using var scene = UiTestScene.Build(s => s.Element("Parent", s.Root, 100, 200, 800, 600));
        var child = scene.Runtime.CreateObject("Child", scene.Runtime.FindObject("Canvas/Parent")!.Transform)
            .AddComponent<RectTransform>();

        child.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(x, y);
        child.Size = new Vector2(width, height);

        Assert.Equal(new UiRect(left, top, expectedWidth, expectedHeight), child.ScreenRect);
        // The text only labels the case in the test results; the discard keeps the parameter in
        // use.
        _ = what;
    }

    [Fact]
    public void A_child_follows_when_its_parent_changes_size_or_it_moves_to_another_parent()
    {
        using var scene = UiTestScene.Build(s =>
        {
            s.Element("Left", s.Root, 0, 0, 400, 400);
            s.Element("Right", s.Root, 600, 0, 400, 400);
        });
        var left = scene.Runtime.FindObject("Canvas/Left")!;
        var child = scene.Runtime.CreateObject("Child", left.Transform).AddComponent<RectTransform>();
        // Stretching stores margins rather than a fixed size, so the child measures 400 - 2 * 10 =
        // 380 now and 200 - 20 = 180 once the parent narrows.
        child.Stretch(margin: 10f);
        Assert.Equal(new UiRect(10, 10, 380, 380), child.ScreenRect);

        left.GetComponent<RectTransform>()!.Size = new Vector2(200, 400);
        Assert.Equal(new UiRect(10, 10, 180, 380), child.ScreenRect);

        // With keepWorld false the child keeps its margins, not its place on screen, and so lands
        // at 600 + 10 in the new parent.
        child.Transform.SetParent(scene.Runtime.FindObject("Canvas/Right")!.Transform, keepWorld: false);
        Assert.Equal(new UiRect(610, 10, 380, 380), child.ScreenRect);
    }

    [Fact]
    public void Scaling_an_element_grows_it_and_its_children_about_its_pivot()
    {
        using var scene = UiTestScene.Build(s => s.Element("Sign", s.Root, 340, 860, 400, 200));
        var sign = scene.Runtime.FindObject("Canvas/Sign")!;
        // Moving the pivot to the middle would shift the rectangle, so the position is set to the
        // centre as well: 340 + 200 = 540 and 860 + 100 = 960. The sign stays where it was built.
        sign.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        sign.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(540, 960);
        var corner = scene.Runtime.CreateObject("Corner", sign.Transform).AddComponent<RectTransform>();
        corner.Place(Vector2.Zero, Vector2.Zero, new Vector2(40, 20));

        sign.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);

        // Around the fixed centre (540, 960) the size becomes 600 by 300, so the left edge is 540
        // - 300 = 240 and the top 960 - 150 = 810. The child keeps to the sign's top left corner
        // and grows by the same factor, from 40 by 20 to 60 by 30.
        Assert.Equal(new UiRect(240, 810, 600, 300), sign.GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal(new UiRect(240, 810, 60, 30), corner.ScreenRect);
    }
}
