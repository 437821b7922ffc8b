/*
 * Checks when routines and delayed calls run, counted in frames of 1/60 second. Start loads a
 * scene with one Probe component, and the tests start its methods by name and advance the host
 * frame by frame. The probe notes the frame number whenever it is called or stepped, so the
 * expected lists state exact frames. Counting begins at frame 0 once the scene is loaded.
 */
using System.Collections;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Timing;

namespace TumbleDash.Engine.Tests.Timing;

public sealed class SchedulerTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<long> CallFrames = new();
        public readonly List<long> StepFrames = new();
        public float WaitSeconds = 0.025f;
        /// <summary>
        /// The step count is never negative, so -1 means the routine does not stop itself.
        /// </summary>
        public int StopAfterSteps = -1;

        public void Ring() => CallFrames.Add(Runtime.Time.FrameCount);

        public IEnumerator Steps()
        {
            // WaitSeconds is read once, at the first step, so a test must set it before starting
            // the routine. The same Wait object is yielded on each turn and has to count its time
            // afresh.
            var wait = new Wait(WaitSeconds);
            while (true)
            {
                StepFrames.Add(Runtime.Time.FrameCount);
                if (StepFrames.Count == StopAfterSteps)
                {
                    // The stop comes in the middle of a step: the code still runs on to the yield
                    // below, but is not resumed after it.
                    StopRoutine(nameof(Steps));
                }
                yield return wait;
            }
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                StepFrames.Add(Runtime.Time.FrameCount);
                yield return null;
            }
        }
    }

    /// <summary>
    /// The builder callback sets the probe while Load runs, which is why it can be returned as
    /// non-null. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Probe Probe) Start()
    {
        var host = new HeadlessHost();
        Probe? probe = null;
        host.Load(new SceneBuilder(rt => probe = rt.CreateObject("Probe").AddComponent<Probe>()));
        return (host, probe!);
    }

    /// <summary>
    /// A wait is rounded up to whole frames: 0.025 s is 1.5 frames and takes 2, while 0.5 s is
    /// exactly 30 and 1/60 s is 1.
    /// </summary>
    [Theory]
    [InlineData(0.025f, 2)]
    [InlineData(0.5f, 30)]
    [InlineData(0.1f, 6)]
    [InlineData(1f / 60f, 1)]
    public void A_wait_ends_at_the_first_frame_at_which_its_time_has_passed(float seconds, int frames)
    {
        var (host, probe) = Start();
        using var _ = host;
        probe.WaitSeconds = seconds;
        host.RunFrames(10);
        probe.StartRoutine(nameof(Probe.Steps));
        // No frame has run since the start call, so the step in frame 10 was taken inside it.
        Assert.Equal([10L], probe.StepFrames);
        host.RunFrames(frames * 3);
        // For 0.025 s the six frames give 10, 12, 14, 16: the half frame lost in one wait is not
        // credited to the next.
        Assert.Equal([10L, 10L + frames, 10L + 2 * frames, 10L + 3 * frames], probe.StepFrames);
    }

    [Fact]
    public void A_delayed_call_at_1_5_seconds_runs_in_frame_90_and_not_before()
    {
        var (host, probe) = Start();
        using var _ = host;
        probe.CallLater(nameof(Probe.Ring), 1.5f);
        host.RunFrames(89);
        Assert.Empty(probe.CallFrames);
        host.RunFrame();
        Assert.Equal([90L], probe.CallFrames);
        // A further 100 frames would show a second call at frame 180 if the delay repeated.
        host.RunFrames(100);
        Assert.Single(probe.CallFrames);
    }

    [Fact]
    public void Routines_stop_when_the_object_is_deactivated_while_delayed_calls_go_on()
    {
        var (host, probe) = Start();
        using var _ = host;
        probe.StartRoutine(nameof(Probe.EveryFrame));
        probe.CallLater(nameof(Probe.Ring), 0.5f);
        host.RunFrames(5);
        // Six steps are noted by now, in frames 0 to 5. The call due at 0.5 s, which is frame 30,
        // falls inside the 40 inactive frames that follow.
        probe.SceneObject.SetActive(false);
        int steps = probe.StepFrames.Count;
        host.RunFrames(40);
        Assert.Equal(steps, probe.StepFrames.Count);
        Assert.Equal([30L], probe.CallFrames);
        probe.SceneObject.SetActive(true);
        host.RunFrames(5);
        Assert.Equal(steps, probe.StepFrames.Count); // a stopped routine stays stopped
    }

    [Fact]
    public void Stopping_a_routine_by_name_inside_its_step_finishes_that_step_and_never_resumes()
    {
        var (host, probe) = Start();
        using var _ = host;
        probe.StopAfterSteps = 3;
        probe.StartRoutine(nameof(Probe.Steps));
        // Steps fall in frames 0, 2 and 4, and the third one stops the routine. Without the stop,
        // 30 frames would bring 16 steps.
        host.RunFrames(30);
        Assert.Equal(3, probe.StepFrames.Count);
    }

    [Fact]
    public void A_yield_of_null_resumes_in_the_next_frame_and_the_first_step_runs_inside_the_start_call()
    {
        var (host, probe) = Start();
        using var _ = host;
        host.RunFrames(2);
        probe.StartRoutine(nameof(Probe.EveryFrame));
        Assert.Equal([2L], probe.StepFrames);
        host.RunFrames(3);
        Assert.Equal([2L, 3L, 4L, 5L], probe.StepFrames);
    }

    [Fact]
    public void Calls_can_be_cancelled_by_name_and_are_dropped_when_the_component_is_removed()
    {
        var (host, probe) = Start();
        using var _ = host;
        probe.CallLater(nameof(Probe.Ring), 0.1f);
        // Two calls of one name are pending, and a single cancel must clear both. A survivor would
        // ring at frame 6 or 12, within the 20 frames run below.
        probe.CallLater(nameof(Probe.Ring), 0.2f);
        Assert.True(probe.IsCallPending(nameof(Probe.Ring)));
        probe.CancelCall(nameof(Probe.Ring));
        Assert.False(probe.IsCallPending(nameof(Probe.Ring)));
        probe.CallLater(nameof(Probe.Ring), 0.1f);
        probe.SceneObject.Remove();
        host.RunFrames(20);
        Assert.Empty(probe.CallFrames);
    }

    [Fact]
    public void A_method_name_that_does_not_exist_is_a_clear_log_line()
    {
        var (host, probe) = Start();
        using var _ = host;
        // Names are looked up at run time, so a wrong one cannot fail to compile. Neither call
        // throws: both leave a log line with the quoted name, and StartRoutine also returns null.
        probe.CallLater("NoSuchMethod", 0.1f);
        Assert.Null(probe.StartRoutine("NoSuchRoutine"));
        Assert.Contains(host.Runtime.Log.Lines, l => l.Text.Contains("\"NoSuchMethod\"", StringComparison.Ordinal));
        Assert.Contains(host.Runtime.Log.Lines, l => l.Text.Contains("\"NoSuchRoutine\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Waits_stand_still_at_time_scale_0()
    {
        var (host, probe) = Start();
        using var _ = host;
        probe.WaitSeconds = 0.1f;
        probe.StartRoutine(nameof(Probe.Steps));
        // The first step was already taken in the start call. At scale 0 the 60 frames add nothing
        // to the wait, where normal time would have allowed ten more steps.
        host.Runtime.Time.TimeScale = 0f;
        host.RunFrames(60);
        Assert.Single(probe.StepFrames);
    }
}
