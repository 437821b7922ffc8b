using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using static Raylib_cs.Raylib;
using EngineCamera = TumbleDash.Engine.Rendering.Camera;
using EngineMesh = TumbleDash.Engine.Rendering.Mesh;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// Times the window host on a fixed scene (300 low-poly objects, a third of them turning, a sun, the
/// sky and a UI screen) with vsync off and no frame cap, then times a floor: the same meshes at the same
/// places drawn with bare raylib calls in the same window. Needs a display.
/// </summary>
public static class FrameBenchmark
{
    private const int ObjectCount = 300;

    /// <summary>
    /// Runs our frames for <paramref name="seconds"/> and the floor for as many frames, in alternating
    /// blocks so that a machine that speeds up or slows down meanwhile weighs on both alike.
    /// </summary>
    public static FrameBenchmarkResult Run(EngineOptions options, float seconds = 10f)
    {
        using var runtime = new EngineRuntime(options);
        runtime.LoadScene(new SceneBuilder(BuildScene));
        // Declared after the runtime, so it is disposed first, while the runtime it draws still
        // exists.
        using var host = new WindowHost(runtime, new WindowHostOptions { FixedFrameSeconds = 1f / 60f, Audio = false });
        var uiCommands = UiScreen();
        // The same prebuilt commands are appended each frame, so the UI adds drawing work but no
        // cost of composing a screen.
        host.UiSource = list => list.AddRange(uiCommands);
        // Warm up: shaders, uploads, the font's glyphs.
        for (int i = 0; i < 60; i++)
        {
            host.RunOneFrame();
        }
        return Measure(host, seconds, $"{ObjectCount} low-poly objects and a UI screen");
    }

    /// <summary>
    /// Times whatever <paramref name="host"/> shows from now on (a scene already loaded and warmed up,
    /// with whatever runs before each frame), against the floor: the meshes of the renderers live now,
    /// at their places now, drawn with bare raylib calls.
    /// </summary>
    public static FrameBenchmarkResult Measure(WindowHost host, float seconds, string scene) =>
        Measure(host, scene, (frames, spent) => spent >= seconds);

    /// <summary>
    /// As <see cref="Measure(WindowHost, float, string)"/>, for exactly <paramref name="frames"/> frames of ours
    /// (and as many of the floor), whatever they take: the same stretch of a scripted scene at any size.
    /// </summary>
    public static FrameBenchmarkResult Measure(WindowHost host, int frames, string scene) =>
        Measure(host, scene, (done, spent) => done >= frames);

