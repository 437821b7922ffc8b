/*
 * Delayed calls wait in a list sorted by due time; RunDueCalls moves those that are due into a
 * second list and runs them from there, so a running call can queue or cancel others. Routines are
 * stepped once when started and then by RunRoutines, at most once a frame, until they end or are
 * stopped. Both measure time on the scaled clock, so a time scale of 0 holds them back. Exceptions
 * from called methods and routine steps are reported to the dispatcher, and the rest of the
 * frame's work goes on.
 */
using System.Collections;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Timing;

/// <summary>
/// Runs delayed calls by method name and timed routines, at step 5 of every frame: first the delayed
/// calls whose time has come (earliest first), then the routines whose wait has ended. A call or routine
/// added during this step runs in a later frame at the earliest.
/// </summary>
internal sealed class Scheduler
{
    private readonly EngineRuntime _runtime;
    /// <summary>
    /// Sorted by due time at all times; RunDueCalls relies on it to stop at the first call that is
    /// not due.
    /// </summary>
    private readonly List<DelayedCall> _calls = new();
    /// <summary>
    /// The batch being run, empty outside RunDueCalls. _dueIndex is the position reached in it,
    /// which CancelCalls needs when a running call cancels others.
    /// </summary>
    private readonly List<DelayedCall> _due = new();
    private readonly List<TimedRoutine> _routines = new();
    private long _sequence;
    private int _dueIndex;

    public Scheduler(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public int PendingCallCount => _calls.Count;

    public int RunningRoutineCount => _routines.Count;

    // ---- delayed calls --------------------------------------------------------------------------------

    public void CallLater(Behaviour owner, string methodName, float delay)
    {
        if (Find(owner, methodName, "CallLater") is not { } invoke)
        {
            return;
        }
        // Counts the call on its owner; CallEnded takes it back when the call runs or is
        // cancelled. CancelCalls and IsCallPending return early on that count, so the two must
        // stay paired.
        owner.CallQueued();
        // A negative delay counts as 0. Even then a call queued by a running call waits for the
        // next frame, as it goes into _calls and not into the batch.
        Insert(new DelayedCall(owner, null, methodName, invoke, _runtime.Time.Now + Math.Max(0f, delay), _sequence++));
    }

    /// <summary>
    /// Does the method search ahead of time, so a later CallLater finds the delegate in the cache;
    /// a wrong name is logged here already.
    /// </summary>
    public void PrepareCall(Behaviour owner, string methodName) => Find(owner, methodName, "PrepareCall");

    private Action<object>? Find(Behaviour owner, string methodName, string caller)
    {
        var invoke = MethodCache.FindAction(owner.GetType(), methodName);
        if (invoke is null)
        {
            _runtime.Log.Error($"{caller}: {owner.GetType().Name} has no parameterless method \"{methodName}\" " +
                $"({owner.SceneObject.Path})");
        }
        return invoke;
    }

    /// <summary>
    /// Has no owner and no delegate, so CancelCalls never matches it and no owner's count changes.
    /// </summary>
    public void RemoveLater(SceneObject target, float delay) =>
        Insert(new DelayedCall(null, target, "Remove", null, _runtime.Time.Now + delay, _sequence++));

    /// <summary>
    /// A null method name cancels all of the owner's calls.
    /// </summary>
    public void CancelCalls(Behaviour owner, string? methodName)
    {
        if (!owner.HasPendingCalls)
        {
            return;
        }
        // Backwards, so that RemoveAt does not shift entries still to be looked at.
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            if (_calls[i].Matches(owner, methodName))
            {
                _calls.RemoveAt(i);
                owner.CallEnded();
            }
        }
        for (int i = _dueIndex; i < _due.Count; i++)
        {
            if (_due[i].Matches(owner, methodName))
            {
                // Blanked in place rather than removed, because RunDueCalls is walking this list
                // by index; Run skips an entry without an owner.
                _due[i] = _due[i].Cancelled();
                owner.CallEnded();
            }
        }
    }

    public bool IsCallPending(Behaviour owner, string methodName)
    {
        if (!owner.HasPendingCalls)
        {
            return false;
        }
        foreach (var call in _calls)
        {
            if (call.Matches(owner, methodName))
            {
                return true;
            }
        }
        return false;
    }

