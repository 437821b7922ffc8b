namespace TumbleDash.Engine.Raylib;

/// <summary>Settings of a <see cref="WindowHost"/>.</summary>
public sealed record WindowHostOptions
{
    /// <summary>Window width in screen units when not full screen.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in screen units when not full screen.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Start full screen (borderless, the monitor's size); F11 switches.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "Tumble Dash";

    /// <summary>
    /// Draws the window's icon at a size in pixels: size x size pixels of 4 bytes (red, green, blue,
    /// alpha), the top row first. Null leaves the platform's own icon.
    /// </summary>
    public Func<int, byte[]>? Icon { get; init; }

    /// <summary>
    /// Run every frame as this many seconds and as fast as the machine allows, instead of real time: the
    /// same frames every run (screenshots, tests, benchmarks). Null for real time.
    /// </summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>
    /// Save a screenshot here (PNG) once <see cref="ScreenshotAtSeconds"/> of game time have run, then close.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds of running game (frame time, not the wall clock) before the screenshot.</summary>
    public float ScreenshotAtSeconds { get; init; }

    /// <summary>
    /// With <see cref="ScreenshotPath"/>: the screenshot also waits until this holds (for instance, a screen has
    /// opened).
    /// </summary>
    public Func<bool>? ScreenshotWhen { get; init; }

    /// <summary>Close after this many frames; 0 for no limit.</summary>
    public long MaxFrames { get; init; }

    /// <summary>Open the audio device; off, the game is silent.</summary>
    public bool Audio { get; init; } = true;
}
