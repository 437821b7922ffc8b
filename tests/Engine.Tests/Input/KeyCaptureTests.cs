/*
 * Tests key presses and the actions bound to them, frame by frame. Press and Release tell the host
 * what the player does, and the next RunFrame makes it visible in KeysWentDown and in the actions'
 * state. Suspending the actions silences them but not KeysWentDown, which is how a screen can ask
 * for a key without the game reacting to it.
 */
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;

namespace TumbleDash.Engine.Tests.Input;

/// <summary>
/// What a screen that asks the player for a key needs: the keys that went down, and actions that stand still meanwhile.
/// </summary>
public sealed class KeyCaptureTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InputAction _pause;
    private readonly InputAction _move;

    public KeyCaptureTests()
    {
        _pause = _host.Runtime.Input.Actions.Declare("Pause", Key.A);
        _move = _host.Runtime.Input.Actions.Declare("Move", Key.Space);
        // Each test starts one frame in, with both actions declared and no key down.
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    private InputState Input => _host.Runtime.Input;

    [Fact]
    public void The_keys_that_went_down_are_listed_once_each_in_the_order_they_were_pressed_for_one_frame()
    {
        // D goes down twice within the frame but is listed once, at the place of its first press,
        // ahead of the gamepad's button.
        _host.Press(Key.D);
        _host.Press(Key.GamepadWest);
        _host.Release(Key.D);
        _host.Press(Key.D);
        _host.RunFrame();
        Assert.Equal([Key.D, Key.GamepadWest], Input.KeysWentDown);

        // Both keys are still held in this frame; the list is empty because it holds new presses,
        // not held keys.
        _host.RunFrame();
        Assert.Empty(Input.KeysWentDown);
    }

    [Fact]
    public void While_the_actions_are_suspended_a_key_goes_down_for_the_screen_but_its_action_stays_let_go()
    {
        Input.Actions.Suspended = true;
        _host.Press(Key.A);
        _host.RunFrame();

        Assert.Equal([Key.A], Input.KeysWentDown);
        Assert.Equal((false, false), (_pause.IsHeld, _pause.WentDown));
    }

    [Fact]
    public void A_held_action_goes_up_when_the_actions_are_suspended()
    {
        _host.Press(Key.Space);
        _host.RunFrame();
        Assert.True(_move.IsHeld);

        // Space is never released here. Suspending alone ends the action, and WentUp reports it
        // just as a real release would.
        Input.Actions.Suspended = true;
        _host.RunFrame();

        Assert.Equal((false, true), (_move.IsHeld, _move.WentUp));
    }

    [Fact]
    public void The_key_chosen_does_not_act_after_the_resume_until_it_is_let_go_and_pressed_again()
    {
        Input.Actions.Suspended = true;
        _host.Press(Key.A);
        _host.RunFrame();
        // A is still held at the resume. The five frames show that the action does not start late,
        // and the release gives no WentUp because the action never went down.
        Input.Actions.Suspended = false;

        _host.RunFrames(5);
        Assert.False(_pause.IsHeld);
        _host.Release(Key.A);
        _host.RunFrame();
        Assert.False(_pause.WentUp);
        _host.Press(Key.A);
        _host.RunFrame();

        Assert.Equal((true, true), (_pause.IsHeld, _pause.WentDown));
    }

    [Fact]
    public void A_key_pressed_after_the_resume_acts_at_once()
    {
        // The counterpart to the test above: no key is held across the resume, so the next press
        // counts in its first frame.
        Input.Actions.Suspended = true;
        _host.RunFrame();
        Input.Actions.Suspended = false;
        _host.Press(Key.Space);
        _host.RunFrame();

        Assert.Equal((true, true), (_move.IsHeld, _move.WentDown));
    }
}
