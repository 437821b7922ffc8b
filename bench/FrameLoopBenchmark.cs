/*
 * Times the frame loop at two scene sizes and compares the cost per object between them. Run calls
 * Measure once for each size, the smaller first, because the growth figure divides by the
 * per-object cost kept from that pass. Measure builds a new headless host, runs the warm-up
 * frames, then reads the clock and the allocation counter around the timed frames. Three small
 * behaviours on each object supply the load.
 */
using System.Collections;
using System.Diagnostics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Timing;

namespace TumbleDash.Bench;

/// <summary>
/// The frame loop on its own: N objects with three components each (one with a per-frame callback,
/// one running a timed routine that waits 0.1 s in a loop, one idle), run for 6,000 frames headless.
/// </summary>
internal static class FrameLoopBenchmark
{
    private const int Frames = 6000;
    private const int WarmUpFrames = 300;

    public static void Run()
    {
        Console.WriteLine("frame-loop: objects, microseconds per frame, managed bytes allocated per frame (after " +
            "warm-up)");
        double perObjectSmall = 0;
        foreach (int objects in new[] { 1_000, 10_000 })
        {
            var (micros, bytes) = Measure(objects);
            Console.WriteLine($"  {objects,6} objects: {micros,9:F1} us/frame  {bytes,6:F1} B/frame  " +
                $"({micros * 1000 / objects:F1} ns per object)");
            if (objects == 1_000)
            {
                perObjectSmall = micros / objects;
            }
            else
            {
                // For example, 50 us at 1,000 objects is 0.05 us each and 600 us at 10,000 is 0.06
                // us each, which prints as 1.20.
                Console.WriteLine($"  growth: cost per object at 10,000 is {micros / objects / perObjectSmall:F2} x " +
                    $"the cost at 1,000 (1.00 = linear)");
            }
        }
    }

    private static (double Micros, double Bytes) Measure(int objects)
    {
        using var host = new HeadlessHost();
        host.Load(new SceneBuilder(runtime =>
        {
            for (int i = 0; i < objects; i++)
            {
                var o = runtime.CreateObject("Object" + i);
                o.AddComponent<Spinner>();
                o.AddComponent<Ticker>();
                o.AddComponent<Idle>();
            }
        }));
        host.RunFrames(WarmUpFrames);
        // Scene building and warm-up stay outside both readings. The counter covers this thread
        // only, so allocations made on other threads would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.RunFrames(Frames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMicroseconds / Frames, allocated / (double)Frames);
    }

    private sealed class Spinner : Behaviour
    {
        public float Angle;

        protected override void OnFrame() => Angle += 90f * Runtime.Time.FrameTime;
    }

    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// One wait shared by all tickers, so that the loop does not create a new one on each tick.
        /// </summary>
        private static readonly Wait Tick = new(0.1f);
        public int Ticks;

        protected override void OnBeforeFirstFrame() => StartRoutine(nameof(Count));

        private IEnumerator Count()
        {
            while (true)
            {
                Ticks++;
                yield return Tick;
            }
        }
    }

    private sealed class Idle : Behaviour
    {
        public int Value = 1;
    }
}
