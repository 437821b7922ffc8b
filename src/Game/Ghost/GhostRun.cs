using TumbleDash.Engine.Timing;

namespace TumbleDash.Game.Ghost;

/// <summary>
/// One run of the player's car, step by step: at every physics step from GO, how far along the track
/// the car was and whether it was knocked down, with the level it was driven on (its number and its
/// file's hash) and the car. Step 0 is the first physics step after GO, and the run of a finished race
/// ends at the step that saw the finish, so its time is its last step's. A run being recorded fills
/// arrays made before the race: recording allocates nothing.
/// </summary>
public sealed class GhostRun
{
    /// <summary>The most steps a run holds: ten minutes of racing. A longer race is not kept as a ghost.</summary>
    public const int MaxSteps = 30_000;

    /// <summary>Milliseconds between two steps: the physics step.</summary>
    public static readonly int StepMilliseconds = (int)MathF.Round(GameTime.PhysicsStepSeconds * 1000f);

    private readonly float[] _distances;
    private readonly bool[] _down;

    /// <summary>An empty run that can hold <paramref name="capacity"/> steps.</summary>
    public GhostRun(int level, string levelHash, int car, int capacity = MaxSteps)
    {
        ArgumentNullException.ThrowIfNull(levelHash);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(capacity, MaxSteps);
        Level = level;
        LevelHash = levelHash;
        Car = car;
        _distances = new float[capacity];
        _down = new bool[capacity];
    }

    /// <summary>The level number the run was driven on.</summary>
    public int Level { get; }

    /// <summary>
    /// The hash of the level's file the run was driven on (<see cref="Content.Levels.LevelData.FileHash"/>).
    /// </summary>
    public string LevelHash { get; }

    /// <summary>The catalogue index of the car the player drove.</summary>
    public int Car { get; internal set; }

    /// <summary>Steps held so far.</summary>
    public int Count { get; private set; }

    /// <summary>True when the race went on after the run was full: it cannot be a ghost.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>The run's time: from GO to its last step, in milliseconds.</summary>
    public int Milliseconds => Math.Max(0, Count - 1) * StepMilliseconds;

    /// <summary>The distances, step by step.</summary>
    public ReadOnlySpan<float> Distances => _distances.AsSpan(0, Count);

    /// <summary>Whether the car was knocked down, step by step.</summary>
    public ReadOnlySpan<bool> Down => _down.AsSpan(0, Count);

    /// <summary>
    /// The distance at <paramref name="step"/>; after the last step, the last one's (the car stays where it
    /// finished).
    /// </summary>
    public float DistanceAt(int step) => Count == 0 ? 0f : _distances[Math.Clamp(step, 0, Count - 1)];

    /// <summary>
    /// True when the car was knocked down at <paramref name="step"/> (after the last step, as at the last).
    /// </summary>
    public bool IsDownAt(int step) => Count > 0 && _down[Math.Clamp(step, 0, Count - 1)];

    /// <summary>
    /// Writes what step <paramref name="step"/> saw (again, when it was written already in this step);
    /// steps skipped in between keep the last value. False, and the run marked as overflowed, when the
    /// run is full.
    /// </summary>
    public bool Record(int step, float distance, bool down)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(step);
        if (step >= _distances.Length)
        {
            Overflowed = true;
            return false;
        }
        while (Count < step)
        {
            _distances[Count] = Count > 0 ? _distances[Count - 1] : 0f;
            _down[Count] = Count > 0 && _down[Count - 1];
            Count++;
        }
        _distances[step] = distance;
        _down[step] = down;
        Count = Math.Max(Count, step + 1);
        return true;
    }

    /// <summary>
    /// The first step at which the car had come at least <paramref name="distance"/> along the track; -1 when it
    /// never did.
    /// </summary>
    public int FirstStepAt(float distance)
    {
        for (int i = 0; i < Count; i++)
        {
            if (_distances[i] >= distance)
            {
                return i;
            }
        }
        return -1;
    }
}
