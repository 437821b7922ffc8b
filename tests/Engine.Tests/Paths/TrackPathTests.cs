/*
 * Checks TrackPath through the lengths, points, directions and frames it gives for a distance
 * along the path. MakePath puts a path on a new object in the test's own headless host, and the
 * tests compare the answers with values worked out from the control points. No test runs a frame,
 * so a path has to answer as soon as SetPoints returns. xUnit makes a new instance of the class
 * for each test case, so hosts and paths aren't shared between cases.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Paths;

public sealed class TrackPathTests : IDisposable
{
    private const float Close = 1e-3f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object has no parent and isn't moved, so the points given are also the world positions
    /// the tests expect back.
    /// </summary>
    private TrackPath MakePath(params Vector3[] points)
    {
        var path = _host.Runtime.CreateObject("Path").AddComponent<TrackPath>();
        path.SetPoints(points);
        return path;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Close) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The span is the sum of the segment lengths: the third case gives 5 + 5 + 10 = 20 with uneven
    /// spacing. The last repeats its first point, so a segment of length zero must add nothing and
    /// must not spoil the ends.
    /// </summary>
    public static TheoryData<Vector3[], float> StraightPaths => new()
    {
        { [new(0, 0, 0), new(0, 0, 10)], 10f },
        { [new(1, 2, 3), new(1, 2, 4), new(1, 2, 9.5f)], 6.5f },
        { [new(0, 0, 0), new(3, 0, 4), new(6, 0, 8), new(12, 0, 16)], 20f },
        { [new(0, 0, 0), new(0, 0, 0), new(0, 0, 5)], 5f },
    };

    [Theory]
    [MemberData(nameof(StraightPaths))]
    public void Length_of_a_straight_path_is_its_span(Vector3[] points, float span)
    {
        var path = MakePath(points);

        Assert.Equal(span, path.Length, 3);
        AssertNear(points[0], path.PointAt(0f));
        AssertNear(points[^1], path.PointAt(path.Length));
    }

    [Fact]
    public void The_curve_passes_through_every_control_point_and_distances_clamp()
    {
        Vector3[] points = [new(0, 0, 0), new(4, 0, 6), new(-2, 1, 12), new(3, 0, 20), new(3, 0, 25)];
        var path = MakePath(points);

        foreach (var p in points)
        {
            float nearest = float.MaxValue;
            // Samples lie 0.005 apart along the path, so one falls well within the 0.01 allowed
            // below if the curve really goes through the point.
            for (float d = 0f; d <= path.Length; d += 0.005f)
            {
                nearest = MathF.Min(nearest, Vector3.Distance(p, path.PointAt(d)));
            }
            Assert.True(nearest < 0.01f, $"the curve misses {p} by {nearest}");
        }
        // Exact equality holds because a distance outside the path must give the very same end
        // point, not one extrapolated beyond it.
        Assert.Equal(path.PointAt(0f), path.PointAt(-5f));
        Assert.Equal(path.PointAt(path.Length), path.PointAt(path.Length + 100f));
        Assert.True(path.Length > 25f, "a curve is longer than the straight line from end to end");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(135f)]
    [InlineData(270f)]
    public void A_child_turned_0_0_90_in_the_frame_stands_upright_and_faces_along_the_path(float heading)
    {
        // Turns +Z about the up axis by the heading, so 90 degrees gives +X. The path is then a
        // straight 20 m line that way, and its frame is the same at any distance.
        var direction = Vector3.Transform(Vector3.UnitZ,
            Quaternion.CreateFromAxisAngle(Axes.Up, heading * MathF.PI / 180f));
        var path = MakePath(Vector3.Zero, direction * 20f);
        var rider = _host.Runtime.CreateObject("Rider");
        rider.Transform.Rotation = path.RotationAt(7f);
        var model = _host.Runtime.CreateObject("Model", rider.Transform);
        // The frame's own X axis points down. A quarter turn about Z carries the model's Y axis
        // onto the frame's -X, which is up, and leaves Z, the direction of travel, as it was.
        model.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        AssertNear(Axes.Up, model.Transform.Up);
        AssertNear(direction, model.Transform.Forward);
        var frame = path.RotationAt(7f);
        AssertNear(Vector3.Cross(Axes.Up, direction), Vector3.Transform(Axes.Up, frame));
        AssertNear(-Axes.Up, Vector3.Transform(Vector3.UnitX, frame));
    }

    [Fact]
    public void On_a_slope_the_frame_pitches_with_the_track()
    {
        var path = MakePath(Vector3.Zero, new Vector3(0, 5, 5));
        var frame = path.RotationAt(3f);
        // The path climbs at 45 degrees, so its unit direction is (0, s, s) with s = 0.707. The
        // frame's Y axis stays level, and its X axis is the downward normal of the slope, (0, -s,
        // s).
        float s = MathF.Sqrt(0.5f);

        AssertNear(new Vector3(0, s, s), Vector3.Transform(Vector3.UnitZ, frame));
        AssertNear(Vector3.UnitX, Vector3.Transform(Axes.Up, frame));
        AssertNear(new Vector3(0, -s, s), Vector3.Transform(Vector3.UnitX, frame));
    }

    /// <summary>
    /// On a vertical stretch the direction is parallel to up, so their cross product is zero and
    /// gives no sideways axis. The cases are vertical all the way, in the middle, and downwards at
    /// the start.
    /// </summary>
    public static TheoryData<Vector3[]> SteepPaths => new()
    {
        { [new(0, 0, 0), new(0, 10, 0)] },
        { [new(0, 0, 0), new(0, 0, 5), new(0, 5, 5), new(0, 10, 5), new(0, 10, 10)] },
        { [new(0, 10, 0), new(0, 0, 0), new(3, -4, 0)] },
    };

    [Theory]
    [MemberData(nameof(SteepPaths))]
    public void Vertical_stretches_give_a_sound_frame_without_NaN(Vector3[] points)
    {
        var path = MakePath(points);

        // The step is a fraction of the length, so a case added to SteepPaths needs a length above
        // zero or this loop never ends.
        for (float d = 0f; d <= path.Length; d += path.Length / 200f)
        {
            var q = path.RotationAt(d);
            var forward = Vector3.Transform(Vector3.UnitZ, q);
            var right = Vector3.Transform(Axes.Up, q);
            // A NaN in any one component makes the sum NaN, so one check covers all four.
            Assert.False(float.IsNaN(q.X + q.Y + q.Z + q.W), $"NaN at {d}");
            Assert.Equal(1f, q.Length(), 3);
            Assert.True(MathF.Abs(Vector3.Dot(forward, right)) < Close, $"axes not square at {d}");
            Assert.False(float.IsNaN(path.PointAt(d).X));
        }
    }

    [Fact]
    public void Points_and_frames_follow_the_path_objects_transform()
    {
        var parent = _host.Runtime.CreateObject("Section");
        parent.Transform.LocalPosition = new Vector3(100, 0, 50);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var path = _host.Runtime.CreateObject("Path", parent.Transform).AddComponent<TrackPath>();
        path.SetPoints([Vector3.Zero, new Vector3(0, 0, 10)]);

        // The parent's quarter turn carries local +Z onto world +X, so 4 m along the path is 100 +
        // 4 in x.
        AssertNear(new Vector3(104, 0, 50), path.PointAt(4f));
        AssertNear(Vector3.UnitX, path.DirectionAt(4f));

        // Moving the parent after the path has been read must show in the next answer, without
        // another SetPoints.
        parent.Transform.LocalPosition = new Vector3(0, 3, 0);
        AssertNear(new Vector3(4, 3, 0), path.PointAt(4f));
    }

    [Fact]
    public void A_copied_path_builds_its_own_table_from_the_copied_points()
    {
        var path = MakePath(Vector3.Zero, new Vector3(0, 0, 8));
        var copy = _host.Runtime.Copy(path.SceneObject).GetComponent<TrackPath>()!;
        copy.Transform.LocalPosition = new Vector3(5, 0, 0);

        Assert.Equal(8f, copy.Length, 3);
        AssertNear(new Vector3(5, 0, 2), copy.PointAt(2f));
        // Shortening the original to 3 must leave the copy at 8, which fails if the two share
        // points or a table.
        path.SetPoints([Vector3.Zero, new Vector3(0, 0, 3)]);
        Assert.Equal(8f, copy.Length, 3);
    }

    [Fact]
    public void Bad_points_are_refused_with_a_clear_message()
    {
        var path = MakePath(Vector3.Zero, Vector3.UnitZ);

        var empty = Assert.Throws<ArgumentException>(() => path.SetPoints([]));
        Assert.Contains("at least one point", empty.Message, StringComparison.Ordinal);
        // The message has to name the bad point by its zero-based index.
        var nan = Assert.Throws<ArgumentException>(() => path.SetPoints([Vector3.Zero, new Vector3(float.NaN, 0, 1)]));
        Assert.Contains("point 1", nan.Message, StringComparison.Ordinal);
        // Both refused calls must leave the earlier one-metre path in place.
        Assert.Equal(1f, path.Length, 3);
    }
}
