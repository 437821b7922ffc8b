namespace TumbleDash.Engine.Animation;

/// <summary>
/// What an <see cref="AnimationController"/> plays: named parameters with their defaults, named states
/// (each a clip with a loop flag and a speed), a default state, and transitions between states. Plain
/// data, shared by every controller and copy that uses it. Build it completely first: once a controller
/// uses it, it is fixed, and changing it throws.
/// </summary>
/// <remarks>
/// At every advance a controller first takes the first transition from any state whose conditions hold
/// (unless it leads to the state already playing), else the first transition of its current state whose
/// conditions hold, in the order they were added; one transition per advance at most.
/// </remarks>
public sealed class AnimationControllerDefinition
{
    private readonly List<AnimationControllerState> _states = new();
    private readonly Dictionary<string, AnimationControllerState> _statesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string,
        (AnimationParameterType Type, int Slot)> _parameters = new(StringComparer.Ordinal);
    private readonly List<AnimationTransition> _fromAnyState = new();
    private readonly List<bool> _boolDefaults = new();
    private readonly List<float> _floatDefaults = new();
    private readonly List<int> _integerDefaults = new();
    private AnimationControllerState? _defaultState;
    private bool _inUse;

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimationControllerState> States => _states;

    /// <summary>The state a controller starts in: the first one added unless set otherwise.</summary>
    /// <exception cref="ArgumentException">No state has that name.</exception>
    public string? DefaultState
    {
        get => _defaultState?.Name;
        set
        {
            ThrowIfInUse();
            ArgumentNullException.ThrowIfNull(value);
            _defaultState = State(value, nameof(value));
        }
    }

    internal IReadOnlyList<AnimationTransition> FromAnyState => _fromAnyState;

    internal IReadOnlyList<bool> BoolDefaults => _boolDefaults;

    internal IReadOnlyList<float> FloatDefaults => _floatDefaults;

    internal IReadOnlyList<int> IntegerDefaults => _integerDefaults;

    internal AnimationControllerState? Default => _defaultState;

    /// <summary>Adds a bool parameter with its starting value.</summary>
    public AnimationControllerDefinition AddBool(string name, bool defaultValue = false)
    {
        AddParameter(name, AnimationParameterType.Bool, _boolDefaults.Count);
        _boolDefaults.Add(defaultValue);
        return this;
    }

    /// <summary>Adds a float parameter with its starting value.</summary>
    public AnimationControllerDefinition AddFloat(string name, float defaultValue = 0f)
    {
        if (!float.IsFinite(defaultValue))
        {
            throw new ArgumentOutOfRangeException(nameof(defaultValue), defaultValue,
                $"parameter \"{name}\" must start at a finite number");
        }
        AddParameter(name, AnimationParameterType.Float, _floatDefaults.Count);
        _floatDefaults.Add(defaultValue);
        return this;
    }

    /// <summary>Adds an integer parameter with its starting value.</summary>
    public AnimationControllerDefinition AddInteger(string name, int defaultValue = 0)
    {
        AddParameter(name, AnimationParameterType.Integer, _integerDefaults.Count);
        _integerDefaults.Add(defaultValue);
        return this;
    }

    /// <summary>
    /// Adds a state that plays <paramref name="clip"/>, starting again at its end when
    /// <paramref name="loop"/> is set, at <paramref name="speed"/> times the controller's speed.
    /// The first state added is the default state.
    /// </summary>
    public AnimationControllerState AddState(string name, AnimationClip clip, bool loop = false, float speed = 1f)
    {
        ThrowIfInUse();
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(speed) || speed < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed,
                $"state \"{name}\" needs a finite speed of 0 or more");
        }
        if (_statesByName.ContainsKey(name))
        {
            throw new ArgumentException($"there is already a state \"{name}\"", nameof(name));
        }
        var state = new AnimationControllerState(_states.Count, name, clip, loop, speed);
        _states.Add(state);
        _statesByName.Add(name, state);
        _defaultState ??= state;
        return state;
    }

    /// <summary>
    /// Adds a transition from the state <paramref name="from"/> to the state <paramref name="to"/>; chain its
    /// conditions on the result.
    /// </summary>
    public AnimationTransition AddTransition(string from, string to)
    {
        ThrowIfInUse();
        var source = State(from, nameof(from));
        var transition = new AnimationTransition(this, source, State(to, nameof(to)));
        source.Transitions.Add(transition);
        return transition;
    }

    /// <summary>
    /// Adds a transition from whichever state is playing to the state <paramref name="to"/>; it needs a condition or
    /// <see cref="AnimationTransition.AfterClipEnds"/>.
    /// </summary>
    public AnimationTransition AddTransitionFromAnyState(string to)
    {
        ThrowIfInUse();
        var transition = new AnimationTransition(this, null, State(to, nameof(to)));
        _fromAnyState.Add(transition);
        return transition;
    }

    /// <summary>The state with that name, or null.</summary>
    public AnimationControllerState? FindState(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _statesByName.GetValueOrDefault(name);
    }

    /// <summary>The type of the parameter with that name, or null when there is none.</summary>
    public AnimationParameterType? ParameterType(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _parameters.TryGetValue(name, out var p) ? p.Type : null;
    }

    internal bool TryGetSlot(string name, AnimationParameterType type, out int slot)
    {
        if (_parameters.TryGetValue(name, out var p) && p.Type == type)
        {
            slot = p.Slot;
            return true;
        }
        slot = -1;
        return false;
    }

    internal int SlotOf(string name, AnimationParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_parameters.TryGetValue(name, out var p))
        {
            throw new ArgumentException($"there is no parameter \"{name}\"; add it before the transitions that test it",
                nameof(name));
        }
        if (p.Type != type)
        {
            throw new ArgumentException($"parameter \"{name}\" is of type {p.Type}, not {type}", nameof(name));
        }
        return p.Slot;
    }

    /// <summary>Checks the definition and fixes it, the first time a controller takes it.</summary>
    internal void MarkInUse()
    {
        if (_inUse)
        {
            return;
        }
        if (_states.Count == 0)
        {
            throw new InvalidOperationException("an animation controller definition needs at least one state");
        }
        foreach (var t in _fromAnyState)
        {
            if (t.ConditionCount == 0 && !t.WaitsForClipEnd)
            {
                throw new InvalidOperationException($"the transition from any state to \"{t.To.Name}\" has no " +
                    $"condition, so no other state could ever play");
            }
        }
        foreach (var state in _states)
        {
            state.Clip.InUse = true;
        }
        _inUse = true;
    }

    internal void ThrowIfInUse()
    {
        if (_inUse)
        {
            throw new InvalidOperationException("this animation controller definition is in use by a controller; " +
                "build it completely before handing it over");
        }
    }

    private void AddParameter(string name, AnimationParameterType type, int slot)
    {
        ThrowIfInUse();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameters.ContainsKey(name))
        {
            throw new ArgumentException($"there is already a parameter \"{name}\"", nameof(name));
        }
        _parameters.Add(name, (type, slot));
    }

    private AnimationControllerState State(string name, string argument)
    {
        ArgumentNullException.ThrowIfNull(name, argument);
        return _statesByName.TryGetValue(name, out var state)
            ? state
            : throw new ArgumentException($"there is no state \"{name}\"", argument);
    }
}
