using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>One element met by the UI walk: its object, resolved frame, clip, alpha and its live UI parts.</summary>
internal readonly struct UiElement
{
    public UiElement(SceneObject obj, in LayoutFrame frame, UiRect clip, float alpha, Image? image, TextLabel? text,
        Button? button, ScrollView? scroll, Slider? slider)
    {
        Object = obj;
        Frame = frame;
        Clip = clip;
        Alpha = alpha;
        Image = image;
        Text = text;
        Button = button;
        Scroll = scroll;
        Slider = slider;
    }

    public SceneObject Object { get; }

    public LayoutFrame Frame { get; }

    /// <summary>The visible area: the screen, cut down by every scroll view above.</summary>
    public UiRect Clip { get; }

    /// <summary>The product of the alphas of the groups at and above the element.</summary>
    public float Alpha { get; }

    public Image? Image { get; }

    public TextLabel? Text { get; }

    public Button? Button { get; }

    public ScrollView? Scroll { get; }

    /// <summary>A live slider the player can drag, or null.</summary>
    public Slider? Slider { get; }
}
