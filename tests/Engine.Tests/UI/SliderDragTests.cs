/*
 * Checks a draggable Slider: the value follows the pointer from press to release, the fill and
 * knob follow the value, and the listeners hear changes and releases. The constructor builds one
 * scene for each test, since xUnit makes a new instance of the class every time, and Dispose takes
 * it down. Tests turn a wanted value into a screen point with At, drive the host, then read the
 * slider and the counts in _heard.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Engine.Tests.UI;

/// <summary>
/// A slider the player drags: from 100 to 500 across, at the top of the screen, with a knob and a fill.
/// </summary>
public sealed class SliderDragTests : IDisposable
{
    private const float Left = 100f;
    private const float Width = 400f;
    /// <summary>
    /// Half way down the slider, which spans y 100..200.
    /// </summary>
    private const float Middle = 150f;

    private readonly UiTestScene _scene;
    /// <summary>
    /// This and the next three are filled in by the scene-building callback in the constructor,
    /// which the compiler cannot see, hence the null-forgiving values.
    /// </summary>
    private Slider _slider = null!;
    private Image _fill = null!;
    private RectTransform _knob = null!;
    private Recorder _heard = null!;

    public SliderDragTests()
    {
        _scene = UiTestScene.Build(s =>
        {
            var rect = s.Element("Volume", s.Root, Left, 100f, Width, 100f);
            _fill = s.Panel("Fill", rect.Transform, 0f, 40f, Width, 20f);
            // A panel takes pointer presses unless told otherwise, and this one lies over the
            // slider, so it would keep them from it.
            _fill.BlocksPointer = false;
            _knob = s.Element("Knob", rect.Transform, 0f, 30f, 40f, 40f);
            // Anchored by a point inside the slider, so the slider can move the knob by changing
            // its anchor: at 0.6 the anchor's X is 0.6.
            _knob.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f));
            _slider = rect.SceneObject.AddComponent<Slider>();
            _slider.Draggable = true;
            _slider.Fill = _fill;
            _slider.Handle = _knob;
            _heard = s.Runtime.CreateObject("Heard").AddComponent<Recorder>();
            _slider.OnValueChanged.Add(_heard, nameof(Recorder.Changed));
            _slider.OnRelease.Add(_heard, nameof(Recorder.Released));
        });
        _scene.Host.RunFrame();
    }

    public void Dispose() => _scene.Dispose();

    private HeadlessHost Host => _scene.Host;

    /// <summary>
    /// Turns a value into the point on the slider that stands for it: 0.25 gives x = 100 + 400 *
    /// 0.25 = 200.
    /// </summary>
    private static Vector2 At(float value) => new(Left + Width * value, Middle);

    [Fact]
    public void A_press_puts_the_value_at_the_finger_and_the_value_follows_it_until_the_release()
    {
        Host.PointerDown(At(0.25f));
        Host.RunFrame();
        Assert.Equal(0.25f, _slider.Value, 3);
        Assert.True(_slider.IsDragged);

        Host.PointerMove(At(0.6f));
        Host.RunFrame();
        Assert.Equal(0.6f, _slider.Value, 3);
        Assert.Equal(0.6f, _fill.FillAmount, 3);
        Assert.Equal(0.6f, _knob.AnchorMin.X, 3);

        // The pointer comes up at a new place with no move reported before it. That last position
        // must still count, which makes the third change after the press at 0.25 and the move to
        // 0.6.
        Host.PointerUp(At(0.7f));
        Host.RunFrame();
        Assert.Equal(0.7f, _slider.Value, 3);
        Assert.False(_slider.IsDragged);
        Assert.Equal((3, 1), (_heard.Changes, _heard.Releases));
    }

    /// <summary>
    /// The drag ends 600 below the slider's middle, which must not let go of it. Across, -300 works
    /// out as (-300 - 100) / 400 = -1 and 2000 as 4.75; both are held to the range 0..1.
    /// </summary>
    [Theory]
    [InlineData(-300f, 0f)]
    [InlineData(2000f, 1f)]
    public void Beyond_either_end_and_off_the_slider_up_or_down_the_value_stays_at_that_end(float x, float value)
    {
        Host.Drag(At(0.5f), new Vector2(x, Middle + 600f), steps: 3);

        Assert.Equal(value, _slider.Value);
        Assert.Equal(1, _heard.Releases);
    }

    /// <summary>
    /// Neither setting the value from code nor pressing exactly where it already stands counts as a
    /// change, so a listener sees only the release.
    /// </summary>
    [Fact]
    public void A_press_that_changes_nothing_tells_only_its_release()
    {
        _slider.Value = 0.5f;

        Host.ClickAt(At(0.5f));

        Assert.Equal((0, 1), (_heard.Changes, _heard.Releases));
    }

    [Fact]
    public void A_slider_that_leaves_the_screen_mid_drag_is_let_go_once_and_then_no_longer_follows()
    {
        Host.PointerDown(At(0.2f));
        Host.RunFrame();

        // Switching the object off ends the drag at once, before another frame runs. The later
        // move and release then find nothing to act on, so the value stays and the count stays at
        // one.
        _slider.SceneObject.SetActive(false);
        Assert.Equal(1, _heard.Releases);
        Host.PointerMove(At(0.9f));
        Host.RunFrame();
        Host.PointerUp(At(0.9f));
        Host.RunFrame();

        Assert.Equal(0.2f, _slider.Value, 3);
        Assert.Equal(1, _heard.Releases);
    }

    /// <summary>
    /// Draggable is left unset here. The slider lies over the button on the same rectangle, yet
    /// takes no press, and its own value is untouched by a click at 0.8.
    /// </summary>
    [Fact]
    public void A_slider_that_only_shows_a_value_lets_the_press_through_to_the_button_behind_it()
    {
        using var scene = UiTestScene.Build(s =>
        {
            s.Button("Behind", s.Root, Left, 100f, Width, 100f);
            var rect = s.Element("Progress", s.Root, Left, 100f, Width, 100f);
            rect.SceneObject.AddComponent<Slider>().Value = 0.3f;
        });

        scene.Host.ClickAt(At(0.8f));

        Assert.Equal(0.3f, scene.Runtime.FindObject("Canvas/Progress")!.GetComponent<Slider>()!.Value);
        Assert.Equal(["Behind press", "Behind release", "Behind click"], scene.Events);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    [InlineData(1f)]
    public void The_headless_host_drags_a_slider_by_name_to_a_value(float value)
    {
        // Differs from all the targets, so the value can only match if the drag really moved it.
        _slider.Value = 0.8f;

        Host.DragSlider("Volume", value);

        Assert.Equal(value, _slider.Value, 3);
        Assert.Equal(1, _heard.Releases);
    }

    /// <summary>
    /// DragSlider by name throws instead of forcing the value when a real pointer could not do the
    /// same. The text in the message tells the three reasons apart.
    /// </summary>
    [Theory]
    [InlineData("covered", "covered")]
    [InlineData("display", "not draggable")]
    [InlineData("inactive", "not active")]
    public void The_headless_host_refuses_a_slider_that_a_player_could_not_take_hold_of(string state, string because)
    {
        switch (state)
        {
            case "covered":
                // Added after the slider and covering y 0..600, so it lies on top of it.
                _scene.Panel("Popup", _scene.Root, 0f, 0f, 1080f, 600f);
                break;
            case "display":
                _slider.Draggable = false;
                break;
            default:
                _slider.SceneObject.SetActive(false);
                break;
        }
        // Set after the state is arranged, to show below that the refused drag left the value
        // alone.
        _slider.Value = 0.5f;

        var error = Assert.Throws<InvalidOperationException>(() => Host.DragSlider("Volume", 0.9f));

        Assert.Contains(because, error.Message, StringComparison.Ordinal);
        Assert.Equal(0.5f, _slider.Value);
    }

    /// <summary>
    /// Counts what the slider reports. Its two methods are registered by name in the constructor
    /// and called through the slider's events.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public int Changes { get; private set; }

        public int Releases { get; private set; }

        public void Changed() => Changes++;

        public void Released() => Releases++;
    }
}