    private void Insert(DelayedCall call)
    {
        // Kept in order of due time; equal times keep the order they were asked in.
        int lo = 0;
        int hi = _calls.Count;
        // Finds the first entry due later than the new one. With due times 1, 2, 2, 3 and a new 2,
        // mid 2 moves lo to 3, then mid 3 moves hi to 3, and the call goes in at 3, behind its
        // equals.
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_calls[mid].Due <= call.Due)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        _calls.Insert(lo, call);
    }

    public void RunDueCalls()
    {
        double now = _runtime.Time.Now + GameTime.Tolerance;
        int count = 0;
        while (count < _calls.Count && _calls[count].Due <= now)
        {
            count++;
        }
        if (count == 0)
        {
            return;
        }
        for (int i = 0; i < count; i++)
        {
            _due.Add(_calls[i]);
        }
        // Taken out before any call runs, since the calls may insert into or remove from _calls.
        _calls.RemoveRange(0, count);
        for (_dueIndex = 0; _dueIndex < _due.Count; _dueIndex++)
        {
            Run(_due[_dueIndex]);
        }
        _due.Clear();
        _dueIndex = 0;
    }

    private void Run(DelayedCall call)
    {
        if (call.RemoveTarget is { } target)
        {
            target.Remove();
            return;
        }
        if (call.Owner is not { } owner || call.Invoke is null)
        {
            return;
        }
        // Before the call, so the method no longer counts itself as pending while it runs and may
        // queue itself again.
        owner.CallEnded();
        // An earlier call in the same batch may have removed the owner.
        if (owner.IsRemoved)
        {
            return;
        }
        long since = _runtime.Allocations.Begin();
        try
        {
            call.Invoke(owner);
        }
        catch (Exception e)
        {
            _runtime.Lifecycle.Dispatch.ReportFault(owner, call.Name, e);
        }
        if (_runtime.Allocations.Enabled)
        {
            _runtime.Allocations.End(owner.GetType(), call.Name, since);
        }
    }

    // ---- timed routines -----------------------------------------------------------------------------

    public TimedRoutine? StartRoutine(Behaviour owner, string methodName)
    {
        var make = MethodCache.FindRoutine(owner.GetType(), methodName);
        if (make is null)
        {
            _runtime.Log.Error($"StartRoutine: {owner.GetType().Name} has no parameterless routine \"{methodName}\" " +
                $"({owner.SceneObject.Path})");
            return null;
        }
        IEnumerator steps;
        try
        {
            // An iterator method runs none of its body here, only at the first MoveNext; an
            // ordinary method that returns an enumerator runs now and may throw.
            steps = make(owner);
        }
        catch (Exception e)
        {
            _runtime.Lifecycle.Dispatch.ReportFault(owner, methodName, e);
            return null;
        }
        return StartRoutine(owner, steps, methodName);
    }

    public TimedRoutine? StartRoutine(Behaviour owner, IEnumerator steps, string? name)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (!owner.SceneObject.ActiveInScene)
        {
            _runtime.Log.Warning($"StartRoutine: {owner.SceneObject.Path} is not active in the scene, so " +
                $"\"{name ?? "routine"}\" does not start");
            return null;
        }
        var routine = new TimedRoutine(owner, steps, name);
        owner.RoutineStarted();
        // The first step runs inside this call, up to the first yield. A routine that ends there
        // is never listed, and the caller gets it back already stopped.
        Step(routine);
        if (routine.IsRunning)
        {
            _routines.Add(routine);
        }
        return routine;
    }

    public void StopRoutines(Behaviour owner, string? name)
    {
        if (!owner.HasRunningRoutines)
        {
            return;
        }
        foreach (var r in _routines)
        {
            if (r.IsRunning && r.Owner == owner && (name is null || r.Name == name))
            {
                // Only marks the routine; the list keeps its length, so this may be called from a
                // step inside RunRoutines, which drops stopped entries at its end.
                r.Stop();
            }
        }
    }

    public void RunRoutines()
    {
        double now = _runtime.Time.Now + GameTime.Tolerance;
        long frame = _runtime.Time.FrameCount;
        // Fixed before the loop: routines started by a step are appended beyond it and left for a
        // later frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            // Skips a routine already stepped this frame, such as one started by a delayed call
            // just before.
            if (!r.IsRunning || r.SteppedInFrame >= frame)
            {
                continue;
            }
            // A routine whose object has become inactive is ended, not paused; activating the
            // object again does not resume it.
            if (!r.Owner.SceneObject.ActiveInScene || r.Owner.IsRemoved)
            {
                r.Stop();
                continue;
            }
            if (r.ResumeAt >= 0 && r.ResumeAt > now)
            {
                continue;
            }
            Step(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Step(TimedRoutine routine)
    {
        routine.SteppedInFrame = _runtime.Time.FrameCount;
        bool more;
        long since = _runtime.Allocations.Begin();
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception e)
        {
            _runtime.Lifecycle.Dispatch.ReportFault(routine.Owner, routine.Name ?? "timed routine", e);
            more = false;
        }
        if (_runtime.Allocations.Enabled)
        {
            _runtime.Allocations.End(routine.Owner.GetType(), routine.Name ?? "timed routine", since);
        }
        if (!more)
        {
            routine.Stop();
            return;
        }
        // A Wait of 0.5 yielded at time 2.0 resumes in the first frame whose time reaches 2.5,
        // within the tolerance. Anything else yielded, null or another enumerator included, gives
        // -1, which means the next frame.
        routine.ResumeAt = routine.Steps.Current is Wait wait ? _runtime.Time.Now + wait.Seconds : -1;
    }

    /// <summary>Forgets calls and routines of removed behaviours (after a reload).</summary>
    public void DropRemoved()
    {
        _calls.RemoveAll(static c => c.Owner is { IsRemoved: true } || c.RemoveTarget is { IsRemoved: true });
        foreach (var r in _routines)
        {
            if (r.Owner.IsRemoved)
            {
                r.Stop();
            }
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>
    /// Either Owner and Invoke are set, for a method call, or RemoveTarget is, for a removal; Run
    /// tells them apart by RemoveTarget.
    /// </summary>
    private readonly record struct DelayedCall(Behaviour? Owner, SceneObject? RemoveTarget, string Name,
        Action<object>? Invoke, double Due, long Sequence)
    {
        public bool Matches(Behaviour owner, string? name) =>
            Owner == owner && Invoke is not null && (name is null || Name == name);

        /// <summary>
        /// Returns a changed copy, as this is a value type; the caller must store it back in the
        /// list.
        /// </summary>
        public DelayedCall Cancelled() => this with { Owner = null, Invoke = null };
    }
}
