using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using TumbleDash.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// raylib's own messages go to the game's log instead of standard output: only its warnings and errors
/// (its start-up information would fill a terminal), each line marked "raylib:". raylib may write from
/// the audio device's thread, so lines wait in a queue until the frame loop writes them to the log.
/// </summary>
internal static unsafe class RaylibMessages
{
    // A flood (a message every sample block) must not grow without end; the rest are counted.
    private const int MaxWaiting = 256;

    private static readonly ConcurrentQueue<(LogLevel Level, string Text)> s_waiting = new();
    private static int s_dropped;

    /// <summary>Routes raylib's messages here; call it before anything else of raylib.</summary>
    public static void Route()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Queues a line for the log from any thread.</summary>
    public static void Report(LogLevel level, string text)
    {
        if (s_waiting.Count >= MaxWaiting)
        {
            Interlocked.Increment(ref s_dropped);
            return;
        }
        s_waiting.Enqueue((level, text));
    }

    /// <summary>
    /// Writes the lines that came since the last call to <paramref name="log"/> (on the frame loop's thread).
    /// </summary>
    public static void WriteTo(GameLog log)
    {
        while (s_waiting.TryDequeue(out var line))
        {
            if (line.Level == LogLevel.Error)
            {
                log.Error(line.Text);
            }
            else
            {
                log.Warning(line.Text);
            }
        }
        int dropped = Interlocked.Exchange(ref s_dropped, 0);
        if (dropped > 0)
        {
            log.Warning($"raylib: {dropped} more messages were not kept");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning)
        {
            return;
        }
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            Report(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + message);
        }
        catch (Exception e)
        {
            // Nothing may leave a callback that raylib called.
            Report(LogLevel.Warning, $"raylib: a message could not be read ({e.Message})");
        }
    }
}
