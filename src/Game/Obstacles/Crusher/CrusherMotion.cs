using System.Numerics;

namespace TumbleDash.Game.Obstacles.Crusher;

/// <summary>
/// The crusher: a heavy block across all three lanes that hangs high in its gantry, drops straight down
/// onto the road once a cycle (faster and faster, landing at cycle time <see cref="LandTime"/>), rests
/// there a moment and rises again. It moves up and down over its own place, so the
/// stretch of road it strikes is no deeper than the block, and its shadow on the road marks it.
/// </summary>
internal sealed class CrusherMotion : ObstacleMotion
{
    /// <summary>Height of the block's bottom above the road while it hangs.</summary>
    public const float RaisedBottom = 1.7f;

    /// <summary>Height of the block.</summary>
    public const float BlockHeight = 0.8f;

    /// <summary>Depth of the block along the track.</summary>
    public const float BlockDepth = 0.7f;

    private static readonly string[] Paths = ["Block"];

    private readonly float _fall;
    private readonly float _rest;
    private readonly float _rise;

    /// <param name="period">Seconds of one cycle.</param>
    /// <param name="width">Width of the block across the track.</param>
    public CrusherMotion(float period, float width)
        : base(period)
    {
        Width = width;
        float k = MathF.Min(1f, period / 1.6f);
        _fall = 0.3f * k;
        _rest = 0.3f * k;
        _rise = 0.9f * k;
    }

    /// <summary>Width of the block across the track.</summary>
    public float Width { get; }

    /// <summary>Cycle time at which the block lands on the road.</summary>
    public float LandTime => _fall;

    public override IReadOnlyList<string> PosedPaths => Paths;

    public override int PartCount => 1;

    /// <summary>Height of the block's bottom above the road at <paramref name="cycleTime"/>.</summary>
    public float Bottom(float cycleTime) => DropAndLift(cycleTime, RaisedBottom, _fall, _rest, _rise);

    public override (Vector3 Position, Quaternion Rotation) Pose(int index, float cycleTime, float direction) =>
        (Middle(cycleTime), Quaternion.Identity);

    public override StrikingShape Part(int index, float cycleTime, float direction) =>
        StrikingShape.Box(Middle(cycleTime), Quaternion.Identity,
            new Vector3(Width / 2f, BlockHeight / 2f, BlockDepth / 2f));

    private Vector3 Middle(float cycleTime) => new(0f, Bottom(cycleTime) + BlockHeight / 2f, 0f);
}
