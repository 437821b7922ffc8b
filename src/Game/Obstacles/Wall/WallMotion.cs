using System.Numerics;

namespace TumbleDash.Game.Obstacles.Wall;

/// <summary>
/// The sliding wall: a red and yellow wall that waits in its slot beside the track and, once a cycle,
/// shoots out across all three lanes (faster and faster, arriving at cycle time
/// <see cref="SlamTime"/>), stays there a moment and slides back into its slot, quickly at first. Its
/// side of the road it leaves last, so the lane nearest its slot is blocked longest. It moves across
/// the lanes, so the stretch of road it blocks is no deeper than the wall itself.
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
    /// <param name="restX">Where the wall's middle waits in its slot, across the track (its side's sign).</param>
    public WallMotion(float period, float length, float restX)
        : base(period)
    {
        Length = length;
        RestX = restX;
        float k = MathF.Min(1f, period / 1.4f);
        _push = 0.42f * k;
        _hold = 0.2f * k;
        _back = 0.55f * k;
    }

    /// <summary>Length of the wall across the track.</summary>
    public float Length { get; }

    /// <summary>Where the wall's middle waits, across the track; out, it stands over the middle lane.</summary>
    public float RestX { get; }

    /// <summary>Cycle time at which the wall reaches the far side.</summary>
    public float SlamTime => _push;

    public override IReadOnlyList<string> PosedPaths => Paths;

    public override int PartCount => 1;

    /// <summary>How far out the wall is at <paramref name="cycleTime"/>: 0 in its slot, 1 across the lanes.</summary>
    public float Out(float cycleTime) => 1f - DropAndLift(cycleTime, 1f, _push, _hold, _back);

    public override (Vector3 Position, Quaternion Rotation) Pose(int index, float cycleTime, float direction) =>
        (Middle(cycleTime), Quaternion.Identity);

    public override StrikingShape Part(int index, float cycleTime, float direction) =>
        StrikingShape.Box(Middle(cycleTime), Quaternion.Identity, new Vector3(Length / 2f, Height / 2f, Depth / 2f));

    private Vector3 Middle(float cycleTime) => new(RestX * (1f - Out(cycleTime)), Height / 2f, 0f);
}
