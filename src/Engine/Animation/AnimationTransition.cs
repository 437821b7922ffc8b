namespace TumbleDash.Engine.Animation;

/// <summary>
/// A switch from one state (or from any state) to another, taken at the first advance at which all its
/// conditions hold (and, with <see cref="AfterClipEnds"/>, the clip has played to its end at least once).
/// Built by chaining: <c>definition.AddTransition("Idle", "Swing").WhenBool("Go", true)</c>.
/// </summary>
public sealed class AnimationTransition
{
    private readonly AnimationControllerDefinition _definition;
    private readonly List<AnimationCondition> _conditions = new();

    internal AnimationTransition(AnimationControllerDefinition definition, AnimationControllerState? from,
        AnimationControllerState to)
    {
        _definition = definition;
        From = from;
        To = to;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimationControllerState? From { get; }

    /// <summary>The state it enters.</summary>
    public AnimationControllerState To { get; }

    /// <summary>True when the transition waits for the clip to have played to its end.</summary>
    public bool WaitsForClipEnd { get; private set; }

    /// <summary>Number of conditions that must all hold.</summary>
    public int ConditionCount => _conditions.Count;

    /// <summary>Holds while the bool parameter <paramref name="parameter"/> equals <paramref name="value"/>.</summary>
    public AnimationTransition WhenBool(string parameter, bool value) =>
        Add(new AnimationCondition(AnimationParameterType.Bool, Slot(parameter, AnimationParameterType.Bool),
            AnimationCondition.Test.Equal, 0f, 0, value));

    /// <summary>
    /// Holds while the float parameter <paramref name="parameter"/> is greater than <paramref name="threshold"/>.
    /// </summary>
    public AnimationTransition WhenFloatGreater(string parameter, float threshold) =>
        Float(parameter, AnimationCondition.Test.Greater, threshold);

    /// <summary>
    /// Holds while the float parameter <paramref name="parameter"/> is less than <paramref name="threshold"/>.
    /// </summary>
    public AnimationTransition WhenFloatLess(string parameter, float threshold) =>
        Float(parameter, AnimationCondition.Test.Less, threshold);

    /// <summary>
    /// Holds while the integer parameter <paramref name="parameter"/> equals <paramref name="value"/>.
    /// </summary>
    public AnimationTransition WhenIntegerEquals(string parameter, int value) =>
        Integer(parameter, AnimationCondition.Test.Equal, value);

    /// <summary>
    /// Holds while the integer parameter <paramref name="parameter"/> differs from <paramref name="value"/>.
    /// </summary>
    public AnimationTransition WhenIntegerNotEquals(string parameter, int value) =>
        Integer(parameter, AnimationCondition.Test.NotEqual, value);

    /// <summary>
    /// Holds while the integer parameter <paramref name="parameter"/> is greater than <paramref name="value"/>.
    /// </summary>
    public AnimationTransition WhenIntegerGreater(string parameter, int value) =>
        Integer(parameter, AnimationCondition.Test.Greater, value);

    /// <summary>
    /// Holds while the integer parameter <paramref name="parameter"/> is less than <paramref name="value"/>.
    /// </summary>
    public AnimationTransition WhenIntegerLess(string parameter, int value) =>
        Integer(parameter, AnimationCondition.Test.Less, value);

    /// <summary>
    /// Makes the transition wait until the state's clip has played to its end (for a loop: its first pass).
    /// </summary>
    public AnimationTransition AfterClipEnds()
    {
        _definition.ThrowIfInUse();
        WaitsForClipEnd = true;
        return this;
    }

    internal bool Holds(bool[] bools, float[] floats, int[] integers)
    {
        foreach (var condition in _conditions)
        {
            if (!condition.Holds(bools, floats, integers))
            {
                return false;
            }
        }
        return true;
    }

    private AnimationTransition Float(string parameter, AnimationCondition.Test test, float threshold)
    {
        if (!float.IsFinite(threshold))
        {
            throw new ArgumentOutOfRangeException(nameof(threshold), threshold,
                "a transition threshold must be finite");
        }
        return Add(new AnimationCondition(AnimationParameterType.Float, Slot(parameter, AnimationParameterType.Float),
            test, threshold, 0, false));
    }

    private AnimationTransition Integer(string parameter, AnimationCondition.Test test, int value) =>
        Add(new AnimationCondition(AnimationParameterType.Integer, Slot(parameter, AnimationParameterType.Integer),
            test, 0f, value, false));

    private int Slot(string parameter, AnimationParameterType type) => _definition.SlotOf(parameter, type);

    private AnimationTransition Add(AnimationCondition condition)
    {
        _definition.ThrowIfInUse();
        _conditions.Add(condition);
        return this;
    }

    /// <inheritdoc />
    public override string ToString() => $"{From?.Name ?? "any state"} -> {To.Name}";
}
