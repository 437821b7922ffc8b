using System.Numerics;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Hosting;

/// <summary>
/// Runs the real frame loop with no window: fixed frames (1/60 s by default) as fast as the machine
/// allows, scripted input, nothing drawn. Tests and simulations use it. A host made without a data
/// folder owns a fresh temporary one and deletes it when disposed.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _ownedFolder;
    private volatile string? _stopReason;

    /// <summary>Creates a host; see <see cref="EngineOptions"/>.</summary>
    public HeadlessHost(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (options.DataFolder is null)
        {
            _ownedFolder = Path.Combine(Path.GetTempPath(), "tumble-dash-" + Guid.NewGuid().ToString("N"));
            options = options with { DataFolder = _ownedFolder };
        }
        Runtime = new EngineRuntime(options);
    }

    /// <summary>The engine this host runs.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>Length of one frame in seconds; 1/60 by default.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>Frames run by this host.</summary>
    public long Frames => Runtime.Time.FrameCount;

    /// <summary>Loads a scene.</summary>
    public HeadlessHost Load(ISceneBuilder builder)
    {
        Runtime.LoadScene(builder);
        return this;
    }

    /// <summary>
    /// Asks the host to stop, from any thread: the frame under way finishes, and the next frame asked
    /// of the host throws <see cref="HostStoppedException"/> instead of running.
    /// </summary>
    public void Stop(string reason) => _stopReason = reason;

    /// <summary>Runs one frame.</summary>
    public void RunFrame() => Step();

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Runs as many frames as <paramref name="seconds"/> of frame time fill (rounded up).</summary>
    public void RunSeconds(float seconds) => RunFrames((int)Math.Ceiling(seconds / FrameSeconds - 1e-4));

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; returns whether it
    /// held.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    private void Step()
    {
        if (_stopReason is { } reason)
        {
            throw new HostStoppedException(reason);
        }
        Runtime.RunFrame(FrameSeconds);
    }

    // ---- scripted input -----------------------------------------------------------------------------

    /// <summary>Presses a key; it is held from the next frame on.</summary>
    public void Press(Key key) => Runtime.Input.ReportKey(key, true);

    /// <summary>Releases a key.</summary>
    public void Release(Key key) => Runtime.Input.ReportKey(key, false);

    /// <summary>Presses a key, runs one frame, releases it.</summary>
    public void Tap(Key key)
    {
        Press(key);
        RunFrame();
        Release(key);
    }

    /// <summary>Puts the pointer down at a point in UI reference units.</summary>
    public void PointerDown(Vector2 position) => Runtime.Input.ReportPointerButton(position, true);

    /// <summary>Lifts the pointer at a point in UI reference units.</summary>
    public void PointerUp(Vector2 position) => Runtime.Input.ReportPointerButton(position, false);

    /// <summary>Moves the pointer.</summary>
    public void PointerMove(Vector2 position) => Runtime.Input.ReportPointerMove(position);

    /// <summary>Finds an object by path, or fails with a clear message.</summary>
    public SceneObject Find(string path) =>
        Runtime.FindObject(path) ?? throw new InvalidOperationException($"no object at \"{path}\"");

    /// <inheritdoc />
    public void Dispose()
    {
        Runtime.Dispose();
        if (_ownedFolder is not null)
        {
            try
            {
                Directory.Delete(_ownedFolder, recursive: true);
            }
            catch (IOException)
            {
                // A file still open elsewhere; the temporary folder is cleaned by the system.
            }
        }
    }
}
