using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Physics;

namespace TumbleDash.Engine.Scene;

/// <summary>
/// Calls components' callbacks so that a fault in one never stops the others: a callback that throws is
/// written to the log with the object's path, the component and the callback, and the pass goes on with
/// the next component. Everything that calls game code on the frame loop's behalf reports faults here.
/// </summary>
internal sealed class CallbackDispatch
{
    private readonly GameLog _log;
    private readonly AllocationAudit _audit;

    public CallbackDispatch(GameLog log, AllocationAudit audit)
    {
        _log = log;
        _audit = audit;
    }

    /// <summary>Calls one callback of <paramref name="c"/>.</summary>
    public void Call(Component c, Callback callback)
    {
        long since = _audit.Begin();
        try
        {
            switch (callback)
            {
                case Callback.Create: c.CallCreate(); break;
                case Callback.Enabled: c.CallEnabled(); break;
                case Callback.Disabled: c.CallDisabled(); break;
                case Callback.BeforeFirstFrame: c.CallBeforeFirstFrame(); break;
                case Callback.PhysicsStep: c.CallPhysicsStep(); break;
                case Callback.Frame: c.CallFrame(); break;
                case Callback.LateFrame: c.CallLateFrame(); break;
                case Callback.Removed: c.CallRemoved(); break;
            }
        }
        catch (Exception e)
        {
            ReportFault(c, CallbackNames[(int)callback], e);
        }
        if (_audit.Enabled)
        {
            _audit.End(c.GetType(), CallbackNames[(int)callback], since);
        }
    }

    private static readonly string[] CallbackNames = Enum.GetNames<Callback>().Select(n => "On" + n).ToArray();

    /// <summary>
    /// Calls <paramref name="callback"/> on every component of <paramref name="list"/> that has had its
    /// first-frame set-up. Components that join during the pass wait for the next one; those that leave
    /// are skipped from then on, and the list is closed up after the pass.
    /// </summary>
    public void RunPass(CallbackList list, Callback callback)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Life.FirstFrameDone)
            {
                continue;
            }
            Call(c, callback);
        }
        list.Compact();
    }

    /// <summary>
    /// Tells the live components of <paramref name="target"/> that <paramref name="other"/> entered or left one of its
    /// trigger pairs.
    /// </summary>
    public void TellTrigger(SceneObject target, Collider other, bool entered)
    {
        // Removals of components wait for the end of the frame, so the list only grows meanwhile.
        var components = target.ComponentList;
        int count = components.Count;
        for (int i = 0; i < count && target.Life.ActiveInScene; i++)
        {
            var c = components[i];
            if (c.Life.IsLive && (CallbackOverridesCache.Of(c.GetType()) & CallbackOverrides.Trigger) != 0)
            {
                CallTrigger(c, other, entered);
            }
        }
    }

    /// <summary>Writes a fault of <paramref name="c"/>'s <paramref name="callback"/> to the log.</summary>
    public void ReportFault(Component c, string callback, Exception e)
    {
        string path = c.Owner?.Path ?? "(detached)";
        _log.Error($"{e.GetType().Name} in {path} {c.GetType().Name}.{callback}: {e.Message}", e);
    }

    private void CallTrigger(Component c, Collider other, bool entered)
    {
        string name = entered ? "OnTriggerEntered" : "OnTriggerExited";
        long since = _audit.Begin();
        try
        {
            if (entered)
            {
                c.CallTriggerEntered(other);
            }
            else
            {
                c.CallTriggerExited(other);
            }
        }
        catch (Exception e)
        {
            ReportFault(c, name, e);
        }
        if (_audit.Enabled)
        {
            _audit.End(c.GetType(), name, since);
        }
    }
}
