using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Device;
using TumbleDash.Engine.UI;
using static Raylib_cs.Raylib;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// Runs the engine's frame loop in a window: reads input, runs the frame, draws the scene and the UI
/// into the portrait picture letterboxed in the window, plays sounds, takes screenshots. Opening the
/// window needs a display: decide on the headless host before making one (without a display raylib
/// ends the process).
/// </summary>
/// <remarks>
/// One frame: poll input (keys, mouse, touches, gamepad; F11 full screen, F12 screenshot; full screen
/// or a window as the device service asks) →
/// <see cref="FrameStarting"/> → <c>runtime.RunFrame</c> → draw (cameras, UI, screenshot) → present.
/// </remarks>
public sealed class WindowHost : IDisposable
{
    /// <summary>The smallest window the host allows, in screen units: a third of the UI's reference size, where the
    /// capitals of its small print are still 11 pixels tall.</summary>
    public const int MinWidth = 360;

    /// <summary>The smallest window height the host allows, in screen units.</summary>
    public const int MinHeight = 640;

    // The title bar's, the task bar's and the switcher's, for the platform to choose from.
    private static readonly int[] IconSizes = [16, 32, 48, 64];

    private const float JoltSeconds = 0.3f;
    private const float JoltPixels = 10f;
    private static readonly Color Bars = new(16, 24, 32, 255);

    private readonly WindowHostOptions _options;
    private readonly InputFeeder _input;
    private readonly SceneRenderer _scene;
    private readonly UiPainter _ui;
    private readonly RaylibAudioOutput? _audio;
    private readonly Stopwatch _drawWatch = new();
    private string? _pendingScreenshot;
    private bool _screenshotReplaces;
    private int _targetFrameRate = int.MinValue;
    private int _verticalSync = -1;
    private float _joltLeft;
    private float _joltStrength;
    private bool _fullScreen;
    // Set from other threads too (a signal asks the window to close).
    private volatile bool _closeRequested;
    private bool _disposed;

    /// <summary>Opens the window (and the audio device) for <paramref name="runtime"/>.</summary>
    public WindowHost(EngineRuntime runtime, WindowHostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        _options = options ?? new WindowHostOptions();
        // The font is looked for while the window opens: a helper program may take a while to answer.
        var fontSearch = Task.Run(SystemFont.Find);
        var iconDrawing = _options.Icon is { } icon ? Task.Run(() => Array.ConvertAll(IconSizes, size => icon(size)))
            : null;
        RaylibMessages.Route();
        var flags = ConfigFlags.ResizableWindow;
        if (runtime.Time.VerticalSync > 0 && _options.FixedFrameSeconds is null)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        SetConfigFlags(flags);
        InitWindow(_options.Width, _options.Height, _options.Title);
        SetWindowMinSize(MinWidth, MinHeight);
        SetExitKey(KeyboardKey.Null);
        if (iconDrawing is not null)
        {
            SetIcon(iconDrawing.GetAwaiter().GetResult());
        }
        if (_options.Fullscreen)
        {
            runtime.Device.RequestFullScreen(true);
        }
        FollowFullScreen();
        _input = new InputFeeder(runtime.Input);
        _scene = new SceneRenderer(runtime);
        _ui = new UiPainter(runtime, _scene, fontSearch.GetAwaiter().GetResult());
        // Labels that shrink to fit measure with the font the window really writes with.
        runtime.Ui.TextWidth = _ui.TextWidth;
        if (_options.Audio)
        {
            _audio = new RaylibAudioOutput(runtime.Log);
        }
        RaylibMessages.WriteTo(runtime.Log);
        runtime.Log.Info($"window {GetScreenWidth()} x {GetScreenHeight()}, OpenGL {Rlgl.GetVersion()}, font " +
            $"{_ui.FontPath ?? "built-in"}");
    }

    /// <summary>What to tell the player when <see cref="HasDisplay"/> says no.</summary>
    public const string NoDisplayMessage = "no display found: run under a desktop session or Xvfb, or use --headless";

