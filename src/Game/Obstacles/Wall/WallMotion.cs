using System.Numerics;

namespace TumbleDash.Game.Obstacles.Wall;

/// <summary>
/// The rising wall: a red and yellow wall across all three lanes that waits sunk in its slot under the
/// road and, once a cycle, shoots up out of it (faster and faster, standing full height at cycle time
/// <see cref="SlamTime"/>), stays up a moment and sinks back, quickly at first. It moves up and down
/// over its own slot, so the stretch of road it blocks is no deeper than the wall itself, and its
/// whole motion stays within the road's width, in sight of a car coming up to it.
/// </summary>
internal sealed class WallMotion : ObstacleMotion
{
    /// <summary>Height of the wall.</summary>
    public const float Height = 1.05f;

    /// <summary>Thickness of the wall along the track.</summary>
    public const float Depth = 0.36f;

    private static readonly string[] Paths = ["Wall"];

    private readonly float _push;
    private readonly float _hold;
    private readonly float _back;

    /// <param name="period">Seconds of one cycle.</param>
    /// <param name="length">Length of the wall across the track.</param>
    public WallMotion(float period, float length)
        : base(period)
    {
        Length = length;
        float k = MathF.Min(1f, period / 1.4f);
        _push = 0.42f * k;
        _hold = 0.2f * k;
        _back = 0.55f * k;
    }

    /// <summary>Length of the wall across the track.</summary>
    public float Length { get; }

    /// <summary>Cycle time at which the wall stands full height.</summary>
    public float SlamTime => _push;

    public override IReadOnlyList<string> PosedPaths => Paths;

    public override int PartCount => 1;

    /// <summary>How far up the wall is at <paramref name="cycleTime"/>: 0 sunk in its slot, 1 full height.</summary>
    public float Out(float cycleTime) => 1f - DropAndLift(cycleTime, 1f, _push, _hold, _back);

    public override (Vector3 Position, Quaternion Rotation) Pose(int index, float cycleTime, float direction) =>
        (Middle(cycleTime), Quaternion.Identity);

    public override StrikingShape Part(int index, float cycleTime, float direction) =>
        StrikingShape.Box(Middle(cycleTime), Quaternion.Identity, new Vector3(Length / 2f, Height / 2f, Depth / 2f));

    // Sunk, its top lies a little under the road.
    private Vector3 Middle(float cycleTime) => new(0f, Height / 2f - (1f - Out(cycleTime)) * (Height + 0.05f), 0f);
}
