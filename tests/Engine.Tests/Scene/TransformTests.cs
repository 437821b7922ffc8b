/*
 * Checks rotation maths and the object tree against values worked out by hand. The Euler tests
 * call EulerAngles directly, while the others load a HeadlessHost, build objects through its
 * runtime and read local and world values back. Near does the vector comparisons, since results
 * that pass through quaternions are rarely exact. A test that needs a host makes and disposes its
 * own, so no scene state is shared.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Scene;

public sealed class TransformTests
{
    /// <summary>
    /// The length of the whole error vector must stay below the tolerance, not each component by
    /// itself. A NaN makes the comparison false, so it fails the test too.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // a positive turn about y takes forward to the right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // a positive turn about x pitches forward down
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    public void Euler_angles_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 350, 0)]
    [InlineData(45, 270, 90)]
    [InlineData(300, 10, 200)]
    [InlineData(0, 0, 90)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        // One turn has more than one Euler triple: (x, y, z) and (180 - x, y + 180, z + 180) are
        // the same rotation. A new row must therefore use the triple that FromQuaternion picks, or
        // it fails although the rotation is right. The tolerance is looser here because it is in
        // degrees.
        var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(new Vector3(x, y, z)));
        Near(new Vector3(x, y, z), back, 1e-2f);
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
    }

    [Fact]
    public void Angles_apply_z_first_then_x_then_y()
    {
        // The case tells the orders apart: with y first, forward would turn to the right and the
        // pitch about x would leave it there.
        var q = EulerAngles.ToQuaternion(new Vector3(90, 90, 0));
        // Pitch down first (forward -> down), then the turn about y leaves down alone.
        Near(-Axes.Up, Vector3.Transform(Vector3.UnitZ, q));
        var roll = EulerAngles.ToQuaternion(new Vector3(0, 90, 90));
        // Roll first: right -> up; the turn about y leaves up alone.
        Near(Axes.Up, Vector3.Transform(Vector3.UnitX, roll));
    }

    [Fact]
    public void Set_parent_keeps_the_world_placement_or_the_local_values()
    {
        using var host = new HeadlessHost();
        host.Load(SceneBuilder.Empty);
        var rt = host.Runtime;
        var anchor = rt.CreateObject("Anchor");
        anchor.Transform.LocalPosition = new(5, 0, 0);
        anchor.Transform.LocalEulerAngles = new(0, 90, 0);
        var rig = rt.CreateObject("Rig");
        rig.Transform.LocalPosition = new(0, 3, 0);

        // The world offset from the anchor is (0, 3, 0) - (5, 0, 0) = (-5, 3, 0); undoing the
        // anchor's quarter turn gives the local (0, 3, -5).
        rig.Transform.SetParent(anchor.Transform, keepWorld: true);
        Near(new(0, 3, 0), rig.Transform.Position);
        // after a quarter turn the anchor's local -z points to world -x
        Near(new(0, 3, -5), rig.Transform.LocalPosition);

        var coin = rt.CreateObject("Coin");
        coin.Transform.LocalPosition = new(0, 0, 1);
        // The local (0, 0, 1) stays as it is, and the anchor's turn carries it to world +x, so the
        // coin lands at 5 + 1 = 6.
        coin.Transform.SetParent(anchor.Transform, keepWorld: false);
        Near(new(0, 0, 1), coin.Transform.LocalPosition);
        Near(new(6, 0, 0), coin.Transform.Position);

        Assert.Same(rig.Transform, anchor.Transform.GetChild(0));
        Assert.Same(coin.Transform, anchor.Transform.Find("Coin"));
        // The coin is already a child of the anchor, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => anchor.Transform.SetParent(coin.Transform));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_world_up()
    {
        using var host = new HeadlessHost();
        host.Load(SceneBuilder.Empty);
        var cam = host.Runtime.CreateObject("Camera");
        cam.Transform.Position = new(0, 3, -4);
        cam.Transform.LookAt(new(0, 0, 0), Axes.Up);
        // From (0, 3, -4) to the origin is (0, -3, 4), of length 5, so forward is (0, -0.6, 0.8).
        // The checks on Up and Right then rule out a camera that is upside down or rolled.
        Near(Vector3.Normalize(new(0, -3, 4)), cam.Transform.Forward);
        Assert.True(cam.Transform.Up.Y > 0);
        Near(Vector3.UnitX, cam.Transform.Right);
    }

    [Fact]
    public void Components_are_found_in_ancestors_nearest_first_and_in_descendants_depth_first()
    {
        using var host = new HeadlessHost();
        var found = new List<Marker>();
        SceneObject? root = null;
        host.Load(new SceneBuilder(rt =>
        {
            root = rt.CreateObject("Root");
            root.AddComponent<Marker>().Id = 0;
            var a = rt.CreateObject("A", root.Transform);
            a.AddComponent<Marker>().Id = 1;
            rt.CreateObject("A1", a.Transform).AddComponent<Marker>().Id = 2;
            var b = rt.CreateObject("B", root.Transform);
            b.AddComponent<Marker>().Id = 3;
            b.SetActive(false);
            rt.CreateObject("C", root.Transform).AddComponent<Marker>().Id = 4;
        }));
        // The root's own marker counts, and A1 (2) comes before C (4) because a branch is finished
        // before the next sibling. B (3) is missing because it was made inactive.
        root!.GetComponentsInDescendants(found);
        Assert.Equal([0, 1, 2, 4], found.Select(m => m.Id));
        found.Clear();
        root.GetComponentsInDescendants(found, includeInactive: true);
        Assert.Equal([0, 1, 2, 3, 4], found.Select(m => m.Id));
        var leaf = host.Find("Root/A/A1");
        // The search starts at the object itself: A1 yields its own 2, not its parent's 1.
        Assert.Equal(2, leaf.GetComponentInAncestors<Marker>()!.Id);
        Assert.Equal(1, leaf.Transform.Parent!.SceneObject.GetComponentInAncestors<Marker>()!.Id);
    }

    private sealed class Marker : Component
    {
        public int Id;
    }
}