    /// <summary>
    /// Null when a window can open here; else what is missing, in one line for the player. Ask before
    /// making a host: when raylib cannot make its window it goes on without one, and the process dies
    /// of a segmentation fault with nothing said. Checked: a display (<see cref="HasDisplay"/>), and on
    /// Linux an X display (raylib draws through X11), its GLX extension and a GL driver that loads and
    /// gives OpenGL 3.3.
    /// </summary>
    public static string? CannotOpen()
    {
        if (!HasDisplay())
        {
            return NoDisplayMessage;
        }
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(display)
            ? "the window draws through X11, and DISPLAY is not set (a Wayland desktop offers one through XWayland); " +
                "or use --headless"
            : GlxCheck.Problem(display);
    }

    /// <summary>The engine this host runs.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>
    /// Whether a window can open: on Linux and BSD a DISPLAY or WAYLAND_DISPLAY must be set. Ask before
    /// making a host: without a display raylib ends the whole process, with nothing to catch.
    /// </summary>
    public static bool HasDisplay(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>Fills the list with the UI's draw commands each frame (the UI's draw list); null draws no UI.</summary>
    public Action<List<UiDrawCommand>>? UiSource
    {
        get => _ui.Source;
        set => _ui.Source = value;
    }

    /// <summary>Asked every frame whether the game wants to quit; the window closes when it says so.</summary>
    public Func<bool>? QuitRequested { get; set; }

    /// <summary>
    /// The mix heard on the audio device; null without a device, or when audio is off (the game is silent).
    /// </summary>
    public IAudioOutput? Audio => _audio?.Mixer;

    /// <summary>
    /// Raised every frame after input is read and before the engine's frame runs (scripts and tests feed events here).
    /// </summary>
    public event Action<WindowHost>? FrameStarting;

    /// <summary>Frames run by this host.</summary>
    public long Frames { get; private set; }

    /// <summary>Where the picture sits in the window, in screen units (the units of mouse positions).</summary>
    public Letterbox PointerLetterbox => new(GetScreenWidth(), GetScreenHeight());

    /// <summary>Seconds the last frame spent in the engine's frame.</summary>
    public double LastUpdateSeconds { get; private set; }

    /// <summary>Seconds the last frame spent drawing and presenting (with any wait for the frame-rate cap).</summary>
    public double LastDrawSeconds { get; private set; }

    /// <summary>The GPU uploads of the scene's meshes.</summary>
    internal MeshUploads Meshes => _scene.Meshes;

    /// <summary>The path of the last screenshot saved, or null.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>
    /// Reports the mouse at a window point (screen units) through the letterbox, pressing or releasing
    /// the left button when <paramref name="button"/> says so: the path the real mouse takes.
    /// </summary>
    public void ReportMouse(Vector2 window, bool? button) => _input.ReportMouse(PointerLetterbox, window, button);

    /// <summary>
    /// Shakes the picture briefly: vibration on the desktop. <paramref name="strength"/> 1 is a normal jolt.
    /// </summary>
    public void Jolt(float strength = 1f)
    {
        _joltLeft = JoltSeconds;
        _joltStrength = Math.Clamp(strength, 0f, 3f);
    }

