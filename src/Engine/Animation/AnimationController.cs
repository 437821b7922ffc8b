using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Timing;

namespace TumbleDash.Engine.Animation;

/// <summary>
/// Plays one state at a time from its <see cref="Definition"/>: it advances the state's clip with scaled
/// time at step 6 of the frame, poses the transforms below its object, fires the clip's events, then
/// takes a transition whose conditions hold. A speed of 0 or a disabled controller is frozen: no time
/// passes, nothing is posed, no event fires and no transition is taken.
/// </summary>
/// <remarks>
/// An event fires once each time playback passes its time: on every pass of a looping clip, once for a
/// clip that holds at its end. Its operation is called on every live component of this object that has
/// a parameterless method of that name. Mistakes (an unknown state, parameter or operation) are written
/// to the log once per controller and otherwise change nothing.
/// A copy of a controller takes over its definition, speed and parameter values and starts in the
/// default state.
/// </remarks>
public sealed class AnimationController : Behaviour
{
    private AnimationControllerDefinition? _definition;
    private bool[] _bools = [];
    private float[] _floats = [];
    private int[] _integers = [];
    private float _speed = 1f;

    [NotCopied]
    private AnimationControllerState? _state;

    // Clip seconds since the state was entered, every pass of a loop counted.
    [NotCopied]
    private double _stateTime;

    // Events at time 0 of a state that was just entered have not fired yet.
    [NotCopied]
    private bool _entered;

    // Counts state entries, so that an advance notices when an event played another state.
    [NotCopied]
    private int _entries;

    [NotCopied]
    private readonly AnimationPose _pose;

    [NotCopied]
    private HashSet<string>? _reported;

    [NotCopied]
    internal int SystemSlot = -1;

    /// <summary>Creates a controller with no definition; give it one before it can play.</summary>
    public AnimationController()
    {
        _pose = new AnimationPose(this);
    }

    /// <summary>
    /// The states, parameters and transitions this controller plays. Setting it resets the parameters to
    /// their defaults and enters the default state.
    /// </summary>
    /// <exception cref="InvalidOperationException">The definition has no state, or a transition from any state with no
    /// condition.</exception>
    public AnimationControllerDefinition? Definition
    {
        get => _definition;
        set
        {
            value?.MarkInUse();
            _definition = value;
            _bools = value is null ? [] : [.. value.BoolDefaults];
            _floats = value is null ? [] : [.. value.FloatDefaults];
            _integers = value is null ? [] : [.. value.IntegerDefaults];
            _state = null;
            if (value is not null)
            {
                Enter(value.Default!);
            }
        }
    }

