/*
 * Runs tweens on a headless host and checks where objects stand after a counted number of frames.
 * The host steps 60 frames to a second, so a tween of one second is unfinished at frame 59 and
 * lands on frame 60. Tweens are started through the runtime's runner, advanced by RunFrame or
 * RunFrames, and then read back from the transform. ActiveCount tells whether a tween has ended or
 * been dropped.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Tweening;

namespace TumbleDash.Engine.Tests.Tweening;

public sealed class TweenRunnerTests : IDisposable
{
    private const float Close = 1e-4f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private TweenRunner Tweens => _host.Runtime.Tweens;

    private Transform MakeObject(string name = "Box", Transform? parent = null) =>
        _host.Runtime.CreateObject(name, parent).Transform;

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Close) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public enum Kind
    {
        Move,
        MoveLocal,
        RotateLocal,
        Scale,
        UniformScale,
    }

    /// <summary>
    /// One value serves as a position, as angles in degrees and as a scale, with three different
    /// components so that swapped axes would show.
    /// </summary>
    private static readonly Vector3 Goal = new(4f, 30f, 8f);

    private void Start(Kind kind, Transform t, float seconds)
    {
        switch (kind)
        {
            case Kind.Move: Tweens.Move(t, Goal, seconds); break;
            case Kind.MoveLocal: Tweens.MoveLocal(t, Goal, seconds); break;
            case Kind.RotateLocal: Tweens.RotateLocal(t, Goal, seconds); break;
            case Kind.Scale: Tweens.Scale(t, Goal, seconds); break;
            // Takes the overload with a single number, so the goal is 2.5 on all three axes and
            // not Goal; Expected makes the same distinction.
            case Kind.UniformScale: Tweens.Scale(t, 2.5f, seconds); break;
        }
    }

    private static Vector3 Read(Kind kind, Transform t) => kind switch
    {
        Kind.Move => t.Position,
        Kind.MoveLocal => t.LocalPosition,
        Kind.RotateLocal => t.LocalEulerAngles,
        _ => t.LocalScale,
    };

    private static Vector3 Expected(Kind kind) => kind == Kind.UniformScale ? new Vector3(2.5f) : Goal;

    /// <summary>
    /// The parent's offset of (1, 2, 3) separates world from local: a Move to (4, 30, 8) must end
    /// at local (3, 28, 5), while a MoveLocal ends at local (4, 30, 8).
    /// </summary>
    [Theory]
    [InlineData(Kind.Move)]
    [InlineData(Kind.MoveLocal)]
    [InlineData(Kind.RotateLocal)]
    [InlineData(Kind.Scale)]
    [InlineData(Kind.UniformScale)]
    public void A_tween_lands_exactly_on_its_target_at_its_duration_and_not_before(Kind kind)
    {
        var parent = MakeObject("Parent");
        parent.LocalPosition = new Vector3(1, 2, 3);
        var t = MakeObject("Box", parent);
        Start(kind, t, 1f);
        Assert.Equal(1, Tweens.ActiveCount);

        _host.RunFrames(59);
        // Ease-out leaves 1/3600 of the way to go one frame before the end.
        Assert.True(Vector3.Distance(Expected(kind), Read(kind, t)) > 1e-4f, "landed before its duration");
        Assert.Equal(1, Tweens.ActiveCount);

        _host.RunFrame();
        AssertNear(Expected(kind), Read(kind, t), 1e-5f);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// The curve is 1 - (1 - t)², with t as frames over 60: 15 frames give t = 0.25 and 1 - 0.5625
    /// = 0.4375.
    /// </summary>
    [Theory]
    [InlineData(15, 0.4375f)]
    [InlineData(30, 0.75f)]
    [InlineData(45, 0.9375f)]
    public void Tweens_ease_out_quadratically(int frames, float fraction)
    {
        var t = MakeObject();
        Tweens.MoveLocal(t, new Vector3(10, 0, 0), 1f);

        _host.RunFrames(frames);

        Assert.Equal(10f * fraction, t.LocalPosition.X, 3);
        Assert.Equal(fraction, TweenRunner.Ease(frames / 60f), 5);
    }

    [Fact]
    public void A_move_goes_on_after_its_target_is_re_parented_and_lands_on_the_world_position_it_was_given()
    {
        var t = MakeObject();
        var target = new Vector3(10, 0, 0);
        Tweens.Move(t, target, 1f);
        _host.RunFrames(20);

        var carrier = MakeObject("Carrier");
        carrier.LocalPosition = new Vector3(0, 5, 0);
        // Raised and turned, the carrier gives the same world point other local coordinates, so a
        // local goal fixed when the tween began would miss the target.
        carrier.LocalEulerAngles = new Vector3(0, 90, 0);
        t.SetParent(carrier, keepWorld: true);
        // With the 20 frames before the re-parenting this makes 60, the whole second.
        _host.RunFrames(40);

        AssertNear(target, t.Position, 1e-3f);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees up through 360, and the long way is 340 degrees
    /// down. The bounds leave 0.01 of a degree for rounding at both ends.
    /// </summary>
    [Fact]
    public void A_rotation_takes_the_shorter_way_round()
    {
        var t = MakeObject();
        t.LocalEulerAngles = new Vector3(0, 350, 0);
        Tweens.RotateLocal(t, new Vector3(0, 10, 0), 1f);

        for (int frame = 1; frame <= 60; frame++)
        {
            _host.RunFrame();
            float y = t.LocalEulerAngles.Y;
            Assert.True(y >= 349.99f || y <= 10.01f, $"frame {frame}: {y} is on the long way round");
            if (frame == 30)
            {
                // 350 + 20 * 0.75 = 365, which reads 5.
                Assert.Equal(5f, y, 2);
            }
        }
        Assert.Equal(10f, t.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void A_tween_ends_quietly_when_its_target_is_removed()
    {
        var t = MakeObject();
        Tweens.Move(t, new Vector3(5, 0, 0), 1f);
        Tweens.Scale(t, 3f, 1f);
        var other = MakeObject("Other");
        Tweens.Move(other, new Vector3(0, 5, 0), 1f);
        _host.RunFrames(10);

        t.SceneObject.Remove();
        // After these two frames both tweens of the removed object must be gone, leaving the one
        // on "Other" as the single active tween. With 10 frames before and 48 after, that one gets
        // its full 60.
        _host.RunFrames(2);

        Assert.Equal(1, Tweens.ActiveCount);
        Assert.Empty(_host.Runtime.Log.Lines);
        _host.RunFrames(48);
        AssertNear(new Vector3(0, 5, 0), other.Position);
    }

    [Fact]
    public void Time_scale_0_freezes_tweens()
    {
        var t = MakeObject();
        Tweens.MoveLocal(t, new Vector3(6, 0, 0), 1f);
        _host.RunFrames(30);
        var halfway = t.LocalPosition;

        // A hundred frames at scale 0 add no tween time, so after 30 frames the tween still needs
        // 30 more: unfinished after 29, landed on the next.
        _host.Runtime.Time.TimeScale = 0f;
        _host.RunFrames(100);
        Assert.Equal(halfway, t.LocalPosition);

        _host.Runtime.Time.TimeScale = 1f;
        _host.RunFrames(29);
        Assert.Equal(1, Tweens.ActiveCount);
        _host.RunFrame();
        Assert.Equal(new Vector3(6, 0, 0), t.LocalPosition);
    }

    [Fact]
    public void Time_scale_2_halves_the_frames_a_tween_takes()
    {
        var t = MakeObject();
        // At scale 2 a frame is worth 1/30 of a second, so one second of tween takes 30 frames.
        _host.Runtime.Time.TimeScale = 2f;
        Tweens.Scale(t, 4f, 1f);

        _host.RunFrames(29);
        Assert.Equal(1, Tweens.ActiveCount);
        _host.RunFrame();
        Assert.Equal(new Vector3(4f), t.LocalScale);
    }

    [Fact]
    public void A_new_tween_of_the_same_value_takes_over_and_others_run_on()
    {
        var t = MakeObject();
        Tweens.Move(t, new Vector3(100, 0, 0), 1f);
        Tweens.Scale(t, 2f, 1f);
        _host.RunFrames(10);

        // Move and MoveLocal both write the position, so the new tween replaces the old one while
        // the scale runs on, which keeps the count at 2.
        Tweens.MoveLocal(t, new Vector3(0, 0, 3), 0.5f);
        Assert.Equal(2, Tweens.ActiveCount);
        _host.RunFrames(30);
        AssertNear(new Vector3(0, 0, 3), t.LocalPosition);

        // Brings the total to frame 60, when the replaced Move would have reached x = 100 and when
        // the scale is due to land.
        _host.RunFrames(20);
        AssertNear(new Vector3(0, 0, 3), t.LocalPosition);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_of_no_duration_lands_at_once_and_a_bad_one_is_refused()
    {
        var t = MakeObject();

        // No frame is run here: a duration of zero writes the target within the call itself and
        // leaves nothing active.
        Tweens.MoveLocal(t, new Vector3(1, 2, 3), 0f);
        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
        Assert.Equal(0, Tweens.ActiveCount);

        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Move(t, Vector3.One, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Move(t, Vector3.One, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Scale(t, float.PositiveInfinity, 1f));
        Assert.Throws<ArgumentNullException>(() => Tweens.RotateLocal(null!, Vector3.One, 1f));
        // Refusal comes before a tween is registered or the transform touched, so the count and
        // the position are as they were.
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
    }
}
