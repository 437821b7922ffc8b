/*
 * Builds the demo world in code, with no scene data to load. Build fills the runtime it is given:
 * sun and sea first, then the static scenery, gates, cars and coin through the helpers, and last
 * the camera and the screen, which both need the player's car that AddCar returned. Movement is
 * left to the behaviours attached here, such as DemoDriver on each car and DemoCameraFollow on the
 * camera. Road, gates and cars share one set of axes: x across the track, y up with the road
 * surface at 0, z along it.
 */
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Desktop;

/// <summary>
/// The demo until the game's scene assembly arrives: a straight track over the sea with grass islands,
/// danger-coloured obstacles, three cars and a coin that sparkles, lit by the sun, and the demo screen.
/// Hold the round button (or Space) to drive.
/// </summary>
internal sealed class DemoScene : ISceneBuilder
{
    /// <summary>
    /// DemoDriver puts a car back at z = 2 once it passes this, and the road boxes are centred on
    /// half of it.
    /// </summary>
    public const float TrackLength = 120f;

    private static readonly Vector4 TrackColor = Rgba.FromHex("#F4EDE1");
    private static readonly Vector4 StripeColor = Rgba.FromHex("#E2D6C3");
    private static readonly Vector4 EdgeColor = Rgba.FromHex("#C9B79C");
    private static readonly Vector4 Grass = Rgba.FromHex("#7ED957");
    private static readonly Vector4 Rock = Rgba.FromHex("#B9A48A");
    private static readonly Vector4 Red = Rgba.FromHex("#F0454B");
    private static readonly Vector4 Yellow = Rgba.FromHex("#FFC83D");
    private static readonly Vector4 Dark = Rgba.FromHex("#2E2E3A");

    private readonly GameLaunch _launch;

    public DemoScene(GameLaunch launch)
    {
        _launch = launch;
    }

    public void Build(EngineRuntime runtime)
    {
        var sun = runtime.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f);

        var water = runtime.CreateObject("Sea");
        // At -1.2 the sea lies below the road slab, whose underside is at -0.4.
        water.Transform.LocalPosition = new Vector3(0f, -1.2f, TrackLength / 2f);
        var surface = water.AddComponent<WaterSurface>();
        surface.Size = new Vector2(500f, 500f);
        surface.Subdivisions = 60;

        AddScenery(runtime);
        AddObstacles(runtime);
        var player = AddCar(runtime, "Player car", 0f, Rgba.FromHex("#3A8DFF"), Rgba.FromHex("#1B2A4A"));
        // The offset adds to the start at z = 2 that AddCar sets, so the rivals begin at 5 and
        // 3.5, ahead of the player.
        AddCar(runtime, "Rival car 1", -1.3f, Rgba.FromHex("#9B59B6"), Yellow).Transform.LocalPosition += new Vector3(0f, 0f, 3f);
        AddCar(runtime, "Rival car 2", 1.3f, Rgba.FromHex("#2ECC71"), Rgba.FromHex("#FFFFFF")).Transform.LocalPosition += new Vector3(0f, 0f, 1.5f);
        AddCoin(runtime);

        var camera = runtime.CreateObject("Main camera").AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.IsMain = true;
        var follow = camera.SceneObject.AddComponent<DemoCameraFollow>();
        follow.Target = player.Transform;

