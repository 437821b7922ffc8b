using System.Collections;
using System.Diagnostics.CodeAnalysis;
using TumbleDash.Engine.Timing;

namespace TumbleDash.Engine.Scene;

/// <summary>
/// A component that can be switched on and off, and that runs delayed calls and timed routines.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    // How many delayed calls and running routines of this behaviour the scheduler holds, so that it
    // skips its lists for the many behaviours that have none. Only the scheduler changes them.
    private int _pendingCalls;
    private int _runningRoutines;

    /// <summary>
    /// The behaviour's own switch. A behaviour is live when it is enabled and its object is active in the scene.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            Owner?.Runtime.Lifecycle.Activation.EnabledChanged(this);
        }
    }

    internal override bool EnabledForLife => _enabled;

    internal bool HasPendingCalls => _pendingCalls > 0;

    internal bool HasRunningRoutines => _runningRoutines > 0;

    internal void CallQueued() => _pendingCalls++;

    internal void CallEnded() => _pendingCalls--;

    internal void RoutineStarted() => _runningRoutines++;

    internal void RoutineEnded() => _runningRoutines--;

    /// <summary>
    /// Runs the parameterless method <paramref name="methodName"/> of this behaviour once, after
    /// <paramref name="delay"/> seconds of scaled time. It goes on while the object is inactive and is
    /// dropped when the behaviour is removed. A name that does not exist is written to the log.
    /// </summary>
    public void CallLater(string methodName, float delay) => Runtime.Scheduler.CallLater(this, methodName, delay);

    /// <summary>
    /// Finds now the method that a later <see cref="CallLater"/> of <paramref name="methodName"/> will
    /// run, so that the first such call (in the middle of a race) does no lookup. Meant for set-up; a
    /// name that does not exist is written to the log now.
    /// </summary>
    public void PrepareCall(string methodName) => Runtime.Scheduler.PrepareCall(this, methodName);

    /// <summary>Cancels every pending delayed call of this behaviour with that method name.</summary>
    public void CancelCall(string methodName) => Runtime.Scheduler.CancelCalls(this, methodName);

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelAllCalls() => Runtime.Scheduler.CancelCalls(this, null);

    /// <summary>True when a delayed call with that method name is pending.</summary>
    public bool IsCallPending(string methodName) => Runtime.Scheduler.IsCallPending(this, methodName);

    /// <summary>
    /// Starts the timed routine returned by the parameterless method <paramref name="methodName"/>.
    /// Its first step runs at once, inside this call.
    /// </summary>
    public TimedRoutine? StartRoutine(string methodName) => Runtime.Scheduler.StartRoutine(this, methodName);

    /// <summary>Starts a timed routine; its first step runs at once, inside this call.</summary>
    public TimedRoutine? StartRoutine(IEnumerator routine) => Runtime.Scheduler.StartRoutine(this, routine, null);

    /// <summary>Stops every running routine of this behaviour that was started by that name.</summary>
    public void StopRoutine(string methodName) => Runtime.Scheduler.StopRoutines(this, methodName);

    /// <summary>Stops one routine.</summary>
    [SuppressMessage("Performance", "CA1822",
        Justification = "One of the behaviour's ways to stop its routines: by name, by handle, all.")]
    public void StopRoutine(TimedRoutine? routine) => routine?.Stop();

    /// <summary>Stops every running routine of this behaviour.</summary>
    public void StopAllRoutines() => Runtime.Scheduler.StopRoutines(this, null);
}
