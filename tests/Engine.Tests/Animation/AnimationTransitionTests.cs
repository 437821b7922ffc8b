/*
 * Checks how a controller moves between states and which definitions it refuses. Basic supplies
 * three parameters and three states, each test adds the transitions it needs, and Controller
 * assigns the finished definition to a new object. That order matters, because a definition can no
 * longer be changed once a controller uses it. Parameters are then set and frames run, and the
 * current state and its time tell which transition was taken and when.
 */
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Animation;

public sealed class AnimationTransitionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// These clips are static and shared by the tests, and they have no pose because only their
    /// lengths matter: 30 frames for Short, 120 for Long.
    /// </summary>
    private static readonly AnimationClip Short = new("Short", 0.5f, null);
    private static readonly AnimationClip Long = new("Long", 2f, null);

    private static AnimationControllerDefinition Basic()
    {
        var d = new AnimationControllerDefinition()
            .AddBool("Go")
            .AddFloat("Speed", 0.5f)
            .AddInteger("Lives", 3);
        // Added first and with no DefaultState set, this is the state the tests expect a
        // controller to start in.
        d.AddState("Idle", Long, loop: true);
        d.AddState("Swing", Short);
        d.AddState("Hit", Long);
        return d;
    }

    private AnimationController Controller(AnimationControllerDefinition definition)
    {
        var controller = _host.Runtime.CreateObject("Hammer").AddComponent<AnimationController>();
        controller.Definition = definition;
        return controller;
    }

    [Fact]
    public void A_bool_transition_switches_state_at_the_next_advance()
    {
        var d = Basic();
        d.AddTransition("Idle", "Swing").WhenBool("Go", true);
        var controller = Controller(d);
        _host.RunFrames(10);
        Assert.Equal("Idle", controller.CurrentState);

        controller.SetBool("Go", true);
        _host.RunFrame();
        Assert.Equal("Swing", controller.CurrentState);
        // The frame that switches does not also advance the new state; its time starts to count in
        // the frame after.
        Assert.Equal(0f, controller.StateTime);

        _host.RunFrame();
        Assert.Equal(1f / 60f, controller.StateTime, 5);
    }

    /// <summary>
    /// Each row gives the conditions of a transition, a change to the parameters and whether the
    /// transition must then be taken. Greater and less are strict, so 1 is not greater than 1 and 3
    /// is not less than 3. Go starts as false, so the row that changes nothing still passes.
    /// Chained conditions must all hold.
    /// </summary>
    public static TheoryData<Action<AnimationTransition>, Action<AnimationController>, bool> Conditions => new()
    {
        { t => t.WhenFloatGreater("Speed", 1f), c => c.SetFloat("Speed", 1.5f), true },
        { t => t.WhenFloatGreater("Speed", 1f), c => c.SetFloat("Speed", 1f), false },
        { t => t.WhenFloatLess("Speed", 0.1f), c => c.SetFloat("Speed", 0f), true },
        { t => t.WhenFloatLess("Speed", 0.1f), c => c.SetFloat("Speed", 0.2f), false },
        { t => t.WhenIntegerEquals("Lives", 0), c => c.SetInteger("Lives", 0), true },
        { t => t.WhenIntegerEquals("Lives", 0), c => c.SetInteger("Lives", 1), false },
        { t => t.WhenIntegerNotEquals("Lives", 3), c => c.SetInteger("Lives", 2), true },
        { t => t.WhenIntegerNotEquals("Lives", 3), c => c.SetInteger("Lives", 3), false },
        { t => t.WhenIntegerGreater("Lives", 3), c => c.SetInteger("Lives", 4), true },
        { t => t.WhenIntegerLess("Lives", 3), c => c.SetInteger("Lives", 3), false },
        { t => t.WhenBool("Go", false), _ => { }, true },
        { t => t.WhenBool("Go", true).WhenIntegerEquals("Lives", 3), c => c.SetBool("Go", true), true },
        { t => t.WhenBool("Go", true).WhenIntegerEquals("Lives", 0), c => c.SetBool("Go", true), false },
    };

    /// <summary>
    /// The conditions are put on the transition before the definition is assigned, and the
    /// parameters are set after it, since their values belong to the controller.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_transition_is_taken_when_all_its_conditions_hold(Action<AnimationTransition> conditions,
        Action<AnimationController> set, bool taken)
    {
        var d = Basic();
        conditions(d.AddTransition("Idle", "Swing"));
        var controller = Controller(d);

        set(controller);
        _host.RunFrames(2);

        Assert.Equal(taken ? "Swing" : "Idle", controller.CurrentState);
    }

    /// <summary>
    /// For a looping state the end means the end of its first pass, so Long lets go at 120 frames
    /// although it would go on playing.
    /// </summary>
    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 120)]
    public void A_transition_after_the_clip_ends_waits_for_its_end(bool loop, int framesToEnd)
    {
        // Go is true from the start, so the end of the clip is the one thing the transition waits
        // for.
        var d = new AnimationControllerDefinition().AddBool("Go", true);
        d.AddState("First", loop ? Long : Short, loop);
        d.AddState("Next", Long);
        d.AddTransition("First", "Next").WhenBool("Go", true).AfterClipEnds();
        var controller = Controller(d);

        _host.RunFrames(framesToEnd - 1);
        Assert.Equal("First", controller.CurrentState);

        _host.RunFrame();
        Assert.Equal("Next", controller.CurrentState);
    }

    [Fact]
    public void A_transition_from_any_state_comes_first_and_does_not_restart_its_own_state()
    {
        var d = Basic();
        // Setting Lives to 0 satisfies this transition as well as the one from any state, so
        // ending in Hit shows which is looked at first.
        d.AddTransition("Idle", "Swing").WhenIntegerLess("Lives", 1);
        d.AddTransitionFromAnyState("Hit").WhenIntegerEquals("Lives", 0);
        var controller = Controller(d);
        _host.RunFrames(5);

        controller.SetInteger("Lives", 0);
        _host.RunFrames(11);

        Assert.Equal("Hit", controller.CurrentState);
        // One of the 11 frames makes the switch and ten advance Hit. Its condition still holds all
        // that time, so a restart on each frame would have kept the time near 0.
        Assert.Equal(10f / 60f, controller.StateTime, 4);
    }

    /// <summary>
    /// Its two methods are called by name from clip events: the first changes the state, the second
    /// counts events that come after the change.
    /// </summary>
    private sealed class Switcher : Behaviour
    {
        public int Late;

        private void Switch() => GetComponent<AnimationController>()!.Play("Hit");

        private void TooLate() => Late++;
    }

    [Fact]
    public void An_event_that_plays_another_state_ends_that_advance()
    {
        var clip = new AnimationClip("Switching", 1f, null).AddEvent(0f, "Switch").AddEvent(0f, "TooLate");
        var d = Basic();
        d.AddState("Switching", clip);
        // Needed because Idle was added first and would otherwise be the starting state.
        d.DefaultState = "Switching";
        // Lives is 3, so this transition is ready as soon as Hit begins; still being in Hit after
        // the frame shows that transitions are not checked in the advance that the event ended.
        d.AddTransition("Hit", "Idle").WhenIntegerEquals("Lives", 3);
        var obj = _host.Runtime.CreateObject("Hammer");
        var switcher = obj.AddComponent<Switcher>();
        var controller = obj.AddComponent<AnimationController>();
        controller.Definition = d;

        _host.RunFrame();

        Assert.Equal("Hit", controller.CurrentState);
        Assert.Equal(0, switcher.Late);
    }

    [Fact]
    public void A_definition_in_use_is_fixed_and_shared_by_its_controllers()
    {
        var d = Basic();
        var first = Controller(d);
        var second = Controller(d);
        first.SetInteger("Lives", 1);

        // The controllers share the definition but keep their own parameter values.
        Assert.Equal(3, second.GetInteger("Lives"));
        Assert.Throws<InvalidOperationException>(() => d.AddBool("Late"));
        Assert.Throws<InvalidOperationException>(() => d.AddState("Late", Short));
        Assert.Throws<InvalidOperationException>(() => d.AddTransition("Idle", "Hit"));
        // The clip is fixed too, since it belongs to a state of a definition in use.
        Assert.Throws<InvalidOperationException>(() => Short.AddEvent(0.1f, "Late"));
    }

    /// <summary>
    /// Each row wraps its mistake in a function, so the exception is thrown inside the test and not
    /// while the rows are being made.
    /// </summary>
    public static TheoryData<Func<object>, string> BadDefinitions => new()
    {
        { () => new AnimationControllerDefinition().AddBool("A").AddFloat("A"), "already a parameter \"A\"" },
        { () => Basic().AddState("Idle", Short), "already a state \"Idle\"" },
        { () => Basic().AddTransition("Idle", "Nowhere"), "no state \"Nowhere\"" },
        { () => Basic().AddTransition("Idle", "Hit").WhenBool("Missing", true), "no parameter \"Missing\"" },
        { () => Basic().AddTransition("Idle", "Hit").WhenFloatGreater("Lives", 1f),
            "\"Lives\" is of type Integer, not Float" },
        { () => new AnimationClip("Clip", 1f, null).AddEvent(1.5f, "Late"), "between 0 and 1" },
        { () => new AnimationClip("Clip", 0f, null), "positive number of seconds" },
    };

    [Theory]
    [MemberData(nameof(BadDefinitions))]
    public void A_bad_definition_is_refused_with_a_clear_message(Func<object> build, string message)
    {
        // ThrowsAny also accepts types derived from ArgumentException, so the rows need not agree
        // on the exact one.
        var e = Assert.ThrowsAny<ArgumentException>(build);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_definition_that_could_never_leave_an_any_state_target_or_has_no_state_is_refused_when_used()
    {
        var obj = _host.Runtime.CreateObject("Hammer");
        var controller = obj.AddComponent<AnimationController>();
        var empty = new AnimationControllerDefinition();
        var greedy = Basic();
        // With no condition it would hold on every frame and pull the controller back to Hit. This
        // can be judged only when the definition is used, as conditions are added after the
        // transition is made.
        greedy.AddTransitionFromAnyState("Hit");

        Assert.Contains("at least one state",
            Assert.Throws<InvalidOperationException>(() => controller.Definition = empty).Message,
            StringComparison.Ordinal);
        Assert.Contains("no condition",
            Assert.Throws<InvalidOperationException>(() => controller.Definition = greedy).Message,
            StringComparison.Ordinal);
        // A refused definition is not kept, so the controller stays without definition and state.
        Assert.Null(controller.Definition);
        Assert.Null(controller.CurrentState);
    }
}
