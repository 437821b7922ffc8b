/*
 * Tests the helper that shakes the camera rig and fades objects, in a small scene of its own with
 * a rig under an anchor, a main camera under the rig and the helper. The shake tests compare the
 * rig's local position with its rest position, frame by frame or after a fixed run. The fade test
 * draws a small tree of boxes and reads the colour of each. Frames last 1/60 second, so 0.15
 * seconds fill 9 of them.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.World;

public sealed class HelperScriptTests : IDisposable
{
    /// <summary>
    /// X and y lie well outside the 0.05 range of the shakes, so a shaken rig can never be mistaken
    /// for one at rest.
    /// </summary>
    private static readonly Vector3 Rest = new(0.5f, 3f, -4f);

    private readonly HeadlessHost _host = new();
    private HelperScript _helper = null!;
    private Transform _rig = null!;

    public HelperScriptTests()
    {
        // The builder callback assigns _rig and _helper while the scene loads, so neither may be
        // used before Load returns.
        _host.Load(new SceneBuilder(runtime =>
        {
            var anchor = runtime.CreateObject("Anchor");
            // With the anchor away from the origin, the rig's local and world positions differ,
            // and a shake that wrote world positions would show.
            anchor.Transform.Position = new Vector3(10f, 0f, 0f);
            _rig = runtime.CreateObject("Rig", anchor.Transform).Transform;
            _rig.LocalPosition = Rest;
            runtime.CreateObject("Camera", _rig).AddComponent<Camera>().IsMain = true;
            _helper = runtime.CreateObject("Helper").AddComponent<HelperScript>();
        }));
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    // Local positions of the rig: at the start call, then after each frame until it is back at rest.
    private List<Vector3> ShakeAndWatch(Action start, int maxFrames = 60)
    {
        var seen = new List<Vector3>();
        start();
        seen.Add(_rig.LocalPosition);
        // The limit ends the watch if the rig never returns. If the start call leaves it at rest,
        // no frame is run and the list holds one entry.
        for (int i = 0; i < maxFrames && seen[^1] != Rest; i++)
        {
            _host.RunFrame();
            seen.Add(_rig.LocalPosition);
        }
        return seen;
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.05f, 3)]
    [InlineData(0.15f, 9)]
    public void A_shake_moves_the_rig_for_as_many_frames_as_its_duration_fills_then_puts_it_back(float duration,
        int frames)
    {
        var seen = ShakeAndWatch(() => _helper.StartRoutine(_helper.Shake(duration, 0.05f)));

        // The first entry comes from the start call, before any frame. For 0.05 seconds the list
        // holds three shaken positions and then the rest position, so 4 - 1 = 3 frames.
        Assert.Equal(frames, seen.Count - 1);
        Assert.Equal(Rest, seen[^1]);
        Assert.All(seen.SkipLast(1), p =>
        {
            Assert.InRange(p.X, -0.05f, 0.05f);
            Assert.InRange(p.Y, -0.05f, 0.05f);
            Assert.Equal(Rest.Z, p.Z);
        });
    }

    [Fact]
    public void A_shake_of_magnitude_0_holds_the_rig_at_local_x_and_y_0_until_it_ends()
    {
        var seen = ShakeAndWatch(() => _helper.StartRoutine(_helper.Shake(0.1f, 0f)));

        // The shake sets local x and y around 0 instead of adding to the rest position, so a
        // magnitude of 0 still moves the rig from (0.5, 3) to (0, 0). Z is kept.
        Assert.All(seen.SkipLast(1), p => Assert.Equal(new Vector3(0f, 0f, Rest.Z), p));
        Assert.Equal(Rest, seen[^1]);
    }

    [Fact]
    public void ShakeCam_shakes_for_0_15_s_and_a_second_one_ends_the_first_where_it_stood()
    {
        _helper.ShakeCam();
        _host.RunFrames(2);
        var second = _rig.LocalPosition;
        Assert.NotEqual(Rest, second);

        _helper.ShakeCam();
        _host.RunFrames(9);

        // The second shake takes the rig's displaced position as the one to restore. The first no
        // longer runs to put back the true rest position, so the rig stays displaced after the 9
        // frames.
        Assert.Equal(second, _rig.LocalPosition);
        Assert.Equal(2, _host.Runtime.Log.Count("Shake Cam"));
    }

    [Fact]
    public void A_shake_ends_where_it_stands_when_the_helper_is_switched_off()
    {
        _helper.ShakeCam();
        _host.RunFrames(2);
        var stopped = _rig.LocalPosition;

        _helper.SceneObject.SetActive(false);
        // Twelve frames outlast the 9 of a full shake, so a routine that was still running would
        // have put the rig back by now.
        _host.RunFrames(12);

        Assert.Equal(stopped, _rig.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_main_camera_or_its_parent_a_shake_moves_nothing(bool cameraWithoutParent)
    {
        var camera = _host.Runtime.Rendering.MainCamera!;
        if (cameraWithoutParent)
        {
            // The rig is the camera's parent, so detaching the camera leaves the shake with
            // nothing to move.
            camera.Transform.SetParent(null);
        }
        else
        {
            camera.IsMain = false;
        }

        _helper.ShakeCam();
        _host.RunFrames(12);

        Assert.Equal(Rest, _rig.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetTransparent_fades_the_object_and_its_active_descendants_only_and_ResetTransparecy_makes_them_opaque(
        bool active)
    {
        var red = new Vector4(0.9f, 0.2f, 0.1f, 0.5f);
        // X and Neighbour share this material, so the neighbour's unchanged colour shows that
        // fading X does not write to the shared material.
        var shared = Palette.Lit("shared", red);
        var x = Drawn("X", null, shared);
        var child = Drawn("Child", x.Transform, Palette.Lit("child", red));
        var grandchild = Drawn("Grandchild", child.Transform, Palette.Lit("grandchild", red));
        var hidden = Drawn("Hidden", x.Transform, Palette.Lit("hidden", red));
        hidden.SetActive(false);
        var neighbour = Drawn("Neighbour", null, shared);
        // Switching X off makes its whole tree inactive in the scene. X itself is still faded, but
        // its descendants are then skipped.
        x.SetActive(active);

        _helper.SetTransparent(x);

        float descendants = active ? 0.1f : 0.5f;
        Assert.Equal(new Vector4(0.9f, 0.2f, 0.1f, 0.1f), Color(x));
        Assert.Equal(descendants, Color(child).W);
        Assert.Equal(descendants, Color(grandchild).W);
        Assert.Equal(0.5f, Color(hidden).W);
        Assert.Equal(red, Color(neighbour));

        _helper.ResetTransparecy(x);

        // The reset sets alpha to 1 and does not restore the 0.5 the material started with.
        Assert.Equal(new Vector4(0.9f, 0.2f, 0.1f, 1f), Color(x));
        Assert.Equal(active ? 1f : 0.5f, Color(grandchild).W);
        Assert.Equal(red, Color(neighbour));
    }

    private SceneObject Drawn(string name, Transform? parent, Material material)
    {
        var obj = _host.Runtime.CreateObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(Vector3.One);
        renderer.SharedMaterial = material;
        return obj;
    }

    private static Vector4 Color(SceneObject obj) => obj.GetComponent<MeshRenderer>()!.Materials[0].GetColor("_Color");
}
