using System.Collections;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Timing;

/// <summary>The handle of a running timed routine.</summary>
public sealed class TimedRoutine
{
    internal TimedRoutine(Behaviour owner, IEnumerator steps, string? name)
    {
        Owner = owner;
        Steps = steps;
        Name = name;
    }

    /// <summary>The behaviour that runs the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>The method name it was started by, or null when started by call.</summary>
    public string? Name { get; }

    /// <summary>False once the routine has finished or been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Steps { get; }

    /// <summary>Scaled time at which the current wait ends; negative while waiting for the next frame.</summary>
    internal double ResumeAt { get; set; } = -1;

    /// <summary>The frame in which the routine last stepped; a yield of null resumes in a later frame.</summary>
    internal long SteppedInFrame { get; set; }

    /// <summary>Stops the routine; it does not step again.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        Owner.RoutineEnded();
    }
}
