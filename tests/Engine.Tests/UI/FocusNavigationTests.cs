/*
 * Moves the keyboard focus through small scenes with keys, gamepad and mouse, and checks which
 * control holds it and which events it causes. Input is queued on the host and takes effect when a
 * frame runs, so tests pair a key with RunFrame, mostly through Tap. Focused reads the result by
 * object name, and scene.Events records the presses, releases and clicks of buttons. Modal
 * dialogs, sliders, scroll views and the focus ring are covered too, and a small probe counts
 * slider events.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Engine.Tests.UI;

/// <summary>The keyboard focus, driven by keys as a player presses them: one tap a frame.</summary>
public class FocusNavigationTests
{
    // Two rows of buttons, and a wide one under them:
    //   A  B  C
    //   D     E
    //   Wide
    private static UiTestScene Grid() => UiTestScene.Build(s =>
    {
        // B has nothing straight below it in the second row, since it spans 440 to 640 while D
        // ends at 300 and E starts at 780. Several expected moves rest on that gap.
        s.Button("A", s.Root, 100, 100, 200, 120);
        s.Button("B", s.Root, 440, 100, 200, 120);
        s.Button("C", s.Root, 780, 100, 200, 120);
        s.Button("D", s.Root, 100, 400, 200, 120);
        s.Button("E", s.Root, 780, 400, 200, 120);
        s.Button("Wide", s.Root, 100, 700, 880, 120);
    });

    /// <summary>
    /// Null when no control has the focus, so comparing with a name fails cleanly instead of
    /// throwing.
    /// </summary>
    private static string? Focused(UiTestScene scene) => scene.Host.FocusedObject()?.Name;

    /// <summary>
    /// The frame is part of the helper because two taps without one between them would reach the UI
    /// together.
    /// </summary>
    private static void Tap(UiTestScene scene, Key key)
    {
        scene.Host.Tap(key);
        scene.Host.RunFrame();
    }

    /// <summary>
    /// Gets there by key presses and not by setting the focus, and throws when the control cannot
    /// be reached, so a broken setup stops the test early.
    /// </summary>
    private static void FocusOn(UiTestScene scene, string name) => scene.Host.FocusWithKeys(name);

    /// <summary>
    /// Down from B goes to Wide, past the nearer row, because D and E lie off to the sides. Up from
    /// Wide finds D and E equally far from its centre, 340 to either side, and the answer is D, the
    /// one made first. At an edge, such as C with Right, the focus stays where it is.
    /// </summary>
    [Theory]
    [InlineData("A", Key.Right, "B")]
    [InlineData("B", Key.Right, "C")]
    [InlineData("C", Key.Right, "C")]
    [InlineData("A", Key.Down, "D")]
    [InlineData("B", Key.Down, "Wide")]
    [InlineData("C", Key.Down, "E")]
    [InlineData("D", Key.Right, "E")]
    [InlineData("E", Key.Up, "C")]
    [InlineData("Wide", Key.Up, "D")]
    [InlineData("D", Key.Up, "A")]
    [InlineData("A", Key.Up, "A")]
    [InlineData("B", Key.GamepadDown, "Wide")]
    [InlineData("A", Key.GamepadRight, "B")]
    [InlineData("A", Key.GamepadStickDown, "D")]
    [InlineData("C", Key.GamepadStickLeft, "B")]
    public void Arrows_the_D_pad_and_the_stick_move_the_focus_to_the_nearest_control_that_way_never_past_the_edge(
        string from, Key key, string to)
    {
        using var scene = Grid();
        FocusOn(scene, from);

        Tap(scene, key);

        Assert.Equal(to, Focused(scene));
    }

    [Fact]
    public void The_first_control_in_order_has_the_focus_and_Tab_steps_through_them_and_round_and_Shift_Tab_back()
    {
        using var scene = Grid();
        scene.Host.RunFrame();
        Assert.Equal("A", Focused(scene));

        var order = new List<string?>();
        // Seven taps over six controls go once round and one further, which shows the step from
        // Wide back to A.
        for (int i = 0; i < 7; i++)
        {
            Tap(scene, Key.Tab);
            order.Add(Focused(scene));
        }
        Assert.Equal(["B", "C", "D", "E", "Wide", "A", "B"], order);

        // Shift stays down over both taps: from B back to A, then round the start to Wide.
        scene.Host.Press(Key.LeftShift);
        Tap(scene, Key.Tab);
        Tap(scene, Key.Tab);
        scene.Host.Release(Key.LeftShift);
        Assert.Equal("Wide", Focused(scene));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadSouth)]
    public void A_press_key_presses_the_focused_button_and_clicks_it_when_let_go(Key key)
    {
        using var scene = Grid();
        FocusOn(scene, "B");

        scene.Host.Press(key);
        scene.Host.RunFrame();
        Assert.Equal(["B press"], scene.Events);
        // Holding on for ten more frames must add no event, since the list checked at the end is
        // exact.
        scene.Host.RunFrames(10);
        scene.Host.Release(key);
        scene.Host.RunFrame();

        Assert.Equal(["B press", "B release", "B click"], scene.Events);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_is_a_whole_click_and_a_press_whose_focus_moves_away_clicks_nothing()
    {
        using var scene = Grid();
        FocusOn(scene, "A");
        // Both are queued before a single frame, so the UI must notice a key that is already up
        // again by the time it looks.
        scene.Host.Press(Key.Enter);
        scene.Host.Release(Key.Enter);
        scene.Host.RunFrame();
        Assert.Equal(["A press", "A release", "A click"], scene.Events);

        scene.Events.Clear();
        scene.Host.Press(Key.Enter);
        scene.Host.RunFrame();
        // Moving away ends A's press with a release but no click. Letting Enter go afterwards must
        // not click B, which never saw the press.
        Tap(scene, Key.Right);
        scene.Host.Release(Key.Enter);
        scene.Host.RunFrames(2);

        Assert.Equal(["A press", "A release"], scene.Events);
        Assert.Equal("B", Focused(scene));
    }

    /// <summary>
    /// At 60 frames a second, 0.4 seconds are 24 frames and a tenth is 6. The first move comes on
    /// frame 1, the repeats on 25, 31 and 37; the next would be 43, after the loop ends.
    /// </summary>
    [Fact]
    public void A_direction_held_moves_once_then_again_after_four_tenths_of_a_second_and_every_tenth_after()
    {
        using var scene = UiTestScene.Build(s =>
        {
            // Eight rows leave room below for the four expected moves, so the last row never cuts
            // the count short.
            for (int i = 0; i < 8; i++)
            {
                s.Button("Row" + i, s.Root, 100, 100 + i * 200, 400, 120);
            }
        });
        // Settles the starting focus first, so that gaining it is not counted as a move.
        scene.Host.RunFrame();
        var moves = new List<long>();
        string? last = Focused(scene);
        scene.Host.Press(Key.Down);
        for (int frame = 1; frame <= 40; frame++)
        {
            scene.Host.RunFrame();
            if (Focused(scene) != last)
            {
                moves.Add(frame);
                last = Focused(scene);
            }
        }
        scene.Host.Release(Key.Down);

        Assert.Equal([1L, 25, 31, 37], moves);
    }

    /// <summary>
    /// Middle is the nearest control to the right of Left, so landing on Right shows that it was
    /// passed over. The five reasons are set while the scene is built, before the focus is first
    /// asked for.
    /// </summary>
    [Theory]
    [InlineData("switched off")]
    [InlineData("not interactable")]
    [InlineData("held by an action")]
    [InlineData("faded out")]
    [InlineData("off the screen")]
    public void A_control_the_focus_passes_by_is_never_focused(string why)
    {
        using var scene = UiTestScene.Build(s =>
        {
            s.Button("Left", s.Root, 100, 100, 200, 120);
            var skipped = s.Button("Middle", s.Root, 440, 100, 200, 120);
            s.Button("Right", s.Root, 780, 100, 200, 120);
            switch (why)
            {
                case "switched off":
                    skipped.Focusable = false;
                    break;
                case "not interactable":
                    skipped.Interactable = false;
                    break;
                case "held by an action":
                    skipped.HeldByAction = "Move";
                    break;
                case "faded out":
                    // The group sits on the button itself, so its own alpha falls to 0 while it
                    // stays active and interactable.
                    skipped.SceneObject.AddComponent<AlphaGroup>().Alpha = 0f;
                    break;
                case "off the screen":
                    skipped.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(2000f, 100f);
                    break;
            }
        });
        FocusOn(scene, "Left");

        Tap(scene, Key.Right);
        Assert.Equal("Right", Focused(scene));
        Tap(scene, Key.Tab);
        Assert.Equal("Left", Focused(scene));
    }

    [Fact]
    public void A_modal_dialog_takes_the_focus_at_its_first_control_keeps_it_inside_and_gives_it_back_when_it_closes()
    {
        SceneObject dialog = null!;
        using var scene = UiTestScene.Build(s =>
        {
            s.Button("Play", s.Root, 100, 100, 400, 200);
            s.Button("Shop", s.Root, 100, 400, 400, 200);
            dialog = s.Element("Dialog", s.Root, 0, 0, 1080, 1920).SceneObject;
            s.Button("Yes", dialog.Transform, 100, 1000, 300, 150);
            var no = s.Button("No", dialog.Transform, 600, 1000, 300, 150);
            var scope = dialog.AddComponent<FocusScope>();
            scope.Modal = true;
            // No is named here although Yes was made first, so the test tells the scope's choice
            // from plain order.
            scope.First = [no.SceneObject];
            dialog.SetActive(false);
        });
        FocusOn(scene, "Shop");

        // The focus is read without running a frame, so opening the dialog must show in the very
        // next query, as must closing it below.
        dialog.SetActive(true);
        Assert.Equal("No", Focused(scene));
        var visited = new HashSet<string?>();
        // Up and Left would head for the buttons behind the dialog, and three Tabs are enough to
        // go round its two controls. The set may hold only those two names.
        foreach (var key in new[] { Key.Up, Key.Left, Key.Tab, Key.Tab, Key.Tab, Key.Up })
        {
            Tap(scene, key);
            visited.Add(Focused(scene));
        }
        Assert.Equal(["No", "Yes"], visited.Order());

        dialog.SetActive(false);
        // Shop, not Play: the focus returns to the control that held it before the dialog, not to
        // the first in order.
        Assert.Equal("Shop", Focused(scene));
    }

    [Fact]
    public void A_screen_gives_the_focus_to_its_first_named_control_that_can_take_it()
    {
        SceneObject screen = null!;
        using var scene = UiTestScene.Build(s =>
        {
            screen = s.Element("Results", s.Root, 0, 0, 1080, 1920).SceneObject;
            s.Button("Home", screen.Transform, 100, 1500, 300, 150);
            var next = s.Button("Next", screen.Transform, 500, 1500, 400, 150);
            var retry = s.Button("Retry", screen.Transform, 500, 1500, 400, 150);
            // Next is named first but switched off below, so the choice falls to the second name,
            // Retry. Home comes first in the hierarchy and would win if the names were ignored.
            screen.AddComponent<FocusScope>().First = [next.SceneObject, retry.SceneObject];
            next.SceneObject.SetActive(false);
        });

        Assert.Equal("Retry", Focused(scene));
    }

    [Fact]
    public void A_focused_button_replaced_by_another_in_its_place_hands_it_the_focus()
    {
        SceneObject buy = null!;
        SceneObject selected = null!;
        using var scene = UiTestScene.Build(s =>
        {
            s.Button("First", s.Root, 100, 100, 300, 150);
            buy = s.Button("Buy", s.Root, 600, 900, 300, 150).SceneObject;
            // Has the same rectangle as Buy, which is what makes it the successor. First comes
            // earlier in order, so a plain fall back to the first control would give another
            // answer.
            selected = s.Button("Selected", s.Root, 600, 900, 300, 150).SceneObject;
            selected.SetActive(false);
        });
        FocusOn(scene, "Buy");

        buy.SetActive(false);
        selected.SetActive(true);

        Assert.Equal("Selected", Focused(scene));
    }

    [Fact]
    public void The_mouse_moving_over_a_control_gives_it_the_focus_but_not_past_a_modal_dialog()
    {
        SceneObject dialog = null!;
        using var scene = UiTestScene.Build(s =>
        {
            s.Button("A", s.Root, 100, 100, 300, 150);
            s.Button("B", s.Root, 600, 100, 300, 150);
            dialog = s.Element("Dialog", s.Root, 0, 1000, 1080, 900).SceneObject;
            s.Button("Ok", dialog.Transform, 100, 300, 300, 150);
            dialog.AddComponent<FocusScope>().Modal = true;
            dialog.SetActive(false);
        });
        scene.Host.RunFrame();

        // The centre of B, which spans 600 to 900 by 100 to 250.
        scene.Host.PointerMove(new Vector2(750, 175));
        scene.Host.RunFrame();
        Assert.Equal("B", Focused(scene));

        dialog.SetActive(true);
        scene.Host.RunFrame();
        // The centre of A, well above the dialog, which starts at y = 1000. The pointer is over a
        // control that could otherwise take the focus, so only the modal scope keeps it on Ok.
        scene.Host.PointerMove(new Vector2(250, 175));
        scene.Host.RunFrame();
        Assert.Equal("Ok", Focused(scene));
    }

    [Fact]
    public void A_focused_slider_steps_with_left_and_right_ends_once_when_let_go_and_up_and_down_leave_it()
    {
        Slider slider = null!;
        var changes = new List<float>();
        using var scene = UiTestScene.Build(s =>
        {
            s.Button("Above", s.Root, 100, 100, 600, 120);
            var obj = s.Element("Volume", s.Root, 100, 400, 600, 100).SceneObject;
            slider = obj.AddComponent<Slider>();
            slider.Draggable = true;
            // Starts between steps on purpose: the first Right goes to 0.95, the next multiple of
            // 0.05, and not to 0.98.
            slider.Value = 0.93f;
            s.Button("Below", s.Root, 100, 700, 600, 120);
        });
        var probe = scene.Runtime.CreateObject("Probe").AddComponent<ValueProbe>();
        // Has to be set before keys are sent, because Changed reads the value through it.
        probe.Slider = slider;
        slider.OnValueChanged.Add(probe, nameof(ValueProbe.Changed));
        slider.OnRelease.Add(probe, nameof(ValueProbe.Released));
        FocusOn(scene, "Volume");

        Tap(scene, Key.Right);
        Tap(scene, Key.Right);
        Tap(scene, Key.Left);
        scene.Host.Press(Key.Left);
        // Within 30 frames a held key acts on frames 1 and 25, the next repeat being due on 31.
        // The hold therefore gives two steps, to 0.9 and 0.85.
        scene.Host.RunFrames(30);
        scene.Host.Release(Key.Left);
        scene.Host.RunFrame();

        Assert.Equal([0.95f, 1f, 0.95f, 0.9f, 0.85f], probe.Values.Select(v => MathF.Round(v, 3)));
        // Three taps and one hold: a hold counts as one release however many steps it made.
        Assert.Equal(4, probe.Releases);
        Tap(scene, Key.Down);
        Assert.Equal("Below", Focused(scene));
        // The first Up returns to the slider and the second leaves it, without changing its value.
        Tap(scene, Key.Up);
        Tap(scene, Key.Up);
        Assert.Equal("Above", Focused(scene));
    }

    [Fact]
    public void A_scroll_view_glides_to_the_control_the_keys_move_the_focus_to()
    {
        using var scene = UiTestScene.Build(s =>
        {
            var strip = s.Panel("Strip", s.Root, 0, 500, 600, 400).SceneObject;
            var content = s.Runtime.CreateObject("Content", strip.Transform).AddComponent<RectTransform>();
            for (int i = 0; i < 6; i++)
            {
                s.Button("Card" + i, content.Transform, 0, 50, 200, 300);
            }
            var scroll = strip.AddComponent<ScrollView>();
            scroll.Content = content;
            scroll.Spacing = 20;
            // With 30 of padding, cards 200 wide and gaps of 20, Card4 begins at 30 + 4 × 220 =
            // 910, beyond the strip's width of 600, so it shows only after scrolling.
            scroll.PaddingLeft = 30;
            scroll.PaddingRight = 30;
        });
        var ui = scene.Ui;
        FocusOn(scene, "Card0");

        for (int i = 0; i < 4; i++)
        {
            Tap(scene, Key.Right);
        }
        // Gives the glide time to finish before positions are read.
        scene.Host.RunFrames(30);

        Assert.Equal("Card4", Focused(scene));
        var card = ui.ScreenRectOf(scene.Runtime.FindObject("Canvas/Strip/Content/Card4")!);
        // The left edge must lie from 0 to 400, which means that the whole card is inside the
        // strip.
        Assert.InRange(card.Left, 0f, 600f - card.Width);
        Tap(scene, Key.Left);
        scene.Host.RunFrames(30);
        var back = ui.ScreenRectOf(scene.Runtime.FindObject("Canvas/Strip/Content/Card3")!);
        Assert.InRange(back.Left, 0f, 600f - back.Width);
        // Card4 has not moved: Card3 was already fully in view, so stepping back to it must not
        // scroll.
        Assert.Equal(card.Left, ui.ScreenRectOf(scene.Runtime.FindObject("Canvas/Strip/Content/Card4")!).Left);
    }

    [Fact]
    public void While_the_game_reads_a_key_for_itself_the_keys_move_and_press_nothing_nor_click_when_let_go()
    {
        using var scene = Grid();
        FocusOn(scene, "A");
        var actions = scene.Runtime.Input.Actions;

        actions.Suspended = true;
        Tap(scene, Key.Right);
        // Pressed while suspended and still held when the suspension ends. The frame run after
        // that must not take it for a new press, and its release must not complete a click.
        scene.Host.Press(Key.Enter);
        scene.Host.RunFrame();
        actions.Suspended = false;
        scene.Host.RunFrame();
        scene.Host.Release(Key.Enter);
        scene.Host.RunFrames(2);

        Assert.Equal("A", Focused(scene));
        Assert.Empty(scene.Events);
    }

    [Fact]
    public void The_draw_list_rings_the_focused_control_following_its_corners()
    {
        using var scene = UiTestScene.Build(s =>
        {
            s.Button("Pill", s.Root, 100, 100, 400, 120).CornerRadius(48f);
            var round = s.Button("Round", s.Root, 600, 100, 140, 140);
            round.GetComponent<Image>()!.Shape = ImageShape.Round;
        });
        var commands = new List<UiDrawCommand>();

        // No key has been sent yet, so the ring is on Pill, the first control in order.
        scene.Ui.BuildDrawList(commands);
        var pill = Assert.Single(commands, c => c.Kind == UiDrawKind.FocusRing);
        FocusOn(scene, "Round");
        // The same list is used again; finding a single ring shows that the commands of the
        // earlier call are gone from it.
        scene.Ui.BuildDrawList(commands);
        var round = Assert.Single(commands, c => c.Kind == UiDrawKind.FocusRing);

        Assert.Equal((new Vector4(100, 100, 400, 120), 48f), (pill.Rect, pill.CornerRadius));
        // The round image's ring has a radius of 70, half of its 140, so it closes into a circle.
        Assert.Equal((new Vector4(600, 100, 140, 140), 70f), (round.Rect, round.CornerRadius));
        // After the control's own shape, so the ring is not under it.
        int ring = commands.FindIndex(c => c.Kind == UiDrawKind.FocusRing);
        Assert.Equal(new Vector4(600, 100, 140, 140), commands[ring - 1].Rect);
    }

    [Fact]
    public void Reaching_by_keys_a_control_the_focus_passes_by_fails_saying_where_the_focus_stands()
    {
        using var scene = Grid();
        scene.Runtime.FindObject("Canvas/E")!.GetComponent<Button>()!.Focusable = false;

        // The limit on keys ends a search that cannot succeed, as E no longer takes the focus.
        var error = Assert.Throws<InvalidOperationException>(() => scene.Host.FocusWithKeys("E", maxKeys: 12));

        Assert.Contains("\"E\" could not be reached with the focus keys", error.Message, StringComparison.Ordinal);
        Assert.Contains("the focus stands on Canvas/", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Stands in for game code listening to a slider: the events are given this object and a method
    /// name, and the methods keep what happened for the test to read.
    /// </summary>
    private sealed class ValueProbe : Behaviour
    {
        public Slider? Slider;

        public List<float> Values { get; } = new();

        public int Releases { get; private set; }

        /// <summary>
        /// Notes the value the slider holds at the moment of the event, so the list also shows that
        /// the value is set before listeners are told.
        /// </summary>
        public void Changed() => Values.Add(Slider!.Value);

        public void Released() => Releases++;
    }
}

internal static class ButtonLooks
{
    /// <summary>Rounds the button's image, as the game's pills are.</summary>
    public static Button CornerRadius(this Button button, float radius)
    {
        // The image must exist, or the next line throws. Shape is set along with the radius so
        // that the button draws as a rounded rectangle, and the button is returned so the call can
        // follow its creation directly.
        var image = button.GetComponent<Image>()!;
        image.Shape = ImageShape.Rounded;
        image.CornerRadius = radius;
        return button;
    }
}