    /// <summary>
    /// Saves a screenshot of the window (PNG) at the end of the next drawn frame, in place of anything at <paramref
    /// name="path"/>.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _pendingScreenshot = Path.GetFullPath(path);
        _screenshotReplaces = true;
    }

    /// <summary>
    /// What F12 does: a screenshot at the end of the next drawn frame, in the data folder as
    /// screenshot-(date)-(time).png, numbered (-2, -3) when that name is taken (two in one second, or a
    /// clock that went back): a screenshot never replaces another.
    /// </summary>
    public void SaveScreenshotInDataFolder()
    {
        string time = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        _pendingScreenshot = Path.Combine(Runtime.DataFolder, $"screenshot-{time}.png");
        _screenshotReplaces = false;
    }

    /// <summary>Asks the loop to end after this frame; from any thread.</summary>
    public void Close() => _closeRequested = true;

    /// <summary>
    /// Makes the window <paramref name="width"/> x <paramref name="height"/> screen units, as far as the screen allows;
    /// the picture follows at the next frame.
    /// </summary>
    public void Resize(int width, int height) => SetWindowSize(width, height);

    /// <summary>The window's size now, in screen units.</summary>
    public (int Width, int Height) Size => (GetScreenWidth(), GetScreenHeight());

    /// <summary>
    /// Runs frames until the window is closed, the game quits, or the screenshot or frame limit is reached.
    /// </summary>
    public void Run()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        bool screenshotDue = _options.ScreenshotPath is not null;
        while (!WindowShouldClose() && !_closeRequested && QuitRequested?.Invoke() != true)
        {
            if (screenshotDue && Runtime.Time.UnscaledSinceStart + 1e-4f >= _options.ScreenshotAtSeconds
                && _options.ScreenshotWhen?.Invoke() != false)
            {
                SaveScreenshot(_options.ScreenshotPath!);
                screenshotDue = false;
                _closeRequested = true;
            }
            RunOneFrame();
            if (_options.MaxFrames > 0 && Frames >= _options.MaxFrames)
            {
                break;
            }
        }
    }

    /// <summary>Runs one frame: input, the engine's frame, drawing.</summary>
    public void RunOneFrame()
    {
        ApplyFramePacing();
        float seconds = _options.FixedFrameSeconds ?? GetFrameTime();
        HandleHostKeys();
        RaylibMessages.WriteTo(Runtime.Log);
        _input.Poll(PointerLetterbox);
        FrameStarting?.Invoke(this);

        long start = Stopwatch.GetTimestamp();
        Runtime.RunFrame(seconds);
        LastUpdateSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;

        _drawWatch.Restart();
        Draw(seconds);
        Frames++;
        if (Frames == 2)
        {
            // The first frame is up by now: what it did not need is done behind it.
            _ui.FinishStart();
        }
    }

    /// <summary>
    /// False when the audio device did not close within its limit at <see cref="Dispose"/> (its sound
    /// server went away mid-game): it was left to the system, and the host closed the rest.
    /// </summary>
    public bool AudioClosed { get; private set; } = true;

    /// <summary>How long <see cref="Dispose"/> waits for the audio device to close.</summary>
    public static TimeSpan AudioCloseLimit => RaylibAudioOutput.CloseLimit;

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        // Shut down in the reverse order of start-up.
        AudioClosed = _audio?.Close() ?? true;
        Runtime.Ui.TextWidth = TextMetrics.Width;
        _ui.Dispose();
        _scene.Dispose();
        CloseWindow();
    }

    private void Draw(float seconds)
    {
        BeginDrawing();
        ClearBackground(Bars);
        var letterbox = new Letterbox(GetRenderWidth(), GetRenderHeight());
        var offset = JoltOffset(seconds);
        var picture = new PictureArea(
            (int)MathF.Round(letterbox.Origin.X + offset.X),
            (int)MathF.Round(letterbox.Origin.Y + offset.Y),
            (int)MathF.Round(letterbox.Size.X),
            (int)MathF.Round(letterbox.Size.Y),
            GetRenderHeight());
        var gl = picture.GlViewport;
        Rlgl.Viewport((int)gl.X, (int)gl.Y, (int)gl.Z, (int)gl.W);

        if (Runtime.Rendering.Cameras.Count == 0)
        {
            picture.Scissor();
            ClearBackground(MeshUploads.ToColor(Runtime.Rendering.SkyHorizonColor));
        }
        _scene.DrawCameras(picture);
        _ui.Paint(picture, letterbox);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        if (_pendingScreenshot is { } path)
        {
            _pendingScreenshot = null;
            WriteScreenshot(path, _screenshotReplaces);
        }
        RestoreScreenSpace();
        EndDrawing();
        _scene.EndFrame();
        LastDrawSeconds = _drawWatch.Elapsed.TotalSeconds;
    }

    // The window keeps a copy of the pixels: they are needed only during the call.
    private static unsafe void SetIcon(byte[][] pictures)
    {
        var images = new Raylib_cs.Image[pictures.Length];
        try
        {
            for (int i = 0; i < pictures.Length; i++)
            {
                int size = IconSizes[i];
                if (pictures[i].Length != size * size * 4)
                {
                    throw new ArgumentException($"the window icon at {size} px has {pictures[i].Length} bytes, not " +
                        $"{size * size * 4}");
                }
                void* pixels = NativeMemory.Alloc((nuint)pictures[i].Length);
                pictures[i].CopyTo(new Span<byte>(pixels, pictures[i].Length));
                images[i] = new Raylib_cs.Image { Data = pixels, Width = size, Height = size, Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            fixed (Raylib_cs.Image* first = images)
            {
                SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var image in images)
            {
                NativeMemory.Free(image.Data);
            }
        }
    }

    // The picture is encoded in memory and written by the engine's file rule: a new file renamed into
    // place, so a symbolic link at the name is replaced, never written through.
    private unsafe void WriteScreenshot(string path, bool replace)
    {
        var image = LoadImageFromScreen();
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8)
        {
            png = (byte*)ExportImageToMemory(image, (sbyte*)type, &size);
        }
        UnloadImage(image);
        if (png == null)
        {
            Runtime.Log.Error($"the screenshot could not be written to {path}: the picture could not be encoded");
            return;
        }
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }
            var picture = new ReadOnlySpan<byte>(png, size);
            if (replace)
            {
                Storage.RegularFile.WriteReplacing(path, picture);
            }
            else
            {
                path = Storage.RegularFile.WriteNew(path, picture);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // F12 in a data folder that cannot be written: say so and play on.
            Runtime.Log.Error($"the screenshot could not be written to {path}: {e.Message}");
            return;
        }
        finally
        {
            MemFree(png);
        }
        LastScreenshot = path;
        Runtime.Log.Info($"screenshot saved to {path}");
    }

    // Puts back the whole-window viewport and projection that raylib's own drawing expects.
    private static void RestoreScreenSpace()
    {
        int width = GetRenderWidth();
        int height = GetRenderHeight();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(GlMatrices.ForRaylib(GlMatrices.Flat(width, height)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    private Vector2 JoltOffset(float seconds)
    {
        if (_joltLeft <= 0f)
        {
            return Vector2.Zero;
        }
        _joltLeft -= seconds;
        float fade = Math.Clamp(_joltLeft / JoltSeconds, 0f, 1f);
        float t = Runtime.Time.UnscaledSinceStart;
        return new Vector2(MathF.Sin(t * 71f), MathF.Cos(t * 53f)) * (JoltPixels * _joltStrength * fade);
    }

    private void HandleHostKeys()
    {
        if (IsKeyPressed(KeyboardKey.F11))
        {
            Runtime.Device.RequestFullScreen(!Runtime.Device.FullScreen);
        }
        FollowFullScreen();
        if (IsKeyPressed(KeyboardKey.F12))
        {
            SaveScreenshotInDataFolder();
        }
    }

    // The game asks through the device service (its settings, F11 above); the window follows here.
    // Fixed-frame runs (screenshots, tests, the benchmark) keep the window they were opened with, so
    // that they draw the same picture every run whatever the player's setting.
    private void FollowFullScreen()
    {
        bool wanted = _options.FixedFrameSeconds is null ? Runtime.Device.FullScreen : _options.Fullscreen;
        if (wanted != _fullScreen)
        {
            _fullScreen = !_fullScreen;
            ToggleBorderlessWindowed();
        }
    }

    private void ApplyFramePacing()
    {
        int target = _options.FixedFrameSeconds is null ? Runtime.Time.TargetFrameRate : 0;
        if (target != _targetFrameRate)
        {
            _targetFrameRate = target;
            SetTargetFPS(Math.Max(target, 0));
        }
        int sync = _options.FixedFrameSeconds is null ? Runtime.Time.VerticalSync : 0;
        if (sync != _verticalSync)
        {
            _verticalSync = sync;
            if (sync > 0)
            {
                SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }
}
