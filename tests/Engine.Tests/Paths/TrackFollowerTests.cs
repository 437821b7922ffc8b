/*
 * Tests how a TrackFollower moves along a TrackPath and where it puts its object. Most tests build
 * a straight path of length 10 along +z, set speed, distance or offset, run frames and compare the
 * object's position with a point on the path. The headless host advances a sixtieth of a second a
 * frame, so 60 frames at speed 1.5 cover 1.5 units. Placement happens during a frame, so a change
 * shows only after the next RunFrame. The offset is measured in the path's own frame, where x
 * points down, y right and z forward.
 */
using System.Numerics;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Paths;

public sealed class TrackFollowerTests : IDisposable
{
    /// <summary>
    /// Positions are sums of many small steps and are turned by rotations, so they are compared by
    /// distance and not for equality.
    /// </summary>
    private const float Close = 1e-3f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Close, $"expected {expected}, got {actual}");

    // A straight path of length 10 along +z from the origin, and a follower on it.
    private (TrackPath Path, TrackFollower Follower) MakeFollower(float speed,
        EndOfPathAction end = EndOfPathAction.Stop)
    {
        var path = _host.Runtime.CreateObject("Path").AddComponent<TrackPath>();
        path.SetPoints([Vector3.Zero, new Vector3(0, 0, 10)]);
        var follower = _host.Runtime.CreateObject("Rider").AddComponent<TrackFollower>();
        follower.Path = path;
        follower.Speed = speed;
        follower.EndOfPath = end;
        return (path, follower);
    }

    [Fact]
    public void A_follower_at_speed_1_5_has_travelled_1_5_after_60_frames()
    {
        var (path, follower) = MakeFollower(1.5f);

        _host.RunFrames(60);

        Assert.Equal(1.5f, follower.DistanceTravelled, 3);
        AssertNear(path.PointAt(1.5f), follower.Transform.Position);
    }

    /// <summary>
    /// At speed 6 the frames cover 12, 24 and 33 units of a path 10 long. Stop holds at 10. Loop
    /// takes off whole lengths: 12 gives 2 and 24 gives 4. Reverse repeats every 20 units: 12 is 2
    /// back from the end, so 8; 24 is 4 into a new trip out; 33 is 13 into one, 3 back from the
    /// end, so 7 and returning.
    /// </summary>
    [Theory]
    [InlineData(EndOfPathAction.Stop, 120, 10f, false)]
    [InlineData(EndOfPathAction.Loop, 120, 2f, false)]
    [InlineData(EndOfPathAction.Reverse, 120, 8f, true)]
    [InlineData(EndOfPathAction.Stop, 240, 10f, false)]
    [InlineData(EndOfPathAction.Loop, 240, 4f, false)]
    [InlineData(EndOfPathAction.Reverse, 240, 4f, false)]
    [InlineData(EndOfPathAction.Reverse, 330, 7f, true)]
    public void At_the_end_of_the_path_a_follower_stops_loops_or_reverses(EndOfPathAction end, int frames,
        float expected, bool returning)
    {
        var (path, follower) = MakeFollower(6f, end);

        _host.RunFrames(frames);

        Assert.Equal(expected, follower.DistanceTravelled, 2);
        Assert.Equal(returning, follower.IsReturning);
        AssertNear(path.PointAt(expected), follower.Transform.Position);
    }

    /// <summary>
    /// From 4, a second at -6 leads to -2, past the start. Stop holds at 0, Loop comes in again
    /// from the end at 8, and Reverse turns round at the start and reaches 2.
    /// </summary>
    [Theory]
    [InlineData(EndOfPathAction.Stop, 0f)]
    [InlineData(EndOfPathAction.Loop, 8f)]
    [InlineData(EndOfPathAction.Reverse, 2f)]
    public void A_negative_speed_travels_towards_the_start(EndOfPathAction end, float expected)
    {
        var (_, follower) = MakeFollower(-6f, end);
        follower.DistanceTravelled = 4f;

        _host.RunFrames(60);

        Assert.Equal(expected, follower.DistanceTravelled, 2);
    }

    [Fact]
    public void The_followers_object_turns_with_the_frame_so_a_model_turned_0_0_90_stands_upright()
    {
        var path = _host.Runtime.CreateObject("Path").AddComponent<TrackPath>();
        path.SetPoints([Vector3.Zero, new Vector3(10, 0, 0), new Vector3(20, 0, 10)]);
        var rider = _host.Runtime.CreateObject("Rider");
        var follower = rider.AddComponent<TrackFollower>();
        follower.Path = path;
        follower.Speed = 6f;
        var model = _host.Runtime.CreateObject("Model", rider.Transform);
        // The path's x axis points down, so a model without a turn of its own would lie on its
        // side. A quarter turn about the forward axis brings its up direction back to the world's.
        model.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        // Looks at 3, 9 and 15 units along a path that bends, so the rotation is checked in more
        // than one direction.
        foreach (int frames in new[] { 30, 60, 60 })
        {
            _host.RunFrames(frames);
            // The rotation must be exactly the path's own. The model's directions below pass
            // through a further rotation and are only compared closely.
            Assert.Equal(path.RotationAt(follower.DistanceTravelled), rider.Transform.Rotation);
            AssertNear(Axes.Up, model.Transform.Up);
            AssertNear(path.DirectionAt(follower.DistanceTravelled), model.Transform.Forward);
        }
    }

    [Fact]
    public void Without_an_offset_the_local_position_before_the_first_frame_becomes_the_offset()
    {
        var (path, follower) = MakeFollower(0f);
        // Set before the first frame and with no Offset given, so the follower takes it over as
        // its offset. As x points down, -0.85 lifts the object by 0.85; speed 0 keeps it at the
        // start of the path.
        follower.Transform.LocalPosition = new Vector3(-0.85f, 0, 0);

        _host.RunFrame();

        Assert.Equal(new Vector3(-0.85f, 0, 0), follower.Offset);
        AssertNear(path.PointAt(0f) + new Vector3(0, 0.85f, 0), follower.Transform.Position);
    }

    [Fact]
    public void An_offset_set_explicitly_wins_over_the_local_position_and_is_in_the_path_frame()
    {
        var (path, follower) = MakeFollower(0f);
        // This would be taken as the offset if none were set. With the explicit one below, the -5
        // must leave no trace in the final position.
        follower.Transform.LocalPosition = new Vector3(-5f, 0, 0);
        follower.Offset = new Vector3(-1f, 2f, 0.5f);
        follower.DistanceTravelled = 3f;

        _host.RunFrame();

        // Down 1 (so up 1), right 2, forward 0.5.
        AssertNear(path.PointAt(3f) + new Vector3(2f, 1f, 0.5f), follower.Transform.Position);
    }

    [Fact]
    public void Setting_the_distance_takes_effect_at_the_next_placement()
    {
        var (path, follower) = MakeFollower(0f);
        _host.RunFrame();

        follower.DistanceTravelled = 7f;
        // No frame has run since the distance was set, so the object is still at its old place.
        AssertNear(path.PointAt(0f), follower.Transform.Position);
        _host.RunFrame();

        AssertNear(path.PointAt(7f), follower.Transform.Position);
    }

    [Fact]
    public void A_follower_keeps_to_a_path_whose_parent_moves()
    {
        var section = _host.Runtime.CreateObject("Section");
        var path = _host.Runtime.CreateObject("Path", section.Transform).AddComponent<TrackPath>();
        path.SetPoints([Vector3.Zero, new Vector3(0, 0, 10)]);
        var follower = _host.Runtime.CreateObject("Rider").AddComponent<TrackFollower>();
        follower.Path = path;
        follower.Offset = Vector3.Zero;
        follower.DistanceTravelled = 2f;
        _host.RunFrame();

        section.Transform.LocalPosition = new Vector3(50, 1, 0);
        // A turn of 90 degrees about the vertical carries the path's +z over to +x. Two units
        // along from the section's new place at (50, 1, 0) is therefore (52, 1, 0).
        section.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        _host.RunFrame();

        AssertNear(new Vector3(52, 1, 0), follower.Transform.Position);
        AssertNear(Vector3.UnitX, follower.Transform.Forward);
    }

    [Fact]
    public void A_follower_standing_still_is_placed_again_whenever_its_place_on_the_path_changes()
    {
        var holder = _host.Runtime.CreateObject("Holder");
        var path = _host.Runtime.CreateObject("Path").AddComponent<TrackPath>();
        path.SetPoints([Vector3.Zero, new Vector3(0, 0, 10)]);
        var follower = _host.Runtime.CreateObject("Coin", holder.Transform).AddComponent<TrackFollower>();
        follower.Path = path;
        follower.Offset = Vector3.Zero;
        follower.DistanceTravelled = 4f;
        // The follower is placed and at rest before anything changes, so each later move must come
        // from the change under test and not from a first placement.
        _host.RunFrames(2);
        AssertNear(new Vector3(0, 0, 4), follower.Transform.Position);

        // Each of these moves the place the follower belongs at, or moves it off it.
        (string What, Action Change, Vector3 Expected)[] changes =
        [
            ("the path's object moves", () => path.Transform.LocalPosition = new Vector3(3, 0, 0),
            new Vector3(3, 0, 4)),
            ("the follower's parent moves", () => holder.Transform.LocalPosition = new Vector3(0, 5, 0),
                new Vector3(3, 0, 4)),
            ("something else moves the follower", () => follower.Transform.Position = new Vector3(9, 9, 9),
                new Vector3(3, 0, 4)),
            ("the path gets new points", () => path.SetPoints([Vector3.Zero, new Vector3(10, 0, 0)]),
                new Vector3(7, 0, 0)),
            ("the distance is set", () => follower.DistanceTravelled = 1f, new Vector3(4, 0, 0)),
            ("the offset is set", () => follower.Offset = new Vector3(-1, 0, 0), new Vector3(4, 1, 0)),
        ];
        // The changes add up on the same objects, so their order matters. The path stays at x = 3,
        // hence 3 + 4 = 7 once its points run along +x, then 3 + 1 = 4 when the distance is set to
        // 1, and the offset of -1 lifts that by 1. Moving the parent changes nothing, as the
        // follower keeps to its place in the world.
        foreach (var (what, change, expected) in changes)
        {
            change();
            _host.RunFrame();
            Assert.True(Vector3.Distance(expected, follower.Transform.Position) < Close,
                $"after {what}: expected {expected}, got {follower.Transform.Position}");
        }
    }

    [Fact]
    public void A_follower_freezes_with_time_scale_and_while_disabled()
    {
        var (_, follower) = MakeFollower(6f);
        _host.RunFrames(10);

        // Ten frames at speed 6 have covered 1 unit. At time scale 0 frames still run but add no
        // distance.
        _host.Runtime.Time.TimeScale = 0f;
        _host.RunFrames(10);
        Assert.Equal(1f, follower.DistanceTravelled, 3);

        // Time runs again before the follower is disabled, so only the disabling can be what holds
        // it still.
        _host.Runtime.Time.TimeScale = 1f;
        follower.Enabled = false;
        _host.RunFrames(10);
        Assert.Equal(1f, follower.DistanceTravelled, 3);
    }

    [Fact]
    public void A_copy_follows_the_copied_path_inside_its_hierarchy()
    {
        var group = _host.Runtime.CreateObject("Group");
        var path = _host.Runtime.CreateObject("Path", group.Transform).AddComponent<TrackPath>();
        path.SetPoints([Vector3.Zero, new Vector3(0, 0, 10)]);
        var follower = _host.Runtime.CreateObject("Rider", group.Transform).AddComponent<TrackFollower>();
        follower.Path = path;
        follower.Speed = 3f;

        var copy = _host.Runtime.Copy(group);
        // Moving the copy away tells the two paths apart: a copied follower still tied to the
        // first path would end at (0, 0, 3) and not at (20, 0, 3).
        copy.Transform.LocalPosition = new Vector3(20, 0, 0);
        var copiedFollower = copy.Transform.Find("Rider")!.SceneObject.GetComponent<TrackFollower>()!;
        _host.RunFrames(60);

        // A reference to something inside the copied hierarchy has to lead to its counterpart in
        // the copy.
        Assert.Same(copy.Transform.Find("Path")!.SceneObject.GetComponent<TrackPath>(), copiedFollower.Path);
        AssertNear(new Vector3(20, 0, 3), copiedFollower.Transform.Position);
    }

    [Fact]
    public void A_follower_without_a_path_says_so_once_and_stays_put()
    {
        var follower = _host.Runtime.CreateObject("Rider").AddComponent<TrackFollower>();
        follower.Transform.LocalPosition = new Vector3(1, 2, 3);
        follower.Speed = 5f;

        _host.RunFrames(5);

        // Five frames without a path must give one error, not one a frame.
        Assert.Single(_host.Runtime.Log.Lines, l =>
            l.Level == LogLevel.Error && l.Text.Contains("no track path", StringComparison.Ordinal));
        // The local position stays as set, so the search for an offset must not clear it when
        // there is no path to place the object on.
        Assert.Equal(new Vector3(1, 2, 3), follower.Transform.Position);
        // Values that are not finite are refused when set. A NaN speed would make the distance
        // NaN, and adding to it in later frames could never bring it back.
        Assert.Throws<ArgumentOutOfRangeException>(() => follower.Speed = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => follower.DistanceTravelled = float.PositiveInfinity);
    }
}
