using System.Numerics;

namespace TumbleDash.Game.Obstacles.Rotator;

/// <summary>
/// The rotator: a windmill over the middle of the track whose rotor turns clockwise, seen from behind,
/// in the plane across the track. Two long red arms reach down through the cars' height and each
/// sweeps all three lanes in turn; two short arms between them stay high. A cycle is half a turn, so
/// one long arm comes down per cycle. At cycle time 0 the long arms lie level, out of reach. The
/// windmill stands no wider than the road, so that its whole turn fits the picture beside the car;
/// so low, a steady turn would keep an arm in the lanes for two fifths of it. The rotor therefore
/// turns like a heavy wheel, slowly while its long arms lie level and fast as one swings down
/// through the lanes and up again: an arm is in the lanes for about a quarter of the cycle, as long
/// as a taller windmill's.
/// </summary>
internal sealed class RotatorMotion : ObstacleMotion
{
    /// <summary>Height of the rotor's hub above the track.</summary>
    public const float HubHeight = 3.0f;

    /// <summary>
    /// Length of a long arm from the hub; its tip passes this far under the hub, through the cars' upper half.
    /// </summary>
    public const float ArmLength = 2.35f;

    /// <summary>Width of a long arm in the plane it turns in.</summary>
    public const float ArmWidth = 0.45f;

    /// <summary>Thickness of an arm along the track.</summary>
    public const float ArmThickness = 0.22f;

    // How much faster than on average the rotor turns with an arm straight down (and slower with the
    // arms level): 1.6 times the average speed at the bottom, 0.4 times at the level.
    private const float Surge = 0.6f;

    private static readonly string[] Paths = ["Rotor"];

    public RotatorMotion(float period)
        : base(period)
    {
    }

    public override IReadOnlyList<string> PosedPaths => Paths;

    public override int PartCount => 1;

    /// <summary>The hub, in the root's space.</summary>
    public static Vector3 Hub => new(0f, HubHeight, 0f);

    /// <summary>
    /// The rotor's turn at <paramref name="cycleTime"/>: 90 (long arms level) down to -90 over a cycle, fastest half
    /// way.
    /// </summary>
    public float RotorAngle(float cycleTime)
    {
        float u = cycleTime / Period;
        return 90f - 180f * (u - Surge * MathF.Sin(2f * MathF.PI * u) / (2f * MathF.PI));
    }

    public override (Vector3 Position, Quaternion Rotation) Pose(int index, float cycleTime, float direction) =>
        (Hub, AboutZ(RotorAngle(cycleTime)));

    // Both long arms are one bar through the hub.
    public override StrikingShape Part(int index, float cycleTime, float direction) =>
        StrikingShape.Box(Hub, AboutZ(RotorAngle(cycleTime)), new Vector3(ArmWidth / 2f, ArmLength, ArmThickness / 2f));
}
