/*
 * Checks that a named action treats its keys as one: it goes down with the first key pressed,
 * stays held while any is down and goes up with the last. The tests declare actions on a headless
 * host, press or release keys, and run a frame before they look at the action. The theory
 * describes its frames in a short notation that the test splits up itself.
 */
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;

namespace TumbleDash.Engine.Tests.Input;

public class InputActionTests
{
    // Each step: keys pressed (+) or released (-) before a frame, then the action's state in that frame.
    [Theory]
    [InlineData("+Space", true, true, false)]
    [InlineData("+Space|-Space", false, true, true)]
    [InlineData("+Space;+Up", true, false, false)]
    [InlineData("+Space;+Up;-Space", true, false, false)]
    [InlineData("+Space;+Up;-Space;-Up", false, false, true)]
    [InlineData("+Space;-Space;+Space", true, true, false)]
    [InlineData("+Space;-Space|+Space", true, true, true)]
    [InlineData("+A", false, false, false)]
    public void An_action_is_held_while_any_of_its_keys_is_and_goes_down_and_up_with_the_first_and_the_last(
        string steps, bool held, bool wentDown, bool wentUp)
    {
        using var host = new HeadlessHost();
        var move = host.Runtime.Input.Actions.Declare("Move", Key.Space, Key.Up);
        // A semicolon separates frames and a bar separates changes before the same frame, so
        // "+Space|-Space" is one frame and "+Space;-Space" is two.
        foreach (string frame in steps.Split(';'))
        {
            foreach (string change in frame.Split('|'))
            {
                var key = Enum.Parse<Key>(change[1..]);
                if (change[0] == '+')
                {
                    host.Press(key);
                }
                else
                {
                    host.Release(key);
                }
            }
            host.RunFrame();
        }

        // Only the state of the last frame is compared. With "+Space;+Up" the action went down in
        // the first frame, so WentDown is false again in the second; with "+Space;-Space|+Space"
        // the second frame has both an up and a down and ends held.
        Assert.Equal((held, wentDown, wentUp), (move.IsHeld, move.WentDown, move.WentUp));
    }

    [Fact]
    public void Declaring_a_name_again_binds_the_same_action_anew()
    {
        using var host = new HeadlessHost();
        var actions = host.Runtime.Input.Actions;
        var move = actions.Declare("Move", Key.Space);

        // The new keys replace the old ones on the same object, so a reference taken earlier stays
        // good and Space no longer works the action.
        var again = actions.Declare("Move", Key.W, Key.GamepadSouth);
        host.Press(Key.Space);
        host.RunFrame();
        Assert.False(move.IsHeld);
        host.Press(Key.GamepadSouth);
        host.RunFrame();

        Assert.Same(move, again);
        Assert.True(move.IsHeld);
        Assert.Equal([Key.W, Key.GamepadSouth], move.Keys);
        Assert.Equal([move], actions.BoundTo(Key.W));
    }

    [Fact]
    public void An_action_that_was_never_declared_is_a_clear_error_and_a_bad_key_is_refused()
    {
        using var host = new HeadlessHost();
        var actions = host.Runtime.Input.Actions;

        var missing = Assert.Throws<InvalidOperationException>(() => actions.Get("Jump"));
        Assert.Contains("\"Jump\"", missing.Message, StringComparison.Ordinal);
        // Both values belong to the Key enum and so compile, which leaves the refusal to run time.
        Assert.Throws<ArgumentOutOfRangeException>(() => actions.Declare("Move", Key.Count));
        Assert.Throws<ArgumentOutOfRangeException>(() => actions.Declare("Move", Key.None));
    }
}
