using TumbleDash.Engine;
using TumbleDash.Engine.Raylib;

namespace TumbleDash.Desktop;

/// <summary>
/// How a window game closes, in the order that loses nothing: the list of methods compiled ahead is
/// kept, the saves (a pending one written) and the log are closed, and only then the window and the
/// audio device, which the host waits for a bounded time: a device whose sound server went away
/// mid-game never lets go. Made right after the host, so that it runs before their own disposal
/// (which then finds everything closed).
/// </summary>
internal sealed class WindowClose(EngineRuntime runtime, WindowHost host) : IDisposable
{
    public void Dispose()
    {
        if (CompileAhead.Finish() is { } note)
        {
            runtime.Log.Warning(note);
        }
        runtime.Dispose();
        host.Dispose();
        if (!host.AudioClosed)
        {
            // The log is closed by now: the player hears of it here.
            Console.Error.WriteLine($"Tumble Dash: the audio device did not close within " +
                $"{WindowHost.AudioCloseLimit.TotalSeconds:0} s (its sound server went away?); it was left to the " +
                $"system");
        }
    }
}
