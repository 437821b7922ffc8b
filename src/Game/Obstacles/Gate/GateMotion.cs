using System.Numerics;

namespace TumbleDash.Game.Obstacles.Gate;

/// <summary>
/// The gates: two leaves that hang open in a frame over the track, one over each half of the road, and
/// drop shut in turn. Each cycle the left leaf drops across its own lane and the middle one (faster and
/// faster: it slams shut), waits shut and rises back; half a cycle later the right leaf does the same
/// on its side. The middle lane is shut twice a cycle, each outer lane once. The leaves move up and
/// down over the lanes, so the stretch of road they shut is no deeper than a leaf, and a leaf that
/// hangs open shows which lanes it will shut.
/// </summary>
internal sealed class GateMotion : ObstacleMotion
{
    /// <summary>Height of a leaf.</summary>
    public const float Height = 1f;

    /// <summary>Thickness of a leaf along the track.</summary>
    public const float Depth = 0.3f;

    private static readonly string[] Paths = ["Left", "Right"];

    private readonly float _close;
    private readonly float _shut;
    private readonly float _open;

    /// <param name="period">Seconds of one cycle: both leaves once.</param>
    /// <param name="length">Length of a leaf across the track.</param>
    /// <param name="shutX">How far beside the middle of the track a leaf's middle stands (on its own side).</param>
    public GateMotion(float period, float length, float shutX)
        : base(period)
    {
        Length = length;
        ShutX = shutX;
        float k = MathF.Min(1f, period / 2.8f);
        _close = 0.26f * k;
        _shut = 0.24f * k;
        _open = 0.34f * k;
    }

    /// <summary>Length of a leaf across the track.</summary>
    public float Length { get; }

    /// <summary>Height of an open leaf's bottom above the road: clear over a car.</summary>
    public const float OpenBottom = 1.4f;

    /// <summary>How far beside it a shut leaf's middle stands.</summary>
    public float ShutX { get; }

    /// <summary>Cycle times at which the left and the right leaf have shut.</summary>
    public IReadOnlyList<float> ShutTimes => [_close, Period / 2f + _close];

    public override IReadOnlyList<string> PosedPaths => Paths;

    public override int PartCount => 2;

    /// <summary>
    /// How far shut leaf <paramref name="index"/> (0 left, 1 right) is at <paramref name="cycleTime"/>: 0 open, 1 shut.
    /// </summary>
    public float Shut(int index, float cycleTime)
    {
        return 1f - DropAndLift(Wrap(cycleTime - index * Period / 2f), 1f, _close, _shut, _open);
    }

    public override (Vector3 Position, Quaternion Rotation) Pose(int index, float cycleTime, float direction) =>
        (Middle(index, cycleTime), Quaternion.Identity);

    public override StrikingShape Part(int index, float cycleTime, float direction) =>
        StrikingShape.Box(Middle(index, cycleTime), Quaternion.Identity,
            new Vector3(Length / 2f, Height / 2f, Depth / 2f));

    // The leaves overlap over the middle lane, the left one a little nearer the oncoming cars.
    private Vector3 Middle(int index, float cycleTime)
    {
        float side = index == 0 ? -1f : 1f;
        float shut = Shut(index, cycleTime);
        return new Vector3(side * ShutX, Height / 2f + OpenBottom * (1f - shut), side * 0.04f);
    }
}
