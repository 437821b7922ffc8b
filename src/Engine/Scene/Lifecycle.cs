namespace TumbleDash.Engine.Scene;

/// <summary>
/// The parts that carry objects and components through their lives, each the one owner of its piece:
/// the roots and reload marks, activation (with batches), the live lists with the first-frame queue,
/// callback dispatch with fault isolation, and the removal queue. What each component and object has
/// reached is kept in its own <see cref="ComponentLife"/> and <see cref="ObjectLife"/>; the order of
/// the callbacks is described once, on <see cref="Component"/>.
/// </summary>
internal sealed class Lifecycle
{
    public Lifecycle(EngineRuntime runtime)
    {
        Roots = new SceneRoots();
        Dispatch = new CallbackDispatch(runtime.Log, runtime.Allocations);
        Live = new LiveLists(Dispatch);
        Activation = new Activation(runtime, Live, Dispatch);
        Removals = new RemovalQueue(runtime, Roots, Activation, Live, Dispatch);
    }

    /// <summary>The scene's roots in order, which survive a reload, and whether one was asked for.</summary>
    public SceneRoots Roots { get; }

    /// <summary>Every callback into game code, with its faults written to the log.</summary>
    public CallbackDispatch Dispatch { get; }

    /// <summary>The per-frame lists of live components and the first-frame queue.</summary>
    public LiveLists Live { get; }

    /// <summary>Active-in-scene flags, liveness and the set-up and switch-off callbacks; batches.</summary>
    public Activation Activation { get; }

    /// <summary>Removals, applied at the end of the frame; discarding the scene at a reload.</summary>
    public RemovalQueue Removals { get; }
}
