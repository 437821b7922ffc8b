namespace TumbleDash.Engine.Animation;

/// <summary>
/// Advances the scene's live animation controllers at step 6 of every frame, after the tweens, in the
/// order they became live. A controller that stops being live during the pass is skipped from then on;
/// one that becomes live during it first advances in the next frame.
/// </summary>
public sealed class AnimationSystem
{
    private AnimationController?[] _live = new AnimationController?[32];
    private int _count;
    private bool _hasHoles;

    internal AnimationSystem(EngineRuntime runtime)
    {
        _ = runtime;
    }

    /// <summary>Controllers that are live now.</summary>
    public int LiveCount { get; private set; }

    internal void Register(AnimationController controller)
    {
        if (controller.SystemSlot >= 0)
        {
            return;
        }
        if (_count == _live.Length)
        {
            // Never compacted here: a pass may be under way, and its entries must stay where they are.
            Array.Resize(ref _live, _live.Length * 2);
        }
        controller.SystemSlot = _count;
        _live[_count++] = controller;
        LiveCount++;
    }

    internal void Unregister(AnimationController controller)
    {
        int slot = controller.SystemSlot;
        if (slot < 0)
        {
            return;
        }
        _live[slot] = null;
        controller.SystemSlot = -1;
        _hasHoles = true;
        LiveCount--;
    }

    /// <summary>Advances every live controller by <paramref name="seconds"/> of scaled time.</summary>
    internal void Advance(float seconds)
    {
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            _live[i]?.Advance(seconds);
        }
        Compact();
    }

    private void Compact()
    {
        if (!_hasHoles)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            if (_live[read] is not { } c)
            {
                continue;
            }
            _live[write] = c;
            c.SystemSlot = write;
            write++;
        }
        Array.Clear(_live, write, _count - write);
        _count = write;
        _hasHoles = false;
    }
}
