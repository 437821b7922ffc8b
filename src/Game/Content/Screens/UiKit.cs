using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Events;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// Makes the game's UI elements in one look: rounded white panels with a soft shadow, pill buttons in
/// the signal colours, one font in the sizes of the art direction. Positions are reference units
/// (1080 x 1920, y down) relative to an anchor of the parent rectangle.
/// </summary>
internal sealed class UiKit
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    private readonly EngineRuntime _runtime;

    /// <summary>The engine the elements are made in.</summary>
    public EngineRuntime Runtime => _runtime;

    public UiKit(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The click every button made here sounds when it clicks; null for silent buttons.</summary>
    public AudioSource? Click { get; init; }

    /// <summary>The soft sound of a control that is held going down (the HOLD control); null for none.</summary>
    public AudioSource? Press { get; init; }

    /// <summary>A screen: a canvas covering the window.</summary>
    public SceneObject Screen(string name, int sortOrder, bool active)
    {
        var screen = _runtime.CreateObject(name);
        screen.AddComponent<RectTransform>().Stretch();
        screen.AddComponent<Canvas>().SortOrder = sortOrder;
        screen.SetActive(active);
        return screen;
    }

    /// <summary>An empty element (a group to show or hide together).</summary>
    public SceneObject Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        bool active = true)
    {
        var group = _runtime.CreateObject(name, parent);
        group.AddComponent<RectTransform>().Place(anchor, position, size);
        group.SetActive(active);
        return group;
    }

    /// <summary>A group that fills its parent.</summary>
    public SceneObject Fill(Transform parent, string name, bool active = true)
    {
        var group = _runtime.CreateObject(name, parent);
        group.AddComponent<RectTransform>().Stretch();
        group.SetActive(active);
        return group;
    }

    /// <summary>A filled shape: rounded rectangle by default.</summary>
    public Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color,
        float radius = UiStyle.PanelCornerRadius, bool shadow = false, ImageShape shape = ImageShape.Rounded)
    {
        var obj = _runtime.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        if (shape == ImageShape.Rounded)
        {
            image.CornerRadius = radius;
        }
        image.HasShadow = shadow;
        return image;
    }

    /// <summary>A white panel with a soft shadow.</summary>
    public Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Box(parent, name, anchor, position, size, UiStyle.Panel, UiStyle.PanelCornerRadius, shadow: true);

    /// <summary>A dimming layer over the whole screen that also keeps taps from what lies below.</summary>
    public Image Dim(Transform parent, string name, float alpha = 0.45f)
    {
        var obj = _runtime.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = new Vector4(0.1f, 0.12f, 0.2f, alpha);
        return image;
    }

    /// <summary>A line of text.</summary>
    public TextLabel Label(Transform parent, string name, string text, float fontSize, Vector4 color,
        Vector2 anchor, Vector2 position, Vector2 size, TextAlignment alignment = TextAlignment.Center)
    {
        var obj = _runtime.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A pill button with a caption; <paramref name="onClick"/> receives the click list to fill.</summary>
    public Button Button(Transform parent, string name, string caption, Vector4 color, Vector2 anchor, Vector2 position,
        Vector2 size, Action<CustomEvents>? onClick = null, float fontSize = UiStyle.ButtonFontSize)
    {
        var image = Box(parent, name, anchor, position, size, color, Math.Min(UiStyle.ButtonCornerRadius, size.Y / 2f),
            shadow: true);
        var button = image.SceneObject.AddComponent<Button>();
        Label(image.Transform, "Caption", caption, fontSize, UiStyle.TextLight, Middle, Vector2.Zero, size);
        if (Click is not null)
        {
            button.OnClick.Add(Click, nameof(AudioSource.Play));
        }
        onClick?.Invoke(button.OnClick);
        return button;
    }

    /// <summary>A progress bar: a rounded track with a fill image that grows from the left.</summary>
    public Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4 fillColor,
        bool active = true)
    {
        var track = Box(parent, name, anchor, position, size, new Vector4(0.18f, 0.18f, 0.23f, 0.35f), size.Y / 2f);
        track.BlocksPointer = false;
        var fill = Box(track.Transform, "Fill", TopLeft, Vector2.Zero, size, fillColor, size.Y / 2f);
        fill.BlocksPointer = false;
        fill.FillDirection = FillDirection.Horizontal;
        fill.FillAmount = 0f;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Fill = fill;
        track.SceneObject.SetActive(active);
        return slider;
    }

    /// <summary>
    /// A slider the player drags: its whole <paramref name="size"/> catches the finger (taller than it
    /// looks, so it is easy to take), drawn as a slim rounded track with a fill and a round white knob.
    /// </summary>
    public Slider DragBar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Vector4 fillColor)
    {
        const float TrackHeight = 22f;
        const float KnobSize = 64f;
        var obj = Group(parent, name, anchor, position, size);
        var track = Box(obj.Transform, "Track", Middle, Vector2.Zero, new Vector2(size.X, TrackHeight),
            new Vector4(0.18f, 0.18f, 0.23f, 0.25f), TrackHeight / 2f);
        track.BlocksPointer = false;
        var fill = Box(track.Transform, "Fill", TopLeft, Vector2.Zero, new Vector2(size.X, TrackHeight), fillColor,
            TrackHeight / 2f);
        fill.BlocksPointer = false;
        fill.FillDirection = FillDirection.Horizontal;
        // The knob catches the finger too: at either end it stands half outside the slider's rectangle.
        var knob = Box(obj.Transform, "Knob", Middle, Vector2.Zero, new Vector2(KnobSize, KnobSize), UiStyle.TextLight,
            shadow: true, shape: ImageShape.Round);
        var slider = obj.AddComponent<Slider>();
        slider.Draggable = true;
        slider.Fill = fill;
        slider.Handle = knob.GetComponent<RectTransform>();
        return slider;
    }
}
