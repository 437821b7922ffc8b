/*
 * Checks how a controller advances one state: its clock, the poses its clip applies, the events it
 * sends to components, and its handling of parameters, copies and mistakes. Most tests build a
 * hammer object through MakeHammer with the half-second clip of OneState, run a number of frames
 * and compare angle, time or event count. A frame is 1/60 s of game time, so expected values
 * follow from the frame count. Mistakes made while running are looked for in the host's log, not
 * as exceptions.
 */
using System.Numerics;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Animation;

public sealed class AnimationControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Hammer : Behaviour
    {
        public int Touches;

        /// <summary>
        /// Private on purpose of the test: an event finds its operation by name and reaches it
        /// whatever its visibility, as the public one in Ears shows.
        /// </summary>
        private void Touched() => Touches++;
    }

    private sealed class Ears : Behaviour
    {
        /// <summary>
        /// Counts calls like Hammer, but as a separate type, so tests can tell which components of
        /// an object an event reached.
        /// </summary>
        public int Touches;

        public void Touched() => Touches++;
    }

    // A hammer object with an "Arm/Head" child, a controller and a listener for its events.
    private (AnimationController Controller, Hammer Hammer) MakeHammer(AnimationControllerDefinition definition)
    {
        var obj = _host.Runtime.CreateObject("Hammer");
        var arm = _host.Runtime.CreateObject("Arm", obj.Transform);
        _host.Runtime.CreateObject("Head", arm.Transform);
        var hammer = obj.AddComponent<Hammer>();
        var controller = obj.AddComponent<AnimationController>();
        controller.Definition = definition;
        return (controller, hammer);
    }

    // Swings the arm about z by 90 degrees per second of clip time, times the "Direction" parameter.
    private static readonly Action<AnimationPose, float> Swing = static (pose, time) =>
        pose.SetLocalEulerAngles("Arm", new Vector3(0, 0, EulerAngles.Wrap(90f * time * pose.GetFloat("Direction"))));

    private static AnimationControllerDefinition OneState(float eventTime, bool loop)
    {
        // The clip lasts 0.5 s, so the arm reaches at most 45 degrees with Direction at 1.
        var clip = new AnimationClip("Swing", 0.5f, Swing).AddEvent(eventTime, "Touched");
        var definition = new AnimationControllerDefinition().AddFloat("Direction", 1f);
        definition.AddState("Swing", clip, loop);
        return definition;
    }

    private static float ArmAngle(AnimationController c) => c.Transform.Find("Arm")!.LocalEulerAngles.Z;

    /// <summary>
    /// An event at 0.25 s falls at 0.25, 0.75, 1.25 and 1.75 s, four times. One at 0.5 s falls at
    /// 0.5, 1.0 and 1.5 s, three times, since the fourth pass is still under way. Without looping
    /// there is one pass and so one call, even for an event at the very start or end.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 4)]
    [InlineData(0.25f, true, 4)]
    [InlineData(0.5f, true, 3)]
    [InlineData(0f, false, 1)]
    [InlineData(0.25f, false, 1)]
    [InlineData(0.5f, false, 1)]
    public void An_event_fires_once_per_pass_through_its_time(float eventTime, bool loop, int expected)
    {
        var (_, hammer) = MakeHammer(OneState(eventTime, loop));

        // 110 frames are 1.83 s: passes start at 0, 0.5, 1.0 and 1.5 s.
        _host.RunFrames(110);

        Assert.Equal(expected, hammer.Touches);
    }

    [Fact]
    public void An_event_reaches_every_live_component_of_the_object_and_no_other()
    {
        var (controller, hammer) = MakeHammer(OneState(0.25f, loop: true));
        var ears = controller.SceneObject.AddComponent<Ears>();
        var deaf = controller.SceneObject.AddComponent<Ears>();
        deaf.Enabled = false;
        var child = controller.Transform.Find("Arm")!.SceneObject.AddComponent<Ears>();

        // Twenty frames are 0.33 s, past the event at 0.25 s and short of the next pass.
        _host.RunFrames(20);

        Assert.Equal(1, hammer.Touches);
        Assert.Equal(1, ears.Touches);
        Assert.Equal(0, deaf.Touches);
        // The arm is a child of the controller's object, and events do not travel down to
        // children.
        Assert.Equal(0, child.Touches);
    }

    [Fact]
    public void A_disabled_controller_is_frozen_no_pose_no_time_no_events()
    {
        var (controller, hammer) = MakeHammer(OneState(0.25f, loop: true));
        _host.RunFrames(6);
        float angle = ArmAngle(controller);
        float time = controller.StateTime;

        controller.Enabled = false;
        _host.RunFrames(60);
        Assert.Equal(0, hammer.Touches);
        Assert.Equal(angle, ArmAngle(controller));
        Assert.Equal(time, controller.StateTime);

        controller.Enabled = true;
        // Six frames before the freeze and nine after make 15, exactly 0.25 s, so the event fires
        // only if the 60 disabled frames added no time.
        _host.RunFrames(9);
        Assert.Equal(1, hammer.Touches);
    }

    [Fact]
    public void Speed_0_freezes_and_speed_2_plays_twice_as_fast()
    {
        var (controller, hammer) = MakeHammer(OneState(0.25f, loop: true));
        _host.RunFrames(6);
        float angle = ArmAngle(controller);

        controller.Speed = 0f;
        _host.RunFrames(60);
        Assert.Equal(angle, ArmAngle(controller));
        Assert.Equal(0.1f, controller.StateTime, 4);
        Assert.Equal(0, hammer.Touches);

        controller.Speed = 2f;
        // Five frames at double speed add 10/60 s to the frozen 0.1 s, giving about 0.267 s, just
        // past the event.
        _host.RunFrames(5);
        Assert.Equal(0.1f + 10f / 60f, controller.StateTime, 4);
        Assert.Equal(1, hammer.Touches);
        Assert.Throws<ArgumentOutOfRangeException>(() => controller.Speed = -1f);
    }

    [Fact]
    public void Time_scale_0_freezes_controllers()
    {
        var (controller, _) = MakeHammer(OneState(0.25f, loop: true));
        _host.RunFrames(6);

        _host.Runtime.Time.TimeScale = 0f;
        _host.RunFrames(30);

        Assert.Equal(0.1f, controller.StateTime, 4);
    }

    [Fact]
    public void A_looping_clip_wraps_and_its_pose_sees_times_within_the_clip()
    {
        var seen = new List<float>();
        var clip = new AnimationClip("Spin", 0.5f, (_, time) => seen.Add(time));
        var definition = new AnimationControllerDefinition();
        definition.AddState("Spin", clip, loop: true);
        var (controller, _) = MakeHammer(definition);

        _host.RunFrames(40);

        // StateTime keeps growing over the loops while ClipTime wraps: 40 frames are 0.667 s in
        // the state, but 0.167 s into the second pass.
        Assert.Equal(40f / 60f, controller.StateTime, 4);
        Assert.Equal(10f / 60f, controller.ClipTime, 4);
        Assert.All(seen, t => Assert.InRange(t, 0f, 0.5f));
        // The last pose was taken at 0.167 s and the one eleven frames earlier at 0.483 s, on the
        // other side of the wrap.
        Assert.True(seen[^1] < seen[^12], "the clip time went back to the start");
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_pose()
    {
        var (controller, _) = MakeHammer(OneState(0.25f, loop: false));

        _host.RunFrames(60);

        Assert.Equal(0.5f, controller.ClipTime, 5);
        // After a full second the clip stays at its end, 0.5 s, and 90 degrees per second makes
        // that 45 degrees.
        Assert.Equal(45f, ArmAngle(controller), 3);
    }

    [Fact]
    public void A_clip_reads_the_controllers_parameters()
    {
        var (controller, _) = MakeHammer(OneState(0.25f, loop: true));
        _host.RunFrames(12);
        Assert.Equal(18f, ArmAngle(controller), 3);

        controller.SetFloat("Direction", -1f);
        // Restarts the clock so the second swing also covers 0.2 s; without it the arm would be at
        // 0.4 s and stand at 324 degrees.
        controller.Play("Swing");
        _host.RunFrames(12);

        Assert.Equal(-1f, controller.GetFloat("Direction"));
        Assert.Equal(342f, ArmAngle(controller), 3);
    }

    [Fact]
    public void Play_restarts_the_state_and_its_events_at_time_0()
    {
        var (controller, hammer) = MakeHammer(OneState(0f, loop: false));
        _host.RunFrames(20);
        Assert.Equal(1, hammer.Touches);

        controller.Play("Swing");
        // Play resets the time at once, but the event at time 0 waits for the next advance.
        Assert.Equal(0f, controller.StateTime);
        _host.RunFrame();

        Assert.Equal(2, hammer.Touches);
        Assert.Equal(1f / 60f, controller.StateTime, 5);
    }

    [Fact]
    public void A_pose_reaches_transforms_by_path_and_a_wrong_path_is_logged_once()
    {
        var clip = new AnimationClip("Nod", 1f, static (pose, time) =>
        {
            pose.SetLocalPosition("Arm/Head", new Vector3(0, time, 0));
            // An empty path means the controller's own object.
            pose.SetLocalScale("", new Vector3(2f));
            pose.SetLocalRotation("Arm/Missing", Quaternion.Identity);
        });
        var definition = new AnimationControllerDefinition();
        definition.AddState("Nod", clip, loop: true);
        var (controller, _) = MakeHammer(definition);

        _host.RunFrames(30);

        Assert.Equal(0.5f, controller.Transform.Find("Arm/Head")!.LocalPosition.Y, 4);
        Assert.Equal(new Vector3(2f), controller.Transform.LocalScale);
        // The wrong path is met on each of the 30 frames, yet logged once, and it does not stop
        // the other two poses from being applied.
        Assert.Single(_host.Runtime.Log.Lines, l =>
            l.Level == LogLevel.Error && l.Text.Contains("\"Arm/Missing\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_starts_in_the_default_state_with_the_copied_parameters_and_poses_its_own_children()
    {
        var (controller, _) = MakeHammer(OneState(0.25f, loop: true));
        controller.SetFloat("Direction", 2f);
        _host.RunFrames(20);

        // The copy takes over the parameter value but not the time, so from here the two run 20
        // frames apart.
        var copy = _host.Runtime.Copy(controller.SceneObject).GetComponent<AnimationController>()!;
        Assert.Equal(0f, copy.StateTime);
        Assert.Equal(2f, copy.GetFloat("Direction"));
        _host.RunFrames(6);

        Assert.Equal(18f, ArmAngle(copy), 3);
        // With Direction at 2 the arm turns 180 degrees per second: 6 frames give the copy 18
        // degrees, and 26 give the source 78. Each controller moves the arm under its own object.
        Assert.Equal(EulerAngles.Wrap(180f * 26f / 60f), ArmAngle(controller), 3);
        Assert.Equal(2, _host.Runtime.Animations.LiveCount);
    }

    [Fact]
    public void Mistakes_are_logged_once_and_change_nothing()
    {
        var (controller, _) = MakeHammer(OneState(0.25f, loop: true));

        for (int i = 0; i < 3; i++)
        {
            controller.Play("Smash");
            controller.SetBool("Direction", true);
            controller.SetInteger("Nothing", 4);
        }

        Assert.Equal("Swing", controller.CurrentState);
        Assert.Equal(1f, controller.GetFloat("Direction"));
        var errors = _host.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // Nine wrong calls leave three lines, one for each kind of mistake.
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("no state \"Smash\"", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("\"Direction\" is of type float, not bool", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("no integer parameter \"Nothing\"", StringComparison.Ordinal));
    }

    [Fact]
    public void An_event_with_no_operation_on_the_object_is_logged_once()
    {
        var clip = new AnimationClip("Swing", 0.5f, null).AddEvent(0.1f, "Smashed");
        var definition = new AnimationControllerDefinition();
        definition.AddState("Swing", clip, loop: true);
        MakeHammer(definition);

        // Two seconds hold four passes, so the event finds no operation four times and is still
        // logged once.
        _host.RunFrames(120);

        Assert.Single(_host.Runtime.Log.Lines, l =>
            l.Level == LogLevel.Error && l.Text.Contains("\"Smashed\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fails on the same event that Hammer and Ears count, to show that one bad listener does not
    /// silence the rest.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        private void Touched() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_event_operation_that_throws_is_logged_and_the_others_still_run()
    {
        var (controller, hammer) = MakeHammer(OneState(0.25f, loop: true));
        // Added between the hammer and the ears, so a listener remains after it whichever end
        // delivery starts from.
        var thrower = controller.SceneObject.AddComponent<Thrower>();
        var ears = controller.SceneObject.AddComponent<Ears>();

        _host.RunFrames(20);

        Assert.Equal(1, hammer.Touches);
        Assert.Equal(1, ears.Touches);
        Assert.Contains(_host.Runtime.Log.Lines, l =>
            l.Level == LogLevel.Error && l.Text.Contains("boom", StringComparison.Ordinal));
        // The exception does not cost the component its place on the object.
        Assert.False(thrower.IsRemoved);
    }
}
