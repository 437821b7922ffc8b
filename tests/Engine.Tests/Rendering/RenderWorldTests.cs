/*
 * Checks which parts of a loaded scene the render world keeps listed, and how it sorts them into a
 * render queue for one camera. Each test builds its scene through Scene, which puts a camera at
 * the origin before the test's own objects. Tests of drawing then call Collect, or CollectModel
 * for a UI model, and read the queue's opaque, transparent, underlay and shadow lists. The host
 * owns the runtime that the camera and objects live in, so every caller of Scene holds it in a
 * using variable until its assertions are done.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// One unit box serves as the mesh of every cube, so a cube centred at z = 5 reaches from 4.5
    /// to 5.5.
    /// </summary>
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One);

    // A camera at the origin looking along +z, and a helper to put unit cubes in front of it.
    private static (HeadlessHost Host, Camera Camera) Scene(Action<EngineRuntime> build)
    {
        var host = new HeadlessHost();
        Camera camera = null!;
        // The builder runs inside Load, so camera is set by the time the method returns. It is
        // made before build runs, which puts it first among cameras of equal order.
        host.Load(new SceneBuilder(runtime =>
        {
            camera = runtime.CreateObject("Camera").AddComponent<Camera>();
            build(runtime);
        }));
        return (host, camera);
    }

    /// <summary>
    /// Gives the material the object's own name, which tests read back from the queue items to tell
    /// which object each came from. Flags such as Underlay are set by the caller on the returned
    /// renderer.
    /// </summary>
    private static MeshRenderer AddCube(EngineRuntime runtime, string name, Vector3 position,
        BlendMode blend = BlendMode.Opaque, int layer = 0)
    {
        var obj = runtime.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Cube;
        renderer.SharedMaterial = new Material(name) { BlendMode = blend };
        return renderer;
    }

    [Fact]
    public void Live_components_are_listed_while_live_only()
    {
        MeshRenderer box = null!;
        WaterSurface water = null!;
        DirectionalLight light = null!;
        var (host, camera) = Scene(runtime =>
        {
            box = AddCube(runtime, "Box", new Vector3(0f, 0f, 5f));
            water = runtime.CreateObject("Water").AddComponent<WaterSurface>();
            light = runtime.CreateObject("Sun").AddComponent<DirectionalLight>();
            runtime.CreateObject("Shadow").AddComponent<BlobShadow>();
        });
        using var _ = host;
        var world = host.Runtime.Rendering;

        Assert.Equal([camera], world.Cameras);
        Assert.Equal([box], world.Renderers);
        Assert.Equal([water], world.WaterSurfaces);
        Assert.Same(light, world.MainLight);
        Assert.Single(world.BlobShadows);

        // Three ways out of the lists are tried: switching off the component, deactivating its
        // object and removing its object.
        box.Enabled = false;
        water.SceneObject.SetActive(false);
        light.SceneObject.Remove();
        // A removal is carried out only at the end of a frame, so one frame has to pass before
        // MainLight can be null.
        host.RunFrame();

        Assert.Empty(world.Renderers);
        Assert.Empty(world.WaterSurfaces);
        Assert.Null(world.MainLight);
    }

    [Fact]
    public void Scene_cameras_leave_out_the_UI_layer_unless_their_mask_holds_it()
    {
        var (host, camera) = Scene(runtime =>
        {
            AddCube(runtime, "Track", new Vector3(0f, 0f, 5f));
            AddCube(runtime, "Shop car", new Vector3(0f, 0f, 6f), layer: RenderWorld.UiLayer);
        });
        using var _ = host;
        var queue = new RenderQueue();

        host.Runtime.Rendering.Collect(camera, queue);
        Assert.Equal(["Track"], queue.Opaque.Select(i => i.Material!.Name));

        // The mask holds one bit per layer, and by default the UI layer's bit is not set. Or-ing
        // it in keeps the layers already shown, so Track stays visible.
        camera.LayerMask |= 1 << RenderWorld.UiLayer;
        // The same queue is filled a second time. The expected list holds Track only once, so
        // Collect has to start from an empty queue.
        host.Runtime.Rendering.Collect(camera, queue);
        Assert.Equal(["Track", "Shop car"], queue.Opaque.Select(i => i.Material!.Name));
    }

    [Fact]
    public void Transparent_items_come_after_the_opaque_ones_far_to_near()
    {
        var (host, camera) = Scene(runtime =>
        {
            // The glass cubes are made at depths 3, 12 and 7, so neither creation order nor its
            // reverse gives the expected 12, 7, 3. Blending needs the far ones first, as each pane
            // is mixed with what is already in the picture.
            AddCube(runtime, "Near glass", new Vector3(0f, 0f, 3f), BlendMode.Alpha);
            AddCube(runtime, "Wall", new Vector3(0f, 0f, 20f));
            AddCube(runtime, "Far glass", new Vector3(0f, 0f, 12f), BlendMode.Alpha);
            AddCube(runtime, "Middle glass", new Vector3(0f, 0f, 7f), BlendMode.Alpha);
        });
        using var _ = host;
        var queue = new RenderQueue();

        host.Runtime.Rendering.Collect(camera, queue);

        Assert.Equal(["Wall"], queue.Opaque.Select(i => i.Material!.Name));
        Assert.Equal(["Far glass", "Middle glass", "Near glass"], queue.Transparent.Select(i => i.Material!.Name));
    }

    [Fact]
    public void Underlays_are_a_list_of_their_own_far_to_near_and_the_meshes_over_them_stay_opaque()
    {
        var (host, camera) = Scene(runtime =>
        {
            // Underlay decides the list ahead of the blend mode: both ghosts are alpha blended
            // like the glass, yet they belong in Underlays. They are made near first, at 4 and
            // then 9, so the far to near order must come from sorting.
            AddCube(runtime, "Near ghost", new Vector3(0f, 0f, 4f), BlendMode.Alpha).Underlay = true;
            // CoversUnderlays does not move the car to another list. It is carried along on the
            // queue item, where the test reads it beside the name.
            AddCube(runtime, "Car", new Vector3(0f, 0f, 6f)).CoversUnderlays = true;
            AddCube(runtime, "Far ghost", new Vector3(0f, 0f, 9f), BlendMode.Alpha).Underlay = true;
            AddCube(runtime, "Glass", new Vector3(0f, 0f, 3f), BlendMode.Alpha);
            AddCube(runtime, "Wall", new Vector3(0f, 0f, 20f));
        });
        using var _ = host;
        var queue = new RenderQueue();

        host.Runtime.Rendering.Collect(camera, queue);

        Assert.Equal([("Car", true), ("Wall", false)], queue.Opaque.Select(i => (i.Material!.Name, i.CoversUnderlays)));
        Assert.Equal(["Far ghost", "Near ghost"], queue.Underlays.Select(i => i.Material!.Name));
        Assert.Equal(["Glass"], queue.Transparent.Select(i => i.Material!.Name));
    }

    /// <summary>
    /// The cases are straight ahead, behind, too far away, too far to the side, too far up, and
    /// near the upper edge. A cube centred 5.9 up at depth 10 spans 5.4 to 6.4 and is kept, while
    /// one centred at 12 spans 11.5 to 12.5 and is dropped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, 900f, false)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(0f, 12f, 10f, false)]
    [InlineData(0f, 5.9f, 10f, true)]
    public void What_is_certainly_out_of_view_is_left_out(float x, float y, float z, bool shown)
    {
        var (host, camera) = Scene(runtime => AddCube(runtime, "Box", new Vector3(x, y, z)));
        using var _ = host;
        var queue = new RenderQueue();

        host.Runtime.Rendering.Collect(camera, queue);

        Assert.Equal(shown ? 1 : 0, queue.Opaque.Count);
    }

    [Fact]
    public void The_main_camera_is_the_flagged_one_else_the_first_in_order()
    {
        Camera second = null!, third = null!;
        var (host, first) = Scene(runtime =>
        {
            second = runtime.CreateObject("Second").AddComponent<Camera>();
            third = runtime.CreateObject("Third").AddComponent<Camera>();
        });
        using var _ = host;
        var world = host.Runtime.Rendering;
        Assert.Same(first, world.MainCamera);

        // The raised order moves this camera behind the other two, which keep their creation
        // order. No frame is run in between, so the list must show the change at once.
        first.Order = 2;
        Assert.Equal([second, third, first], world.Cameras);
        Assert.Same(second, world.MainCamera);

        third.IsMain = true;
        Assert.Same(third, world.MainCamera);

        // A disabled camera does not count even when it carries the flag, so the choice falls back
        // to the first in order, which is second.
        third.Enabled = false;
        Assert.Same(second, world.MainCamera);
    }

    [Fact]
    public void A_point_ahead_of_the_camera_is_in_the_middle_of_the_picture()
    {
        var (host, camera) = Scene(_ => { });
        using var __ = host;
        camera.Transform.LocalPosition = new Vector3(0f, 3f, -4f);
        // A turn of 90 degrees about the up axis makes the camera look along +x. A point at x = 10
        // with the camera's own y and z is then exactly 10 units ahead.
        camera.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        var ahead = camera.WorldToScreen(new Vector3(10f, 3f, -4f));
        var aboveAndRight = camera.WorldToScreen(new Vector3(10f, 4f, -5f));

        // The middle lies at (540, 960), so the picture is 1080 by 1920 pixels. X and Y are in
        // pixels, while Z is the distance ahead in world units.
        Assert.Equal(540f, ahead.X, 2);
        Assert.Equal(960f, ahead.Y, 2);
        Assert.Equal(10f, ahead.Z, 3);
        Assert.True(aboveAndRight.Y < 960f, "up is towards the top of the picture");
        Assert.True(aboveAndRight.X > 540f, "turned right by 90 degrees, the camera has -z on its right");
    }

    [Fact]
    public void A_blob_shadow_is_a_disc_of_its_radius_and_darkness_lying_under_its_object()
    {
        var (host, camera) = Scene(runtime =>
        {
            var car = runtime.CreateObject("Car");
            car.Transform.LocalPosition = new Vector3(0f, -1f, 6f);
            // No Ground is set here, so the shadow takes its height from the car itself, and the
            // car needs no mesh for it.
            var shadow = car.AddComponent<BlobShadow>();
            shadow.Radius = 0.8f;
            shadow.Opacity = 0.5f;
        });
        using var _ = host;
        var queue = new RenderQueue();

        host.Runtime.Rendering.Collect(camera, queue);

        var item = Assert.Single(queue.Shadows);
        Assert.Empty(queue.Transparent);
        Assert.Equal(0.5f, item.Darkness);
        // The disc has radius 1 before its world matrix is applied, so the local point (1, 0, 0)
        // is on the rim. It lands at x = 0.8, the radius, and at y = -0.98, the object's -1 plus a
        // lift of 0.02.
        var rim = Vector3.Transform(new Vector3(1f, 0f, 0f), item.World);
        Assert.Equal(0.8f, rim.X, 4);
        Assert.Equal(-0.98f, rim.Y, 4);
    }

    /// <summary>
    /// The two last numbers are the lowest and highest darkness allowed. Resting at -0.9, the bar
    /// has its underside on the road at -1 and the spot is almost at the full 0.6. Centred at 1,
    /// its underside is 1.9 above the road and the spot is paler. Turned upright at 0.5, the bar
    /// reaches 1 down to -0.5, which is 0.5 above the road.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, float> CastShadows() => new()
    {
        // A bar 2 long across the road, 0.2 thick, at the given place and turn over a road at y = -1
        // that runs along x, with the darkness its spot must have (0: no spot).
        { "resting on the road", new Vector3(0f, -0.9f, 6f), 0f, 0.59f, 0.6f },
        { "raised 2 above it", new Vector3(0.5f, 1f, 6f), 0f, 0.35f, 0.45f },
        { "turned upright", new Vector3(0f, 0.5f, 6f), 90f, 0.5f, 0.58f },
        { "sunk under it", new Vector3(0f, -2f, 6f), 0f, 0f, 0f },
        { "off the side of the road", new Vector3(0f, 0f, 10f), 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(CastShadows))]
    public void A_shadow_cast_on_the_ground_lies_under_the_parts_box_and_fades_as_it_rises(string where, Vector3 at,
        float turn, float least, float most)
    {
        BlobShadow shadow = null!;
        var (host, camera) = Scene(runtime =>
        {
            var ground = runtime.CreateObject("Road");
            ground.Transform.LocalPosition = new Vector3(0f, -1f, 6f);
            // The road runs along x: its forward axis is the world's right.
            ground.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 2f);
            var bar = runtime.CreateObject("Bar");
            bar.Transform.LocalPosition = at;
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, turn * MathF.PI / 180f);
            bar.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new Vector3(0.2f, 0.2f, 2f));
            shadow = bar.AddComponent<BlobShadow>();
            // With a Ground the spot is laid on that surface instead of at the bar's own height,
            // which is why the same y is expected in each case that has a spot.
            shadow.Ground = ground.Transform;
            shadow.Reach = 2f;
            shadow.Opacity = 0.6f;
        });
        using var _ = host;
        var queue = new RenderQueue();

        host.Runtime.Rendering.Collect(camera, queue);

        var spots = queue.Shadows.ToList();
        // The comparison with > binds tighter than ==, so this reads: a spot is expected exactly
        // when one spot was collected.
        Assert.True(most > 0f == (spots.Count == 1), where);
        if (most == 0f)
        {
            return;
        }
        var spot = spots[0];
        var middle = Vector3.Transform(Vector3.Zero, spot.World);
        Assert.Equal(-0.98f, middle.Y, 4);
        Assert.Equal(at.X, middle.X, 3);
        Assert.Equal(6f, middle.Z, 3);
        // Across the road (along z here) the spot spans the bar's length when it lies flat, its
        // thickness when it stands upright; a little more for the soft rim.
        float across = Vector3.Transform(new Vector3(1f, 0f, 0f), spot.World).Z - middle.Z;
        // The disc's local x axis runs along z after the road's turn, in either direction, hence
        // the absolute value. It is measured from the middle to the rim, so the bar counts with
        // half its size: 1 when flat, 0.1 when upright. The limits allow 0.1 to 0.35 on top of
        // that.
        Assert.InRange(MathF.Abs(across), turn == 0f ? 1.1f : 0.2f, turn == 0f ? 1.35f : 0.45f);
        Assert.InRange(spot.Darkness, least, most);
    }

    [Fact]
    public void A_UI_model_command_places_its_renderers_relative_to_the_model_root()
    {
        SceneObject root = null!;
        var (host, _) = Scene(runtime =>
        {
            root = runtime.CreateObject("Shop car");
            root.Layer = RenderWorld.UiLayer;
            // The root stands far off so that a result taken from world positions would show: the
            // wheel's world x is 101, but relative to the root it is 1.
            root.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
            var wheel = AddCube(runtime, "Wheel", Vector3.Zero, layer: RenderWorld.UiLayer);
            wheel.Transform.SetParent(root.Transform, keepWorld: false);
            wheel.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        });
        using var __ = host;
        var queue = new RenderQueue();
        // System.Numerics treats vectors as rows, so the left matrix applies first. The wheel's
        // (1, 0, 0) is scaled to (100, 0, 0) and then moved to (640, 960, 0).
        var toScreen = Matrix4x4.CreateScale(100f) * Matrix4x4.CreateTranslation(540f, 960f, 0f);

        host.Runtime.Rendering.CollectModel(root, toScreen, queue);

        var item = Assert.Single(queue.Opaque);
        Assert.Equal(new Vector3(640f, 960f, 0f), Vector3.Transform(Vector3.Zero, item.World));
    }
}
