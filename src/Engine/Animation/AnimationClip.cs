namespace TumbleDash.Engine.Animation;

/// <summary>
/// A procedural animation: a length, a pose function that places transforms below the controller's
/// object for a time in the clip, and events at given times. Clips are plain data, shared by every
/// controller that plays them; once a definition that holds the clip is in use, its events are fixed.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationClipEvent> _events = new();

    /// <summary>
    /// Creates a clip of <paramref name="length"/> seconds that poses with <paramref name="pose"/> (may be null for a
    /// clip of events only).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The length is not a positive finite number.</exception>
    public AnimationClip(string name, float length, Action<AnimationPose, float>? pose)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length,
                $"clip \"{name}\" must last a positive number of seconds");
        }
        Name = name;
        Length = length;
        Pose = pose;
    }

    /// <summary>The clip's name, for the log.</summary>
    public string Name { get; }

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length { get; }

    /// <summary>
    /// Places transforms for a time in the clip (0 up to <see cref="Length"/>); it must not allocate, as it runs every
    /// frame.
    /// </summary>
    public Action<AnimationPose, float>? Pose { get; }

    /// <summary>The clip's events, earliest first.</summary>
    public IReadOnlyList<AnimationClipEvent> Events => _events;

    internal bool InUse { get; set; }

    /// <summary>
    /// Adds an event: at <paramref name="time"/> seconds into the clip the parameterless method
    /// <paramref name="operation"/> is called on the controller's object. Returns the clip, so events can be chained.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The time lies outside the clip.</exception>
    /// <exception cref="InvalidOperationException">The clip is already played by a controller.</exception>
    public AnimationClip AddEvent(float time, string operation)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        if (InUse)
        {
            throw new InvalidOperationException($"clip \"{Name}\" is already in use; add its events before a " +
                $"controller plays it");
        }
        if (!float.IsFinite(time) || time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time,
                $"an event of clip \"{Name}\" must lie between 0 and {Length} s");
        }
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time)
        {
            at--;
        }
        _events.Insert(at, new AnimationClipEvent(time, operation));
        return this;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length} s)";
}
