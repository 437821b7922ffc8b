/*
 * Tests the obstacle scripts on small hand-made objects instead of built obstacles, so that single
 * references can be left out and events called directly. The Hammer, Cannon and Animation helpers
 * set up an object in the shared host, and the tests then call a script's event method or run
 * frames and look at the result. Frames last 1/60 s, which is where the frame counts and distances
 * come from. Effects made here start switched on, so their restart count is already 1 before the
 * first strike or landing.
 */
using System.Numerics;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Obstacles.Bar;
using TumbleDash.Game.Obstacles.Cannon;
using TumbleDash.Game.Obstacles.Hammer;
using TumbleDash.Game.Obstacles.Rotator;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.Obstacles;

public sealed class ObstacleScriptTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own host
    /// and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Counts how often its object is switched on (an effect restarts each time).</summary>
    private sealed class Restarts : Behaviour
    {
        public int Count;

        protected override void OnEnabled() => Count++;
    }

    /// <summary>
    /// Sets up a hammer with an active effect and a main camera on a rig whose position shows a
    /// shake. Without a helper, HS stays null, which matters only once a strike has to shake the
    /// camera.
    /// </summary>
    private (HammerScript Hammer, Restarts Effect, Transform Rig) Hammer(bool withHelper = true)
    {
        var rig = _host.Runtime.CreateObject("Rig").Transform;
        rig.LocalPosition = new Vector3(0f, 3f, -4f);
        _host.Runtime.CreateObject("Camera", rig).AddComponent<Camera>().IsMain = true;
        var hammer = _host.Runtime.CreateObject("Hammer").AddComponent<HammerScript>();
        hammer.HS = withHelper ? _host.Runtime.CreateObject("Helper").AddComponent<HelperScript>() : null;
        hammer.Effect = _host.Runtime.CreateObject("Effect", hammer.Transform);
        var effect = hammer.Effect.AddComponent<Restarts>();
        // Lets the new components go through their first frame, so the strikes that follow meet a
        // running scene and the effect's first activation has been counted.
        _host.RunFrame();
        return (hammer, effect, rig);
    }

    [Fact]
    public void A_strike_with_the_racer_out_of_range_restarts_the_effect_and_leaves_the_camera_still()
    {
        var (hammer, effect, rig) = Hammer();
        var rest = rig.LocalPosition;

        hammer.HammerTouchesGroud();
        _host.RunFrames(3);

        // One activation from the setup and one from the strike.
        Assert.Equal(2, effect.Count);
        Assert.Equal(rest, rig.LocalPosition);
        Assert.False(_host.Runtime.Log.Contains("Shake Cam"));
    }

    [Fact]
    public void Two_strikes_with_the_racer_in_range_restart_the_effect_twice_and_shake_twice()
    {
        var (hammer, effect, rig) = Hammer();
        var rest = rig.LocalPosition;
        hammer.SetPlayerInRange(true);

        hammer.HammerTouchesGroud();
        _host.RunFrame();
        // Strikes again only one frame later, to show that the second strike gets its own restart
        // and its own shake.
        hammer.HammerTouchesGroud();
        Assert.NotEqual(rest, rig.LocalPosition);

        Assert.Equal(3, effect.Count);
        Assert.Equal(2, _host.Runtime.Log.Count("Shake Cam"));

        hammer.SetPlayerInRange(false);
        Assert.False(hammer.PlayerInRange);
    }

    [Fact]
    public void A_strike_in_range_without_a_helper_restarts_the_effect_and_names_what_is_missing()
    {
        var (hammer, effect, _) = Hammer(withHelper: false);
        hammer.SetPlayerInRange(true);

        // The method is called directly, so its exception reaches the test. From a clip event it
        // would end up in the log, as the next test shows.
        var e = Assert.Throws<InvalidOperationException>(hammer.HammerTouchesGroud);

        // The effect restarts before the helper is needed, so a missing helper costs the shake but
        // not the dust.
        Assert.Equal(2, effect.Count);
        Assert.Contains("HammerScript on Hammer: HS is not set", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_strike_without_an_effect_stops_before_the_shake_with_a_clear_line_in_the_log()
    {
        var (hammer, _, rig) = Hammer();
        var rest = rig.LocalPosition;
        hammer.Effect = null;
        hammer.SetPlayerInRange(true);
        // The event at 0.1 s falls on about the sixth frame, so the ten frames below pass it. The
        // clip finds its method by name, and nameof keeps the two together if the method is
        // renamed.
        var clip = new AnimationClip("Strike", 0.5f, null).AddEvent(0.1f, nameof(HammerScript.HammerTouchesGroud));
        var definition = new AnimationControllerDefinition();
        definition.AddState("Strike", clip);
        hammer.SceneObject.AddComponent<AnimationController>().Definition = definition;

        _host.RunFrames(10);

        Assert.Contains(_host.Runtime.Log.Lines, l =>
            l.Text.EndsWith("HammerScript on Hammer: Effect is not set", StringComparison.Ordinal));
        // The racer is in range and a helper is set, so only the missing effect can have kept the
        // camera still.
        Assert.Equal(rest, rig.LocalPosition);
    }

    /// <summary>
    /// Sets up a hidden ball that has already reached the end of a flight from x = 3 to x = -3,
    /// along with an active impact.
    /// </summary>
    private (CannonObstacle Cannon, TrackFollower Flight, Restarts Impact) Cannon()
    {
        var path = _host.Runtime.CreateObject("Flight").AddComponent<TrackPath>();
        path.SetPoints([new Vector3(3f, 0.6f, 0f), new Vector3(0f, 0.7f, 0f), new Vector3(-3f, 0.2f, 0f)]);
        var ball = _host.Runtime.CreateObject("Ball");
        var flight = ball.AddComponent<TrackFollower>();
        flight.Path = path;
        flight.Speed = 6f;
        flight.Offset = Vector3.Zero;
        // Starting at the far end makes the reset visible: a ThrowCannon that only showed the ball
        // would leave this distance unchanged.
        flight.DistanceTravelled = path.Length;
        ball.SetActive(false);
        var cannon = _host.Runtime.CreateObject("Cannon").AddComponent<CannonObstacle>();
        cannon.CannonBall = ball;
        cannon.CannonImpact = _host.Runtime.CreateObject("Impact");
        var impact = cannon.CannonImpact.AddComponent<Restarts>();
        _host.RunFrame();
        return (cannon, flight, impact);
    }

    [Fact]
    public void ThrowCannon_shows_the_ball_and_starts_it_again_from_the_muzzle_also_in_flight()
    {
        var (cannon, flight, _) = Cannon();

        cannon.ThrowCannon();
        Assert.True(flight.SceneObject.ActiveSelf);
        // Read before any frame runs, so it is ThrowCannon itself that puts the distance back to
        // 0.
        Assert.Equal(0f, flight.DistanceTravelled);
        _host.RunFrames(20);
        // At speed 6 the ball covers 0.1 a frame, so it is about 2 along a path a little over 6
        // long, clearly in flight.
        Assert.InRange(flight.DistanceTravelled, 1f, flight.Path!.Length - 0.5f);

        cannon.ThrowCannon();
        _host.RunFrame();

        // One frame after the second shot the ball is 6 / 60 = 0.1 along. Had it flown on, it
        // would be at about 2.1.
        Assert.Equal(0.1f, flight.DistanceTravelled, 0.001f);
        Assert.True(Vector3.Distance(flight.Path.PointAt(0.1f), flight.Transform.Position) < 1e-4f);
        Assert.Equal(2, _host.Runtime.Log.Count("Throw Cannon"));
    }

    [Fact]
    public void A_ball_without_a_track_follower_is_shown_where_it_stands_and_each_landing_restarts_the_impact()
    {
        var (cannon, _, impact) = Cannon();
        var ball = _host.Runtime.CreateObject("Plain ball");
        ball.Transform.Position = new Vector3(1f, 2f, 3f);
        ball.SetActive(false);
        cannon.CannonBall = ball;

        cannon.ThrowCannon();
        cannon.ShowCannonImpace();
        cannon.ShowCannonImpace();

        Assert.True(ball.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), ball.Transform.Position);
        // One activation from the setup and one for each of the two landings, although the second
        // follows with no frame between.
        Assert.Equal(3, impact.Count);
    }

    /// <summary>
    /// Makes a controller with a Direction of 0, a value no bar sets, and a looping state, so the
    /// animation has time to advance whenever it is switched on.
    /// </summary>
    private AnimationController Animation()
    {
        var definition = new AnimationControllerDefinition().AddFloat("Direction", 0f);
        definition.AddState("Turn", new AnimationClip("Turn", 1f, null), loop: true);
        var controller = _host.Runtime.CreateObject("Animated").AddComponent<AnimationController>();
        controller.Definition = definition;
        return controller;
    }

    /// <summary>
    /// The delay counts from the rotator's first frame, not from its creation: 0.5 s is 30 frames
    /// after frame 1, so the animation starts in frame 31. With no delay it starts in frame 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 31)]
    public void A_rotator_switches_its_animation_on_t_seconds_after_its_first_frame(float t, int frame)
    {
        var anim = Animation();
        anim.Enabled = false;
        var rotator = anim.SceneObject.AddComponent<RotatorScript>();
        rotator.Anim = anim;
        rotator.t = t;

        // Runs up to the frame before the switch. In the case without delay that is no frame at
        // all, and the check only confirms the starting state.
        _host.RunFrames(frame - 1);
        Assert.False(anim.Enabled);
        _host.RunFrame();

        Assert.True(anim.Enabled);
        Assert.True(anim.StateTime > 0f, "the animation moves in the frame it is switched on");
    }

    [Fact]
    public void A_rotator_activated_later_counts_its_delay_from_then()
    {
        var anim = Animation();
        anim.Enabled = false;
        var rotator = anim.SceneObject.AddComponent<RotatorScript>();
        rotator.Anim = anim;
        rotator.t = 0.5f;
        // Switched off before its first frame and kept so for 60 frames, twice the delay. If that
        // time counted, the animation would start at once on activation.
        anim.SceneObject.SetActive(false);
        _host.RunFrames(60);

        anim.SceneObject.SetActive(true);
        // As in the test above, the 30 frames after activation are not enough and the 31st
        // switches the animation on.
        _host.RunFrames(30);
        Assert.False(anim.Enabled);
        _host.RunFrames(1);

        Assert.True(anim.Enabled);
    }

    [Theory]
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]
    public void A_bar_sets_its_direction_before_its_first_frame(bool reverse, float direction)
    {
        var anim = Animation();
        var bar = anim.SceneObject.AddComponent<SimpleRotationBarScript>();
        bar.anim = anim;
        bar.ReverseSwing = reverse;
        // Adding the script and setting its fields changes nothing yet; the direction is written
        // when the first frame runs.
        Assert.Equal(0f, anim.GetFloat("Direction"));

        _host.RunFrame();

        Assert.Equal(direction, anim.GetFloat("Direction"));
    }

    /// <summary>
    /// The speed is in degrees a second and 60 frames make one second, so the speed is also the
    /// angle turned. At 90 the point (2, 1, 0) moves to (0, 1, -2), and its height stays the same.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, -2f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(-90f, 0f, 2f)]
    [InlineData(180f, -2f, 0f)]
    public void RotateAround_turns_the_object_about_the_vertical_line_through_the_origin(float speed, float x, float z)
    {
        var obj = _host.Runtime.CreateObject("Island");
        obj.Transform.Position = new Vector3(2f, 1f, 0f);
        obj.AddComponent<RotateAround>().rotationSpeed = speed;

        _host.RunFrames(60);

        // The tolerance leaves room for rounding that builds up over 60 small turns.
        Assert.True(Vector3.Distance(new Vector3(x, 1f, z), obj.Transform.Position) < 1e-3f,
            $"at {obj.Transform.Position}");
        // The object starts facing +Z, so it must end up facing +Z turned by the same angle; at 90
        // degrees that is +X.
        var facing = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Axes.Up, speed * MathF.PI / 180f));
        Assert.True(Vector3.Distance(facing, obj.Transform.Forward) < 1e-3f, "it turns with the turn");
    }
}
