using System.Diagnostics;

namespace TumbleDash.Engine.Device;

/// <summary>
/// What the game asks of the device: a vibration, full screen or a window, opening a web address in the
/// browser, quitting, and an identifier of this device. The hosts listen to <see cref="Vibrated"/> and
/// <see cref="QuitRequestedEvent"/>; the window host follows <see cref="FullScreen"/>.
/// </summary>
public sealed class DeviceServices
{
    /// <summary>The device identifier's file in the data folder.</summary>
    public const string DeviceIdFileName = DeviceIdFile.FileName;

    private readonly EngineRuntime _runtime;
    private ProgramLauncher _urlLauncher = StartProgram;
    private string? _deviceId;

    internal DeviceServices(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>
    /// Raised by <see cref="Vibrate"/> while <see cref="VibrationFelt"/>; on the desktop the window host gives the
    /// picture a short jolt.
    /// </summary>
    public event Action? Vibrated;

    /// <summary>Raised once, by the first <see cref="Quit"/>; the hosts end their loop after the frame.</summary>
    public event Action? QuitRequestedEvent;

    /// <summary>Vibrations asked for since the engine started (felt or not).</summary>
    public int VibrationCount { get; private set; }

    /// <summary>
    /// False when vibrations are asked for but not passed on to the hosts (the player asked for less
    /// motion: on the desktop a vibration is a jolt of the picture). Default true.
    /// </summary>
    public bool VibrationFelt { get; set; } = true;

    /// <summary>
    /// True while the game is asked to fill the screen: the last <see cref="RequestFullScreen"/>, by the
    /// game or by the window host itself (its F11 key, its full-screen start). The window host follows
    /// it at the start of every frame. Default false (a window).
    /// </summary>
    public bool FullScreen { get; private set; }

    /// <summary>True once <see cref="Quit"/> has been called.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The program that opens web addresses here: xdg-open on Linux, open on macOS, explorer.exe on Windows.
    /// </summary>
    public static string WebAddressOpener { get; } =
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>
    /// Starts the program that opens a web address; by default a real process, found in PATH's folders
    /// (never in the current folder) and started directly with the address as its only argument.
    /// Tests put a recorder here so that no process starts.
    /// </summary>
    public ProgramLauncher UrlLauncher
    {
        get => _urlLauncher;
        set => _urlLauncher = value
            ?? throw new ArgumentNullException(nameof(value),
            "the device needs a launcher; assign one that records instead of none");
    }

    /// <summary>
    /// This device's identifier: 32 lowercase hex digits, made at random the first time and kept in the
    /// data folder's <c>device-id</c> file, so every engine on that folder has the same one. A damaged
    /// or empty file is replaced with a new identifier and the log says so.
    /// </summary>
    public string DeviceId =>
        _deviceId ??= DeviceIdFile.LoadOrCreate(_runtime.DataFolder, _runtime.Log, _runtime.DataFolderWritable);

    /// <summary>
    /// Asks for full screen (true) or a window (false). The window host switches at its next frame; the
    /// headless host has no screen and only keeps the request in <see cref="FullScreen"/>.
    /// </summary>
    public void RequestFullScreen(bool fullScreen)
    {
        if (fullScreen == FullScreen)
        {
            return;
        }
        FullScreen = fullScreen;
        _runtime.Log.Info(fullScreen ? "device: full screen asked for" : "device: a window asked for");
    }

    /// <summary>
    /// Asks the device to vibrate briefly; not passed on to the hosts while <see cref="VibrationFelt"/> is false.
    /// </summary>
    public void Vibrate()
    {
        VibrationCount++;
        if (!VibrationFelt)
        {
            return;
        }
        try
        {
            Vibrated?.Invoke();
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"device: a vibration listener threw: {e.Message}", e);
        }
    }

    /// <summary>
    /// Opens <paramref name="url"/> in the browser when it is an absolute http or https address without
    /// control characters or white space: the platform's opener (<see cref="WebAddressOpener"/>) gets
    /// the address, in its normalised form, as its single argument; no shell is involved. Any other
    /// address (file:, javascript:, data:, relative, empty) is refused. A refusal, or an opener that
    /// cannot be found or started, is one line in the log (the player is not troubled) and gives false.
    /// </summary>
    public bool OpenWebAddress(string? url)
    {
        if (WebAddressRule.Refusal(url, out var address) is { } refusal)
        {
            _runtime.Log.Warning($"device: refused to open \"{LogText.Quote(url)}\": {refusal}");
            return false;
        }
        string argument = address!.AbsoluteUri;
        try
        {
            _urlLauncher(WebAddressOpener, argument);
        }
        catch (Exception e)
        {
            _runtime.Log.Warning($"device: could not open {argument} with {WebAddressOpener}: " +
                $"{LogText.Quote(e.Message)}");
            return false;
        }
        _runtime.Log.Info($"device: opened {argument} with {WebAddressOpener}");
        return true;
    }

    /// <summary>
    /// Asks the game to end: sets <see cref="QuitRequested"/> and, the first time, raises <see
    /// cref="QuitRequestedEvent"/>.
    /// </summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            _runtime.Log.Info("device: quit asked for again; the hosts are already ending");
            return;
        }
        QuitRequested = true;
        _runtime.Log.Info("device: quit requested");
        try
        {
            QuitRequestedEvent?.Invoke();
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"device: a quit listener threw: {e.Message}", e);
        }
    }

    /// <summary>
    /// How the default launcher starts a program: directly, no shell, the argument passed as one entry.
    /// </summary>
    internal static ProcessStartInfo StartInfoFor(string program, string argument)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(argument);
        return start;
    }

    /// <summary>
    /// The default launcher's work: <paramref name="program"/> found in the folders of
    /// <paramref name="searchPath"/> (PATH's form) and started; throws when it is not there or does not start.
    /// </summary>
    internal static void StartFromPath(string program, string argument, string? searchPath)
    {
        string path = HelperProgram.Find(program, searchPath)
            ?? throw new FileNotFoundException($"there is no {program} in the folders of PATH");
        using var process = Process.Start(StartInfoFor(path, argument))
            ?? throw new InvalidOperationException($"{path} did not start");
    }

    private static void StartProgram(string program, string argument) =>
        StartFromPath(program, argument, Environment.GetEnvironmentVariable("PATH"));
}
