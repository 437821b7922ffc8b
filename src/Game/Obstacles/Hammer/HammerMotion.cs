using System.Numerics;

namespace TumbleDash.Game.Obstacles.Hammer;

/// <summary>
/// The hammer: a drum across the track on two arms that pivot at the foot of the frame, one arm length
/// beyond the strike point. Raised, the arms stand upright and the drum waits under the frame's beam;
/// each cycle it falls back towards the oncoming cars onto the track (landing at cycle time
/// <see cref="StrikeTime"/>), rests a moment and lifts back. Falling towards the camera behind the car,
/// the drum crosses the picture from the beam down to the road, so its beat reads at a glance, and
/// the raised hammer waits beyond the stretch it strikes rather than over a car that stops before it.
/// At the bottom the arms lie flat, so the drum comes down almost straight onto its strike point and
/// the stretch of track it can reach is barely wider than the drum.
/// </summary>
internal sealed class HammerMotion : ObstacleMotion
{
    public const float ArmLength = 2f;
    public const float HeadRadius = 0.27f;
    private const float Raised = 90f;

    private static readonly string[] Paths = ["Arm"];
    private static readonly Quaternion HalfTurn = AboutUpright(180f);

    private readonly float _fall;
    private readonly float _rest;
    private readonly float _lift;

    public HammerMotion(float period, float headLength)
        : base(period)
    {
        HeadLength = headLength;
        // Short cycles squeeze the swing rather than overrun it.
        float k = MathF.Min(1f, period / 1.4f);
        _fall = 0.32f * k;
        _rest = 0.06f * k;
        _lift = 0.6f * k;
    }

    /// <summary>Length of the drum across the track.</summary>
    public float HeadLength { get; }

    /// <summary>Cycle time at which the drum lands.</summary>
    public float StrikeTime => _fall;

    /// <summary>
    /// Where the arms pivot, in the root's space: at the drum's height, one arm length beyond the strike point.
    /// </summary>
    public static Vector3 Pivot => new(0f, HeadRadius, ArmLength);

    public override IReadOnlyList<string> PosedPaths => Paths;

    public override int PartCount => 1;

    /// <summary>Angle of the arms above the track, 90 upright, 0 lying flat with the drum down.</summary>
    public float ArmAngle(float cycleTime) => DropAndLift(cycleTime, Raised, _fall, _rest, _lift);

    public override (Vector3 Position, Quaternion Rotation) Pose(int index, float cycleTime, float direction) =>
        (Pivot, ArmRotation(cycleTime));

    public override StrikingShape Part(int index, float cycleTime, float direction)
    {
        var rotation = ArmRotation(cycleTime);
        var head = Pivot + Vector3.Transform(new Vector3(0f, 0f, ArmLength), rotation);
        return StrikingShape.Box(head, rotation, new Vector3(HeadLength / 2f, HeadRadius, HeadRadius));
    }

    // The arm's forward axis runs from the pivot to the drum: turned half round, it points back along
    // the track; a negative turn about x first lifts it towards up.
    private Quaternion ArmRotation(float cycleTime) => HalfTurn * AboutX(-ArmAngle(cycleTime));
}