    private static FrameBenchmarkResult Measure(WindowHost host, string scene, Func<int, double, bool> enough)
    {
        ArgumentNullException.ThrowIfNull(host);
        const int block = 30;
        using var floor = new Floor(host.Runtime, host);
        var update = new List<double>(20_000);
        var draw = new List<double>(20_000);
        var total = new List<double>(20_000);
        var floorFrames = new List<double>(20_000);
        double spent = 0;
        long quietBytes = 0;
        int allocating = 0;
        int noisyFrames = 0;
        long noisyBytes = 0;
        var log = host.Runtime.Log;
        var preferences = host.Runtime.Preferences;
        while (!enough(total.Count, spent) && !WindowShouldClose())
        {
            int ran = 0;
            for (; ran < block && !enough(total.Count, spent); ran++)
            {
                long lines = log.TotalLines;
                int saves = preferences.SaveCount;
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                host.RunOneFrame();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // A frame that writes a log line or asks for a save formats text: it is counted apart.
                if (log.TotalLines == lines && preferences.SaveCount == saves)
                {
                    quietBytes += bytes;
                    allocating += bytes > 0 ? 1 : 0;
                }
                else
                {
                    noisyFrames++;
                    noisyBytes += bytes;
                }
                spent += ms / 1000.0;
                total.Add(ms);
                update.Add(host.LastUpdateSeconds * 1000.0);
                draw.Add(host.LastDrawSeconds * 1000.0);
            }
            for (int i = 0; i < ran; i++)
            {
                long start = Stopwatch.GetTimestamp();
                floor.DrawFrame();
                floorFrames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
        return new FrameBenchmarkResult
        {
            Scene = scene,
            Objects = floor.Count,
            Frames = total.Count,
            Update = Percentiles(update),
            Draw = Percentiles(draw),
            Total = Percentiles(total),
            FloorMedian = Percentiles(floorFrames).Median,
            Window = host.Size,
            BytesPerFrame = total.Count > noisyFrames ? quietBytes / (double)(total.Count - noisyFrames) : 0,
            AllocatingFrames = allocating,
            NoisyFrames = noisyFrames,
            NoisyBytes = noisyBytes,
        };
    }

    /// <summary>
    /// Picks by rank without interpolating, from a sorted copy so that the caller's list keeps its
    /// order. With 30 values the median is index 15 (the upper of the middle two) and the 95th
    /// percentile index 28, as 28.5 is cut down. No values give zeros, as when the window closes
    /// before the first block.
    /// </summary>
    private static (double Median, double P95) Percentiles(List<double> values)
    {
        if (values.Count == 0)
        {
            return (0, 0);
        }
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))]);
    }

    private static void BuildScene(EngineRuntime runtime)
    {
        var sun = runtime.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f);
        var camera = runtime.CreateObject("Camera").AddComponent<EngineCamera>();
        camera.FieldOfView = 55f;
        camera.Transform.LocalPosition = new Vector3(0f, 6f, -8f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 14f), Axes.Up);
        EngineMesh[] shapes =
        [
            MeshBuilder.Box(new Vector3(0.8f)),
            MeshBuilder.Cylinder(0.4f, 0.8f, 8),
            MeshBuilder.Wedge(new Vector3(0.8f)),
            MeshBuilder.Sphere(0.45f, 4, 8),
        ];
        Vector4[] colors = [Rgba.FromHex("#F0454B"), Rgba.FromHex("#FFC83D"), Rgba.FromHex("#7ED957"),
            Rgba.FromHex("#3A8DFF"), Rgba.FromHex("#F4EDE1")];
        var shared = colors.Select(c => new Rendering.Material { Color = c }).ToArray();
        for (int i = 0; i < ObjectCount; i++)
        {
            var obj = runtime.CreateObject("Object " + i);
            obj.Transform.LocalPosition = new Vector3((i % 15 - 7) * 1.4f, 0f, i / 15 * 1.6f);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = shapes[i % shapes.Length];
            renderer.SharedMaterial = shared[i % shared.Length];
            if (i % 3 == 0)
            {
                obj.AddComponent<Turner>();
            }
        }
    }

    private static UiDrawCommand[] UiScreen()
    {
        var white = Vector4.One;
        var ink = Rgba.FromHex("#2E2E3A");
        var list = new List<UiDrawCommand>();
        for (int i = 0; i < 3; i++)
        {
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = new Vector4(200f, 60f + 64f * i, 832f, 32f),
                Color = white, CornerRadius = 16f });
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect,
                Rect = new Vector4(200f, 60f + 64f * i, 300f + 150f * i, 32f), Color = Rgba.FromHex("#3A8DFF"),
                CornerRadius = 16f });
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = new Vector4(48f, 54f + 64f * i, 140f, 44f),
                Text = "Racer " + (i + 1), FontSize = 36f, Color = white });
        }
        var panel = new Vector4(190f, 1250f, 700f, 110f);
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Shadow, Rect = panel, Color = new Vector4(0f, 0f, 0f, 0.35f),
            CornerRadius = 32f });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = panel, Color = white, CornerRadius = 32f });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = panel, Text = "Hold to drive, let go to stop",
            FontSize = 40f, Color = ink, Alignment = TextAlignment.Center });
        var button = new Vector4(360f, 1400f, 360f, 360f);
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Shadow, Rect = button, Color = new Vector4(0f, 0f, 0f, 0.35f),
            CornerRadius = 180f });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Ellipse, Rect = button, Color = Rgba.FromHex("#2ECC71") });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = button, Text = "HOLD", FontSize = 64f,
            Color = white, Alignment = TextAlignment.Center });
        return list.ToArray();
    }

    /// <summary>
    /// Turns its object one radian per second of engine time, so its world matrix changes every
    /// frame. The floor keeps the matrices it copied and does not pay for this.
    /// </summary>
    private sealed class Turner : Behaviour
    {
        protected override void OnFrame() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Axes.Up, Runtime.Time.FrameTime);
    }

    // The same meshes at the same places with raylib's default material and shader: no sky, no UI,
    // no sorting, no light.
    private sealed class Floor : IDisposable
    {
        private readonly WindowHost _host;
        private readonly List<(EngineMesh Mesh, Matrix4x4 World, Color Color)> _items = new();
        private readonly Matrix4x4 _projection;
        private readonly Matrix4x4 _view;
        /// <summary>
        /// Loaded as the object is created, which needs the window's OpenGL context to exist
        /// already.
        /// </summary>
        private Raylib_cs.Material _material = LoadMaterialDefault();

        public Floor(EngineRuntime runtime, WindowHost host)
        {
            _host = host;
            var camera = runtime.Rendering.MainCamera!;
            _projection =
                GlMatrices.ForRaylib(GlMatrices.Perspective(camera.FieldOfView, RenderWorld.PictureAspect,
                camera.NearClip, camera.FarClip));
            _view = GlMatrices.ForRaylib(GlMatrices.View(camera.ViewMatrix));
            foreach (var renderer in runtime.Rendering.Renderers)
            {
                if (renderer.Mesh is null || renderer.SceneObject.Layer == UiModel.UiLayer)
                {
                    continue;
                }
                _items.Add((renderer.Mesh!, GlMatrices.ForRaylib(renderer.Transform.WorldMatrix),
                    MeshUploads.ToColor(renderer.SharedMaterial?.Color ?? Vector4.One)));
            }
        }

        public int Count => _items.Count;

        public unsafe void DrawFrame()
        {
            BeginDrawing();
            ClearBackground(Color.SkyBlue);
            var letterbox = new Letterbox(GetRenderWidth(), GetRenderHeight());
            Rlgl.Viewport((int)letterbox.Origin.X, (int)letterbox.Origin.Y, (int)letterbox.Size.X,
                (int)letterbox.Size.Y);
            Rlgl.SetMatrixProjection(_projection);
            Rlgl.SetMatrixModelView(_view);
            Rlgl.EnableDepthTest();
            foreach (var (mesh, world, color) in _items)
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                DrawMesh(_host.Meshes.Get(mesh), _material, world);
            }
            Rlgl.DisableDepthTest();
            Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
            EndDrawing();
        }

        /// <summary>
        /// Frees only the material. The meshes belong to the host, which goes on using them after
        /// the measurement.
        /// </summary>
        public void Dispose() => UnloadMaterial(_material);
    }
}
