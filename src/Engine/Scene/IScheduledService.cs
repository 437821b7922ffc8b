namespace TumbleDash.Engine.Scene;

/// <summary>
/// A service of the runtime that comes from outside the engine (the advertising SDK) and has work that
/// falls due with time: the runtime runs it at step 5 of every frame, after the delayed calls and the
/// timed routines, in the order the services were added.
/// </summary>
public interface IScheduledService
{
    /// <summary>Does what has fallen due (raises the events whose time has come).</summary>
    void RunDue();
}