        var screen = runtime.CreateObject(DemoScreen.ObjectName).AddComponent<DemoScreen>();
        screen.Player = player;
        screen.Caption = _launch.Level is { } level ? $"Level {level}" : "Demo";
    }

    // Everything that never moves, merged into one mesh with vertex colours.
    private static void AddScenery(EngineRuntime runtime)
    {
        var b = new MeshBuilder();
        // Centred at -0.2 and 0.4 thick, the slab has its top at y = 0, where the cars stand. The
        // extra 20 makes it run from z = -10 to 130, so the road doesn't end in view of a car at
        // its start or at the wrap.
        b.AddBox(new Vector3(0f, -0.2f, TrackLength / 2f), new Vector3(4f, 0.4f, TrackLength + 20f), TrackColor);
        foreach (float x in new[] { -0.67f, 0.67f })
        {
            // The stripe's top is at 0.015, just above the road; level with it, the two faces
            // would flicker.
            b.AddBox(new Vector3(x, 0.005f, TrackLength / 2f), new Vector3(0.1f, 0.02f, TrackLength + 20f), StripeColor);
        }
        foreach (float x in new[] { -2.1f, 2.1f })
        {
            b.AddBox(new Vector3(x, 0f, TrackLength / 2f), new Vector3(0.2f, 0.5f, TrackLength + 20f), EdgeColor);
        }
        // Islands alternate left and right at z = 8, 30, 52 and so on to 118. The wider rock
        // reaches from -2.2 up to -1.0, so it breaks the sea's surface as a shore around the
        // grass, whose top is at -0.3.
        for (int i = 0; i < 6; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float z = 8f + i * 22f;
            b.AddRoundedBox(new Vector3(side * 9f, -0.9f, z), new Vector3(10f, 1.2f, 14f), 0.4f, Grass);
            b.AddRoundedBox(new Vector3(side * 9f, -1.6f, z), new Vector3(11f, 1.2f, 15f), 0.5f, Rock);
            // The trunk starts at -0.4, slightly sunk in the grass, and ends at 0.8 inside the
            // crown, which begins at 0.3, so no gap shows.
            b.AddCylinder(new Vector3(side * 10f, 0.2f, z + 2f), 0.25f, 1.2f, 6, Rock);
            b.AddSphere(new Vector3(side * 10f, 1.3f, z + 2f), 1f, 4, 6, Rgba.FromHex("#5CB85C"));
        }
        var scenery = runtime.CreateObject("Scenery");
        scenery.AddComponent<MeshRenderer>().Mesh = b.Build("Scenery");
    }

    private static void AddObstacles(EngineRuntime runtime)
    {
        // Both meshes are built once and shared by the gates; only the material colour is set per
        // renderer.
        var frame = MeshBuilder.Box(new Vector3(0.3f, 2.6f, 0.3f));
        var bar = MeshBuilder.RoundedBox(new Vector3(3.6f, 0.35f, 0.35f), 0.08f);
        for (int i = 0; i < 4; i++)
        {
            // Gates stand at z = 20, 45, 70 and 95, which keeps the last one short of TrackLength.
            float z = 20f + i * 25f;
            var gate = runtime.CreateObject("Gate " + (i + 1));
            gate.Transform.LocalPosition = new Vector3(0f, 0f, z);
            foreach (float x in new[] { -2.3f, 2.3f })
            {
                var post = runtime.CreateObject("Post", gate.Transform);
                post.Transform.LocalPosition = new Vector3(x, 1.3f, 0f);
                var r = post.AddComponent<MeshRenderer>();
                r.Mesh = frame;
                r.Material.Color = Dark;
            }
            // The bar is an object of its own so that the spinner turns it without the posts. It
            // reaches 1.8 to each side, inside the posts at 2.3.
            var spinner = runtime.CreateObject("Bar", gate.Transform);
            spinner.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            var renderer = spinner.AddComponent<MeshRenderer>();
            renderer.Mesh = bar;
            renderer.Material.Color = i % 2 == 0 ? Red : Yellow;
            spinner.AddComponent<DemoSpinner>().DegreesPerSecond = i % 2 == 0 ? 90f : -120f;
        }
    }

    /// <summary>
    /// Lane is the car's x and also decides who drives it: exactly 0 makes the player's car. Body,
    /// cabin and wheels are merged into one mesh, so the wheels can't turn separately.
    /// </summary>
    private static SceneObject AddCar(EngineRuntime runtime, string name, float lane, Vector4 body, Vector4 cabin)
    {
        var car = runtime.CreateObject(name);
        car.Transform.LocalPosition = new Vector3(lane, 0f, 2f);
        var model = new MeshBuilder()
            .AddRoundedBox(new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.4f, 1.5f), 0.1f, body)
            .AddRoundedBox(new Vector3(0f, 0.7f, -0.1f), new Vector3(0.7f, 0.32f, 0.75f), 0.08f, cabin);
        var wheel = MeshBuilder.Cylinder(0.2f, 0.16f, 10, Dark);
        var hub = MeshBuilder.Cylinder(0.09f, 0.18f, 6, Rgba.FromHex("#D9D9E0"));
        // The cylinder's axis is upright, and a quarter turn about z lays it across the car as an
        // axle.
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (var (x, z) in new[] { (-0.45f, 0.5f), (0.45f, 0.5f), (-0.45f, -0.5f), (0.45f, -0.5f) })
        {
            // System.Numerics applies the left matrix first, so the wheel turns about its own
            // centre and then moves to its corner; swapped, the offset itself would be rotated. A
            // height of 0.2 equals the wheel's radius, so it touches the road.
            var at = turn * Matrix4x4.CreateTranslation(x, 0.2f, z);
            model.AddMesh(wheel, at).AddMesh(hub, at);
        }
        car.AddComponent<MeshRenderer>().Mesh = model.Build(name);
        var shadow = car.AddComponent<BlobShadow>();
        shadow.Radius = 1f;
        // DemoDriver takes an AutoSpeed of 0 as driven by Held. The rivals get 3.7 at lane -1.3
        // and 6.3 at lane 1.3; a lane of -5 or less would leave a rival without a speed of its
        // own.
        car.AddComponent<DemoDriver>().AutoSpeed = lane == 0f ? 0f : 5f + lane;
        return car;
    }

    private static void AddCoin(EngineRuntime runtime)
    {
        var coin = runtime.CreateObject("Coin");
        coin.Transform.LocalPosition = new Vector3(0f, 0.8f, 12f);
        var renderer = coin.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Cylinder(0.35f, 0.08f, 12);
        renderer.Material.Color = Yellow;
        // Tips the flat cylinder onto its edge, so its faces look along the track towards the
        // oncoming car.
        coin.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        coin.AddComponent<DemoSpinner>().DegreesPerSecond = 180f;

        // As a child of the coin, the sparkle stays at the coin's position without being placed.
        var sparkle = runtime.CreateObject("Sparkle", coin.Transform).AddComponent<ParticleEffect>();
        sparkle.Colors = [Yellow, Rgba.White, Rgba.FromHex("#FFE58A")];
        sparkle.Spread = 70f;
        sparkle.Gravity = 4f;
        sparkle.Speed = 2.5f;
        sparkle.Count = 30;
        coin.AddComponent<DemoSparkleRepeat>().Sparkle = sparkle.SceneObject;
    }
}
