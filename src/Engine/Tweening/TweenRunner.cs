using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Timing;

namespace TumbleDash.Engine.Tweening;

/// <summary>
/// Runs the scene's tweens: a transform's position, local rotation or scale eased from where it is at
/// the call to a target over a duration, with ease-out quadratic (fast start, gentle landing). Tweens
/// advance at step 6 of the frame with scaled time, land exactly on their target when their duration has
/// passed, and end quietly when their target is removed. Callers do not keep or cancel them: a new tween
/// of the same kind of value (position, rotation or scale) on the same transform takes over from the one
/// running there.
/// </summary>
/// <remarks>
/// Running tweens live in one array of plain values that is reused as tweens come and go, so a frame
/// allocates nothing however many are running; it only grows when more run at once than ever before.
/// A tween started before step 6 of a frame takes its first step in that frame.
/// </remarks>
public sealed class TweenRunner
{
    private Tween[] _tweens = new Tween[64];
    private int _count;

    internal TweenRunner(EngineRuntime runtime)
    {
        _ = runtime;
    }

    /// <summary>Tweens running now (started and not yet landed, replaced or ended by a removal).</summary>
    public int ActiveCount { get; private set; }

    /// <summary>
    /// Moves <paramref name="target"/> to the world position <paramref name="worldTarget"/> over
    /// <paramref name="seconds"/>. It keeps heading for that world position if the target is re-parented
    /// on the way.
    /// </summary>
    public void Move(Transform target, Vector3 worldTarget, float seconds) =>
        Start(target, TweenKind.Move, ValidTarget(target).Position, Finite(worldTarget, nameof(worldTarget)), seconds);

    /// <summary>
    /// Moves <paramref name="target"/> to the local position <paramref name="localTarget"/> over <paramref
    /// name="seconds"/>.
    /// </summary>
    public void MoveLocal(Transform target, Vector3 localTarget, float seconds) =>
        Start(target, TweenKind.MoveLocal, ValidTarget(target).LocalPosition, Finite(localTarget, nameof(localTarget)),
            seconds);

    /// <summary>
    /// Turns <paramref name="target"/> to the local Euler angles <paramref name="eulerDegrees"/> (z, then x,
    /// then y) over <paramref name="seconds"/>, each angle the shorter way round (350 to 10 passes 0).
    /// </summary>
    public void RotateLocal(Transform target, Vector3 eulerDegrees, float seconds)
    {
        var from = ValidTarget(target).LocalEulerAngles;
        var goal = Finite(eulerDegrees, nameof(eulerDegrees));
        // The end value is the start plus the shorter turn of each angle, so easing between them goes the short way.
        var to = from + new Vector3(
            EulerAngles.DeltaAngle(from.X, goal.X),
            EulerAngles.DeltaAngle(from.Y, goal.Y),
            EulerAngles.DeltaAngle(from.Z, goal.Z));
        Start(target, TweenKind.RotateLocal, from, to, seconds, goal);
    }

    /// <summary>
    /// Scales <paramref name="target"/> to the local scale <paramref name="scale"/> over <paramref name="seconds"/>.
    /// </summary>
    public void Scale(Transform target, Vector3 scale, float seconds) =>
        Start(target, TweenKind.Scale, ValidTarget(target).LocalScale, Finite(scale, nameof(scale)), seconds);

    /// <summary>
    /// Scales <paramref name="target"/> to the uniform local scale <paramref name="scale"/> over <paramref
    /// name="seconds"/>.
    /// </summary>
    public void Scale(Transform target, float scale, float seconds) => Scale(target, new Vector3(scale), seconds);

    /// <summary>The easing every tween uses: ease-out quadratic, 0 at 0, 0.75 at one half, 1 at 1.</summary>
    public static float Ease(float progress)
    {
        float p = Math.Clamp(progress, 0f, 1f);
        return p * (2f - p);
    }

    /// <summary>Advances every running tween by <paramref name="seconds"/> of scaled time.</summary>
    internal void Advance(float seconds)
    {
        if (_count == 0 || !(seconds > 0f))
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            ref var tween = ref _tweens[read];
            if (tween.Target is { IsRemoved: false } && Step(ref tween, seconds))
            {
                if (write != read)
                {
                    _tweens[write] = tween;
                }
                write++;
            }
            else if (tween.Target is not null)
            {
                ActiveCount--;
            }
        }
        // Drop the references of ended tweens so that removed objects can be collected.
        Array.Clear(_tweens, write, _count - write);
        _count = write;
    }

    // Applies one step; false once the tween has landed.
    private static bool Step(ref Tween tween, float seconds)
    {
        tween.Elapsed += seconds;
        bool landed = tween.Elapsed + GameTime.Tolerance >= tween.Duration;
        if (landed)
        {
            Apply(tween.Target!, tween.Kind, tween.Landing);
            return false;
        }
        float eased = Ease((float)(tween.Elapsed / tween.Duration));
        Apply(tween.Target!, tween.Kind, Vector3.Lerp(tween.From, tween.To, eased));
        return true;
    }

    private static void Apply(Transform target, TweenKind kind, Vector3 value)
    {
        switch (kind)
        {
            case TweenKind.Move:
                target.Position = value;
                break;
            case TweenKind.MoveLocal:
                target.LocalPosition = value;
                break;
            case TweenKind.RotateLocal:
                target.LocalEulerAngles = value;
                break;
            case TweenKind.Scale:
                target.LocalScale = value;
                break;
        }
    }

    private void Start(Transform target, TweenKind kind, Vector3 from, Vector3 to, float seconds,
        Vector3? landing = null)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a tween lasts zero or more seconds");
        }
        TakeOver(target, kind);
        if (seconds == 0f)
        {
            Apply(target, kind, landing ?? to);
            return;
        }
        if (_count == _tweens.Length)
        {
            Array.Resize(ref _tweens, _tweens.Length * 2);
        }
        _tweens[_count++] = new Tween(target, kind, from, to, landing ?? to, seconds);
        ActiveCount++;
    }

    private void TakeOver(Transform target, TweenKind kind)
    {
        var channel = ChannelOf(kind);
        for (int i = 0; i < _count; i++)
        {
            ref var tween = ref _tweens[i];
            if (tween.Target == target && ChannelOf(tween.Kind) == channel)
            {
                // Left in place with no target: the next advance closes the gap, keeping the others in order.
                tween.Target = null;
                ActiveCount--;
            }
        }
    }

    private static TweenKind ChannelOf(TweenKind kind) => kind == TweenKind.MoveLocal ? TweenKind.Move : kind;

    private static Transform ValidTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target;
    }

    private static Vector3 Finite(Vector3 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, "a tween target must be finite");

    private enum TweenKind
    {
        Move,
        MoveLocal,
        RotateLocal,
        Scale,
    }

    private struct Tween(Transform target, TweenKind kind, Vector3 from, Vector3 to, Vector3 landing, float duration)
    {
        public Transform? Target = target;
        public readonly TweenKind Kind = kind;
        public readonly Vector3 From = from;
        public readonly Vector3 To = to;
        public readonly Vector3 Landing = landing;
        public readonly double Duration = duration;
        public double Elapsed;
    }
}