    /// <summary>Playback speed, multiplying each state's own speed; 0 freezes playback.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not a finite number.</exception>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    "playback speed must be a finite number of 0 or more");
            }
            _speed = value;
        }
    }

    /// <summary>The name of the state playing, or null without a definition.</summary>
    public string? CurrentState => _state?.Name;

    /// <summary>Clip seconds played since the current state was entered, counting every pass of a loop.</summary>
    public float StateTime => (float)_stateTime;

    /// <summary>
    /// Where playback is in the current clip: 0 up to its length (a loop wraps, other clips hold at the end).
    /// </summary>
    public float ClipTime => _state is null ? 0f : ClipTimeAt(_state, _stateTime);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        if (Slot(name, AnimationParameterType.Bool) is var slot and >= 0)
        {
            _bools[slot] = value;
        }
    }

    /// <summary>Reads a bool parameter (false, and a log line, for an unknown name).</summary>
    public bool GetBool(string name) => Slot(name, AnimationParameterType.Bool) is var slot and >= 0 && _bools[slot];

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        if (Slot(name, AnimationParameterType.Float) is var slot and >= 0)
        {
            _floats[slot] = value;
        }
    }

    /// <summary>Reads a float parameter (0, and a log line, for an unknown name).</summary>
    public float GetFloat(string name) =>
        Slot(name, AnimationParameterType.Float) is var slot and >= 0 ? _floats[slot] : 0f;

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value)
    {
        if (Slot(name, AnimationParameterType.Integer) is var slot and >= 0)
        {
            _integers[slot] = value;
        }
    }

    /// <summary>Reads an integer parameter (0, and a log line, for an unknown name).</summary>
    public int GetInteger(string name) =>
        Slot(name, AnimationParameterType.Integer) is var slot and >= 0 ? _integers[slot] : 0;

    /// <summary>Plays the state <paramref name="stateName"/> from its start, also when it is already playing.</summary>
    public void Play(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (_definition is null)
        {
            Report($"AnimationController on {Where}: cannot play \"{stateName}\" without a definition");
            return;
        }
        if (_definition.FindState(stateName) is not { } state)
        {
            Report($"AnimationController on {Where}: no state \"{stateName}\" to play");
            return;
        }
        Enter(state);
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (_state is null && _definition is not null)
        {
            // A copy takes over the definition but not the playback: it starts afresh.
            Enter(_definition.Default!);
        }
        Runtime.Animations.Register(this);
    }

    /// <inheritdoc />
    protected override void OnDisabled() => Runtime.Animations.Unregister(this);

    /// <summary>Plays <paramref name="seconds"/> of scaled time: clip time, pose, events, then transitions.</summary>
    internal void Advance(float seconds)
    {
        if (_state is null)
        {
            if (_definition is null)
            {
                Report($"AnimationController on {Where} has no definition, so it plays nothing");
            }
            return;
        }
        double step = (double)seconds * _speed * _state.Speed;
        if (!(step > 0))
        {
            return;
        }
        var state = _state;
        int entries = _entries;
        double before = _stateTime;
        _stateTime += step;
        Pose(state, ClipTimeAt(state, _stateTime));
        FireEvents(state, before, _stateTime, entries);
        if (_entries == entries && IsLive)
        {
            TakeTransition();
        }
    }

    /// <summary>Writes <paramref name="message"/> to the log unless this controller has written it before.</summary>
    internal void Report(string message)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(message))
        {
            Runtime.Log.Error(message);
        }
    }

    private string Where => Owner?.Path ?? "(detached)";

    private static float ClipTimeAt(AnimationControllerState state, double stateTime)
    {
        double length = state.Clip.Length;
        return (float)(state.Loop ? stateTime % length : Math.Min(stateTime, length));
    }

    private void Enter(AnimationControllerState state)
    {
        _state = state;
        _stateTime = 0;
        _entered = true;
        _entries++;
    }

    private void Pose(AnimationControllerState state, float clipTime)
    {
        if (state.Clip.Pose is not { } pose)
        {
            return;
        }
        try
        {
            pose(_pose, clipTime);
        }
        catch (Exception e)
        {
            Runtime.Lifecycle.Dispatch.ReportFault(this, $"pose of clip \"{state.Clip.Name}\"", e);
        }
    }

    private void FireEvents(AnimationControllerState state, double before, double after, int entries)
    {
        var events = state.Clip.Events;
        bool fromStart = _entered;
        _entered = false;
        if (events.Count == 0)
        {
            return;
        }
        double length = state.Clip.Length;
        if (!state.Loop)
        {
            before = Math.Min(before, length);
            after = Math.Min(after, length);
        }
        // Pass k of the clip covers state time k*length up to (k+1)*length. The same tolerance on both
        // ends of the window makes an event that fired just within it not fire again in the next advance.
        const double tolerance = GameTime.Tolerance;
        long firstPass = state.Loop ? (long)Math.Floor(before / length) : 0;
        long lastPass = state.Loop ? (long)Math.Floor((after + tolerance) / length) : 0;
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            double passStart = pass * length;
            for (int i = 0; i < events.Count; i++)
            {
                double at = passStart + events[i].Time;
                bool reached = fromStart ? at >= before - tolerance : at > before + tolerance;
                if (!reached || at > after + tolerance)
                {
                    continue;
                }
                Fire(events[i].Operation, state);
                if (_entries != entries || !IsLive)
                {
                    // The event played another state or switched this controller off: this advance is over.
                    return;
                }
            }
        }
    }

    private void Fire(string operation, AnimationControllerState state)
    {
        var components = SceneObject.ComponentList;
        bool found = false;
        // Components added by an operation wait for the next event.
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (MethodCache.FindAction(c.GetType(), operation) is not { } call)
            {
                continue;
            }
            found = true;
            if (!c.IsLive)
            {
                continue;
            }
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                Runtime.Lifecycle.Dispatch.ReportFault(c, operation, e);
            }
        }
        if (!found)
        {
            Report($"AnimationController on {Where}: no component has an operation \"{operation}\" for the event of " +
                $"clip \"{state.Clip.Name}\"");
        }
    }

    private void TakeTransition()
    {
        var state = _state!;
        foreach (var t in _definition!.FromAnyState)
        {
            if (t.To != state && Allows(t, state))
            {
                Enter(t.To);
                return;
            }
        }
        foreach (var t in state.Transitions)
        {
            if (Allows(t, state))
            {
                Enter(t.To);
                return;
            }
        }
    }

    private bool Allows(AnimationTransition t, AnimationControllerState state) =>
        (!t.WaitsForClipEnd || _stateTime + GameTime.Tolerance >= state.Clip.Length)
            && t.Holds(_bools, _floats, _integers);

    private int Slot(string name, AnimationParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_definition is null)
        {
            Report($"AnimationController on {Where}: no definition, so no parameter \"{name}\"");
            return -1;
        }
        if (_definition.TryGetSlot(name, type, out int slot))
        {
            return slot;
        }
        Report(_definition.ParameterType(name) is { } actual
            ? $"AnimationController on {Where}: parameter \"{name}\" is of type {Describe(actual)}, not " +
                $"{Describe(type)}"
            : $"AnimationController on {Where}: no {Describe(type)} parameter \"{name}\"");
        return -1;
    }

    private static string Describe(AnimationParameterType type) => type switch
    {
        AnimationParameterType.Bool => "bool",
        AnimationParameterType.Float => "float",
        _ => "integer",
    };
}
