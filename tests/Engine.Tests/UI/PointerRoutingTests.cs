/*
 * Checks which button a pointer or key reaches, and which of press, release and click that button
 * then hears. Each test builds its own scene, drives it through the host and compares
 * scene.Events, whose order matters. After PointerDown, PointerMove, PointerUp, Press and Release
 * the tests call RunFrame before reading a result; ClickAt, Click, Hold and ReleaseHold need no
 * such call. Positions are in screen units with y growing downwards.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.UI;

namespace TumbleDash.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Below spans x 100..500 and Top 300..700 at the same height, so the point (350, 200) lies in
    /// both. Top wins because it comes later, even though it sits one level deeper. With a panel on
    /// top the expected list is empty: the panel takes the click and does not pass it down.
    /// </summary>
    [Theory]
    [InlineData("button", new[] { "Top press", "Top release", "Top click" })]
    [InlineData("panel", new string[0])]
    public void A_click_where_a_later_element_covers_a_button_goes_to_the_topmost_only(string cover, string[] expected)
    {
        using var scene = UiTestScene.Build(s =>
        {
            s.Button("Below", s.Root, 100, 100, 400, 200);
            // The group covers the whole area but draws nothing; it is there to put Top at a
            // different depth from Below.
            var group = s.Element("Group", s.Root, 0, 0, 1080, 1920).Transform;
            if (cover == "button")
            {
                s.Button("Top", group, 300, 100, 400, 200);
            }
            else
            {
                s.Panel("Top", group, 300, 100, 400, 200);
            }
        });

        scene.Host.ClickAt(new Vector2(350, 200));

        Assert.Equal(expected, scene.Events);
    }

    /// <summary>
    /// Clicking by name is stricter than clicking at a point: when something else would receive the
    /// click, the host throws instead of sending it there. The message must give the path of the
    /// covering element, so that a failing test can be understood without a picture.
    /// </summary>
    [Fact]
    public void Clicking_a_covered_button_by_name_fails_naming_what_covers_it_and_clicks_nothing()
    {
        using var scene = UiTestScene.Build(s =>
        {
            s.Button("Play", s.Root, 100, 100, 400, 200);
            s.Panel("Popup", s.Root, 0, 0, 1080, 1000);
        });

        var error = Assert.Throws<InvalidOperationException>(() => scene.Host.Click("Play"));

        Assert.Contains("covered", error.Message, StringComparison.Ordinal);
        Assert.Contains("Canvas/Popup", error.Message, StringComparison.Ordinal);
        Assert.Empty(scene.Events);
    }

    [Theory]
    [InlineData("inactive object", "not active")]
    [InlineData("inactive parent", "not active")]
    [InlineData("Button switched off", "switched off")]
    [InlineData("not interactable", "not interactable")]
    public void A_button_that_is_inactive_switched_off_or_not_interactable_is_not_clicked(string state,
        string messagePart)
    {
        using var scene = UiTestScene.Build(s =>
        {
            var group = s.Element("Group", s.Root, 0, 0, 1080, 1920).Transform;
            s.Button("Buy", group, 100, 100, 400, 200);
        });
        // Looked up while everything is still active, before the switch below turns something off.
        var buy = scene.Runtime.FindObject("Canvas/Group/Buy")!;
        switch (state)
        {
            case "inactive object": buy.SetActive(false); break;
            // The button's own active flag is left alone here; being under an inactive parent must
            // be enough to stop it.
            case "inactive parent": buy.Transform.Parent!.SceneObject.SetActive(false); break;
            case "Button switched off": buy.GetComponent<Button>()!.Enabled = false; break;
            default: buy.GetComponent<Button>()!.Interactable = false; break;
        }

        // A click at a point that finds no usable button passes quietly, while the click by name
        // throws. The empty event list below covers both attempts.
        scene.Host.ClickAt(new Vector2(300, 200));
        var error = Assert.Throws<InvalidOperationException>(() => scene.Host.Click("Buy"));

        Assert.Empty(scene.Events);
        Assert.Contains(messagePart, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Buy spans 100..500 by 100..300, so (900, 1500) is well outside it. The button that took the
    /// press keeps it until the release, wherever the pointer goes, and hears that release; the
    /// click is left out because the pointer is no longer over it.
    /// </summary>
    [Fact]
    public void A_release_away_from_the_button_ends_the_press_without_a_click()
    {
        using var scene = UiTestScene.Build(s => s.Button("Buy", s.Root, 100, 100, 400, 200));

        scene.Host.PointerDown(new Vector2(300, 200));
        scene.Host.RunFrame();
        scene.Host.PointerMove(new Vector2(900, 1500));
        scene.Host.RunFrame();
        // Leaving the button does not end the press: it still counts as pressed while the pointer
        // is down.
        Assert.True(scene.Runtime.FindObject("Canvas/Buy")!.GetComponent<Button>()!.IsPressed);
        scene.Host.PointerUp(new Vector2(900, 1500));
        scene.Host.RunFrame();

        Assert.Equal(["Buy press", "Buy release"], scene.Events);
    }

    /// <summary>
    /// Both reports arrive before the frame runs. If a frame looked only at the final pointer
    /// state, the pointer would seem never to have been down and the tap would be lost.
    /// </summary>
    [Fact]
    public void A_press_and_a_release_reported_within_one_frame_make_a_whole_click()
    {
        using var scene = UiTestScene.Build(s => s.Button("Buy", s.Root, 100, 100, 400, 200));

        scene.Host.PointerDown(new Vector2(300, 200));
        scene.Host.PointerUp(new Vector2(300, 200));
        scene.Host.RunFrame();

        Assert.Equal(["Buy press", "Buy release", "Buy click"], scene.Events);
    }

    [Fact]
    public void A_second_press_while_the_pointer_is_held_is_ignored()
    {
        using var scene = UiTestScene.Build(s =>
        {
            s.Button("First", s.Root, 100, 100, 400, 200);
            s.Button("Second", s.Root, 100, 500, 400, 200);
        });

        scene.Host.PointerDown(new Vector2(300, 200));
        scene.Host.RunFrame();
        // This point is inside Second, but First still owns the pointer, so Second hears nothing,
        // not even the later release. That release lands outside First, which is why First gets no
        // click either.
        scene.Host.PointerDown(new Vector2(300, 600));
        scene.Host.RunFrame();
        scene.Host.PointerUp(new Vector2(300, 600));
        scene.Host.RunFrame();

        Assert.Equal(["First press", "First release"], scene.Events);
    }

    /// <summary>
    /// HeldByAction ties a button to a named input action, so that keys can hold it down. A click
    /// belongs to the pointer, so letting go of a key ends with the release alone.
    /// </summary>
    [Fact]
    public void A_button_held_by_an_action_gets_press_then_release_and_never_a_click()
    {
        using var scene = UiTestScene.Build(s => s.Button("Hold", s.Root, 360, 1400, 360, 360));
        var hold = scene.Runtime.FindObject("Canvas/Hold")!.GetComponent<Button>()!;
        scene.Runtime.Input.Actions.Declare("Move", Key.Space, Key.Up);
        hold.HeldByAction = "Move";

        scene.Host.Press(Key.Space);
        // Thirty frames with the key down must still give one press: it is reported when the hold
        // starts and not repeated.
        scene.Host.RunFrames(30);
        Assert.True(hold.IsPressed);
        Assert.Equal(["Hold press"], scene.Events);
        scene.Host.Release(Key.Space);
        scene.Host.RunFrame();
        // Pressed and let go between two frames: a whole press, as a quick tap of the key.
        scene.Host.Press(Key.Up);
        scene.Host.Release(Key.Up);
        scene.Host.RunFrame();

        Assert.False(hold.IsPressed);
        Assert.Equal(["Hold press", "Hold release", "Hold press", "Hold release"], scene.Events);
    }

    /// <summary>
    /// The action stays down while at least one of its keys is down, so neither the second key
    /// going down nor the first coming up produces an event.
    /// </summary>
    [Fact]
    public void Two_keys_of_one_action_hold_the_button_until_the_last_lets_go()
    {
        using var scene = UiTestScene.Build(s => s.Button("Hold", s.Root, 360, 1400, 360, 360));
        scene.Runtime.Input.Actions.Declare("Move", Key.Space, Key.GamepadSouth);
        scene.Runtime.FindObject("Canvas/Hold")!.GetComponent<Button>()!.HeldByAction = "Move";

        scene.Host.Press(Key.Space);
        scene.Host.RunFrame();
        scene.Host.Press(Key.GamepadSouth);
        scene.Host.RunFrame();
        scene.Host.Release(Key.Space);
        scene.Host.RunFrame();
        Assert.Equal(["Hold press"], scene.Events);
        scene.Host.Release(Key.GamepadSouth);
        scene.Host.RunFrame();

        Assert.Equal(["Hold press", "Hold release"], scene.Events);
    }

    /// <summary>
    /// The button reacts to the moment the action goes down, not to its being down. A key already
    /// held when the button becomes usable must not set it off.
    /// </summary>
    [Fact]
    public void An_action_that_goes_down_while_its_button_cannot_be_pressed_does_not_press_it_later()
    {
        using var scene = UiTestScene.Build(s => s.Button("Hold", s.Root, 360, 1400, 360, 360));
        var hold = scene.Runtime.FindObject("Canvas/Hold")!.GetComponent<Button>()!;
        scene.Runtime.Input.Actions.Declare("Move", Key.Space);
        hold.HeldByAction = "Move";
        hold.Interactable = false;

        scene.Host.Press(Key.Space);
        // This frame makes the key go down while the button is still not interactable; without it
        // the press would be handled after the next line and would count.
        scene.Host.RunFrame();
        hold.Interactable = true;
        scene.Host.RunFrames(10);
        Assert.Empty(scene.Events);
        // A new press is needed, as with a finger.
        scene.Host.Release(Key.Space);
        scene.Host.RunFrame();
        scene.Host.Press(Key.Space);
        scene.Host.RunFrame();

        Assert.Equal(["Hold press"], scene.Events);
    }

    /// <summary>
    /// The key and the pointer overlap on one button. The key presses first, the pointer joins, and
    /// the key's release changes nothing while the pointer holds on. The pointer lets go last and
    /// over the button, so this time a click follows the release.
    /// </summary>
    [Fact]
    public void Keys_and_pointer_holding_the_move_control_together_make_one_press_and_one_release()
    {
        using var scene = UiTestScene.Build(s => s.Button("Hold", s.Root, 360, 1400, 360, 360));
        scene.Runtime.Input.Actions.Declare("Move", Key.Space);
        scene.Runtime.FindObject("Canvas/Hold")!.GetComponent<Button>()!.HeldByAction = "Move";

        scene.Host.Press(Key.Space);
        scene.Host.RunFrame();
        scene.Host.Hold("Hold");
        scene.Host.Release(Key.Space);
        scene.Host.RunFrames(5);
        Assert.Equal(["Hold press"], scene.Events);
        scene.Host.ReleaseHold("Hold");

        Assert.Equal(["Hold press", "Hold release", "Hold click"], scene.Events);
    }
}
