/*
 * Checks how a follow object trails its target and how a camera turns to face one, on a headless
 * host without the game's own scene. Load builds a small hierarchy and runs no frame itself. Tests
 * run one frame first, in which the follower changes its parent, then set positions or angles and
 * advance by physics steps. That order matters, because values set before the first frame could be
 * changed by it.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.FollowCamera;
using TumbleDash.Game.Tests.World;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.FollowCamera;

public sealed class CameraFollowerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Load fills these three while the scene is built. Tests that make their own objects directly
    /// on the runtime leave them null and must not read them.
    /// </summary>
    private Transform _holder = null!;
    private Transform _target = null!;
    private CustomCameraFollower _follower = null!;

    public void Dispose() => _host.Dispose();

    // The follow object is authored under Holder/Player; the target stands at (8, 0, 0).
    private void Load(float smoothSpeed = 0.125f, float smoothSpeedRot = 0.125f, bool withTarget = true)
    {
        _host.Load(new SceneBuilder(runtime =>
        {
            _holder = runtime.CreateObject("Holder").Transform;
            _holder.Position = new Vector3(0f, 1f, 0f);
            var player = runtime.CreateObject("Player", _holder).Transform;
            // With the holder at height 1, this puts the player, and the follow object under it,
            // at (0, 1, 2) in the world.
            player.LocalPosition = new Vector3(0f, 0f, 2f);
            _target = runtime.CreateObject("Target").Transform;
            _target.Position = new Vector3(8f, 0f, 0f);
            _follower = runtime.CreateObject("Follow", player).AddComponent<CustomCameraFollower>();
            _follower.target = withTarget ? _target : null;
            _follower.smoothSpeed = smoothSpeed;
            _follower.smoothSpeedRot = smoothSpeedRot;
        }));
    }

    /// <summary>
    /// Counts physics steps and not frames, since the smoothing moves once a step. The frame limit
    /// leaves room for frames without a step: one step may take up to 4 frames. Tests of a single
    /// step need exactly one, as a second at 0.125 would take the follower from 1 to 1.875.
    /// </summary>
    private void RunSteps(int steps)
    {
        long until = _host.Runtime.Time.PhysicsStepCount + steps;
        Assert.True(_host.RunUntil(() => _host.Runtime.Time.PhysicsStepCount >= until, steps * 2 + 2));
    }

    [Fact]
    public void Before_its_first_frame_the_follow_object_moves_up_to_its_grandparent_keeping_its_place()
    {
        // With both speeds at 0 a physics step cannot move the object, so its position shows the
        // effect of the new parent alone.
        Load(smoothSpeed: 0f, smoothSpeedRot: 0f);

        _host.RunFrame();

        Assert.Same(_holder, _follower.Transform.Parent);
        Assert.Equal(new Vector3(0f, 1f, 2f), _follower.Transform.Position);
    }

    /// <summary>
    /// Under the holder the follower has a parent but no grandparent and ends at the top level,
    /// still at (3, 2, 0) in the world. Without a holder it is at the top level from the start and
    /// stays at (0, 2, 0).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_follow_object_with_no_grandparent_becomes_a_top_level_object_and_one_with_no_parent_stays(
        bool underHolder)
    {
        var holder = _host.Runtime.CreateObject("Holder").Transform;
        holder.Position = new Vector3(3f, 0f, 0f);
        var follower = _host.Runtime.CreateObject("Follow", underHolder ? holder : null)
            .AddComponent<CustomCameraFollower>();
        follower.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var placed = follower.Transform.Position;

        _host.RunFrame();

        Assert.Null(follower.Transform.Parent);
        Assert.Equal(placed, follower.Transform.Position);
    }

    /// <summary>
    /// The gap is 8 along X. A speed of 0.125 closes 1 of it and a speed of 1 closes it all; 3 is
    /// clamped to 1, so the follower stops on the target instead of running past to 24.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 1f)]
    [InlineData(1f, 8f)]
    [InlineData(3f, 8f)]
    public void Each_physics_step_closes_a_clamped_fraction_of_the_gap_in_position(float smoothSpeed, float x)
    {
        Load(smoothSpeed: smoothSpeed);
        _host.RunFrame();
        // Set after the first frame, so that the gap is exactly 8 when the measured step begins.
        _follower.Transform.Position = Vector3.Zero;

        RunSteps(1);

        Assert.True(Vector3.Distance(new Vector3(x, 0f, 0f), _follower.Transform.Position) < 1e-4f,
            $"at {_follower.Transform.Position}");
    }

    /// <summary>
    /// Angles are not taken the short way round: from 350 to 10 the difference is -340, an eighth
    /// of it is -42.5, and the result is 307.5. Unlike the position's, this fraction is not
    /// clamped, so a speed of 2 turns 0 past 10 to 20.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 350f, 10f, 307.5f)]
    [InlineData(0f, 350f, 10f, 350f)]
    [InlineData(2f, 0f, 10f, 20f)]
    [InlineData(1f, 30f, 200f, 200f)]
    public void Each_physics_step_moves_every_angle_by_a_fraction_of_the_unwrapped_difference(float smoothSpeedRot,
        float from, float to, float next)
    {
        Load(smoothSpeed: 1f, smoothSpeedRot: smoothSpeedRot);
        _host.RunFrame();
        _follower.Transform.WorldEulerAngles = new Vector3(0f, from, 0f);
        _target.WorldEulerAngles = new Vector3(0f, to, 0f);

        RunSteps(1);

        Assert.Equal(next, _follower.Transform.WorldEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Position_and_rotation_are_smoothed_each_on_its_own()
    {
        // Different speeds show which one drives what: 1 brings the position all the way in a
        // step, while 0.5 turns only 40 of the 80 degrees.
        Load(smoothSpeed: 1f, smoothSpeedRot: 0.5f);
        _host.RunFrame();
        _target.WorldEulerAngles = new Vector3(0f, 80f, 0f);

        RunSteps(1);

        Assert.Equal(_target.Position, _follower.Transform.Position);
        Assert.Equal(40f, _follower.Transform.WorldEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void ResetPositionToPlayer_puts_it_on_the_target_where_the_next_step_leaves_it()
    {
        Load(smoothSpeed: 0.125f, smoothSpeedRot: 0.125f);
        _host.RunFrame();
        _target.WorldEulerAngles = new Vector3(10f, 120f, 0f);

        // The reset ignores both speeds and copies place and angles at once. No gap is left for
        // the next step to close, so the follower must still be there afterwards.
        _follower.ResetPositionToPlayer();
        var placed = (_follower.Transform.Position, _follower.Transform.WorldEulerAngles);
        RunSteps(1);

        Assert.Equal(_target.Position, placed.Position);
        Assert.True(Vector3.Distance(_target.WorldEulerAngles, placed.WorldEulerAngles) < 1e-3f);
        Assert.True(Vector3.Distance(_target.Position, _follower.Transform.Position) < 1e-5f);
        Assert.True(Vector3.Distance(_target.WorldEulerAngles, _follower.Transform.WorldEulerAngles) < 1e-3f);
    }

    [Fact]
    public void Without_a_target_the_follow_object_stays_where_it_is()
    {
        // The speeds keep their non-zero defaults, so the follower would move if it had a target.
        // Both the reset and the steps must accept a null target without throwing.
        Load(withTarget: false);
        _host.RunFrame();
        var before = _follower.Transform.Position;

        _follower.ResetPositionToPlayer();
        RunSteps(3);

        Assert.Equal(before, _follower.Transform.Position);
    }

    [Fact]
    public void A_camera_keeps_facing_its_target_after_every_frame_and_without_one_says_so_every_frame()
    {
        var target = _host.Runtime.CreateObject("Target").Transform;
        var look = _host.Runtime.CreateObject("Camera").AddComponent<LookAtScript>();
        look.Target = target;
        target.Position = new Vector3(0f, 0f, 10f);
        // The camera stands at the origin and turns within the frame, with no wait for a physics
        // step and no smoothing: one frame is enough to face along Z, and the next to face along
        // negative X.
        _host.RunFrame();
        Assert.True(Vector3.Distance(Vector3.UnitZ, look.Transform.Forward) < 1e-5f);

        target.Position = new Vector3(-5f, 0f, 0f);
        _host.RunFrame();
        Assert.True(Vector3.Distance(-Vector3.UnitX, look.Transform.Forward) < 1e-5f);

        look.Target = null;
        var turned = look.Transform.Rotation;
        // Three frames without a target give three log lines, one a frame, and leave the camera
        // turned as it last was.
        _host.RunFrames(3);
        Assert.Equal(3, _host.Runtime.Log.Count("Camera Target Is Null"));
        Assert.Equal(turned, look.Transform.Rotation);
    }
}
