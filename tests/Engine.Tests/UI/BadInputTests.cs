/*
 * Feeds invalid numbers, anchors and colour text to UI components and checks that they are refused
 * with a helpful message. A table pairs a failing write with a part of the message it must give,
 * and one theory runs it against a scene with a single panel.
 */
using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.UI;

namespace TumbleDash.Engine.Tests.UI;

public class BadInputTests
{
    /// <summary>
    /// The writes are delegates, so nothing is thrown while the table is built, only inside the
    /// assertion.
    /// </summary>
    public static TheoryData<string, Action<UiTestScene>, string> Refusals => new()
    {
        { "NaN fill amount", s => Image(s).FillAmount = float.NaN, "NaN" },
        { "NaN slider value", s => s.Runtime.FindObject("Canvas/Panel")!.AddComponent<Slider>().Value = float.NaN,
            "NaN" },
        { "zero font size", s => s.Runtime.FindObject("Canvas/Panel")!.AddComponent<TextLabel>().FontSize = 0f,
            "font size" },
        { "anchor beyond 1", s => Rect(s).SetAnchors(Vector2.Zero, new Vector2(1.5f, 1f)), "0..1" },
        { "min anchor beyond max anchor", s => Rect(s).AnchorMin = Vector2.One, "SetAnchors" },
        { "infinite size", s => Rect(s).Size = new Vector2(float.PositiveInfinity, 10f), "finite" },
        { "NaN scroll position", s =>
            s.Runtime.FindObject("Canvas/Panel")!.AddComponent<ScrollView>().HorizontalNormalizedPosition = float.NaN,
            "finite" },
        { "colour that is not hexadecimal", _ => Rgba.FromHex("#12345G"), "#RRGGBB" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Bad_input_is_refused_with_a_message_and_changes_nothing(string what, Action<UiTestScene> write,
        string messagePart)
    {
        using var scene = UiTestScene.Build(s => s.Panel("Panel", s.Root, 10, 20, 300, 200));
        var before = Rect(scene).ScreenRect;

        // ThrowsAny accepts subclasses, which lets argument, format and invalid-operation errors
        // all pass; the message part tells the cases apart.
        var error = Assert.ThrowsAny<SystemException>(() => write(scene));

        Assert.Contains(messagePart, error.Message, StringComparison.Ordinal);
        Assert.Equal(before, Rect(scene).ScreenRect);
        // Checked in all cases: a NaN stored before the refusal would show here.
        Assert.Equal(1f, Image(scene).FillAmount);
        _ = what;
    }

    private static Image Image(UiTestScene s) => s.Runtime.FindObject("Canvas/Panel")!.GetComponent<Image>()!;

    private static RectTransform Rect(UiTestScene s) =>
        s.Runtime.FindObject("Canvas/Panel")!.GetComponent<RectTransform>()!;
}
