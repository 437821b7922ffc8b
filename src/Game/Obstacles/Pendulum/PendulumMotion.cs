using System.Numerics;

namespace TumbleDash.Game.Obstacles.Pendulum;

/// <summary>
/// The pendulum: a striped ball on a rod that hangs from a gantry high over the middle of the track and
/// swings from side to side across it, in the plane across the road. It waits high on one side, swings
/// down through the lanes and up to the other side (a swing of <see cref="SwingSeconds"/>, fastest at
/// the bottom), waits there and swings back: two passes a cycle, the first starting at cycle time 0.
/// High at either side, the ball passes over the outer lanes' cars; low in the middle, it strikes all
/// three lanes, and only the stretch of road as deep as the ball.
/// </summary>
internal sealed class PendulumMotion : ObstacleMotion
{
    /// <summary>Length of the rod from the pivot to the ball's middle.</summary>
    public const float RodLength = 3.2f;

    /// <summary>Radius of the ball.</summary>
    public const float BallRadius = 0.34f;

    /// <summary>Height of the ball's middle at the bottom of its swing.</summary>
    public const float LowestMiddle = 0.5f;

    /// <summary>How far the rod turns from upright at either side, in degrees.</summary>
    public const float Amplitude = 45f;

    private static readonly string[] Paths = ["Arm"];

    public PendulumMotion(float period)
        : base(period)
    {
        SwingSeconds = MathF.Min(1f, period * 0.22f);
    }

    /// <summary>Seconds of one swing from side to side.</summary>
    public float SwingSeconds { get; }

    /// <summary>Where the rod pivots, in the root's space.</summary>
    public static Vector3 Pivot => new(0f, RodLength + LowestMiddle, 0f);

    /// <summary>Cycle times at which the ball passes the bottom of its swing.</summary>
    public IReadOnlyList<float> Bottoms => [SwingSeconds / 2f, Period / 2f + SwingSeconds / 2f];

    public override IReadOnlyList<string> PosedPaths => Paths;

    public override int PartCount => 1;

    /// <summary>
    /// The rod's turn from upright at <paramref name="cycleTime"/>, in degrees: positive towards the right
    /// (seen from behind), -<see cref="Amplitude"/> at cycle time 0.
    /// </summary>
    public float Angle(float cycleTime)
    {
        float half = Period / 2f;
        bool back = cycleTime >= half;
        float t = back ? cycleTime - half : cycleTime;
        float u = MathF.Min(1f, t / SwingSeconds);
        float angle = -Amplitude * MathF.Cos(MathF.PI * u);
        return back ? -angle : angle;
    }

    public override (Vector3 Position, Quaternion Rotation) Pose(int index, float cycleTime, float direction) =>
        (Pivot, Turn(cycleTime));

    public override StrikingShape Part(int index, float cycleTime, float direction) =>
        StrikingShape.Ball(Pivot + Vector3.Transform(new Vector3(0f, -RodLength, 0f), Turn(cycleTime)), BallRadius);

    // A positive turn about z swings the hanging rod's foot towards +x (right).
    private Quaternion Turn(float cycleTime) => AboutZ(Angle(cycleTime));
}
