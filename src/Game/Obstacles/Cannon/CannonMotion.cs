using System.Numerics;

namespace TumbleDash.Game.Obstacles.Cannon;

/// <summary>
/// The cannon: at cycle time 0 it fires, the ball flies along its path at a steady speed (a low arc
/// across all three lanes) and lies at the far end of the path until the next shot; the barrel kicks
/// back at each shot. The flight is kept as points sampled from the ball's own track path, so the
/// danger reading follows the same line the ball rides.
/// </summary>
internal sealed class CannonMotion : ObstacleMotion
{
    public const float BallRadius = 0.22f;
    private const float Kick = 0.1f;
    private const float Tilt = 4f;

    private static readonly string[] Paths = ["Barrel"];

    private readonly Vector3[] _flight;
    private readonly float _step;
    private readonly Vector3 _barrel;
    private readonly int _side;

    /// <param name="period">Seconds between shots.</param>
    /// <param name="flight">Points of the ball's path (in the root's space) <paramref name="step"/> apart, from the
    /// muzzle to the far end.</param>
    /// <param name="step">Path distance between neighbouring points.</param>
    /// <param name="speed">The ball's speed along its path.</param>
    /// <param name="barrel">Where the barrel rests, in the root's space.</param>
    /// <param name="side">1 for a cannon on the right of the track, -1 on the left.</param>
    public CannonMotion(float period, Vector3[] flight, float step, float speed, Vector3 barrel, int side)
        : base(period)
    {
        _flight = flight;
        _step = step;
        Speed = speed;
        _barrel = barrel;
        _side = side;
        Length = step * (flight.Length - 1);
    }

    /// <summary>The ball's speed along its path.</summary>
    public float Speed { get; }

    /// <summary>Length of the ball's path.</summary>
    public float Length { get; }

    /// <summary>Seconds from the shot until the ball lands at the far end.</summary>
    public float FlightSeconds => Length / Speed;

    public override IReadOnlyList<string> PosedPaths => Paths;

    public override int PartCount => 1;

    /// <summary>How far along its path the ball is at <paramref name="cycleTime"/>.</summary>
    public float BallDistance(float cycleTime) => MathF.Min(cycleTime * Speed, Length);

    /// <summary>The point of the ball's path at <paramref name="distance"/>, in the root's space.</summary>
    public Vector3 PointAt(float distance)
    {
        float at = Math.Clamp(distance / _step, 0f, _flight.Length - 1);
        int i = Math.Min((int)at, _flight.Length - 2);
        return Vector3.Lerp(_flight[i], _flight[i + 1], at - i);
    }

    public override (Vector3 Position, Quaternion Rotation) Pose(int index, float cycleTime, float direction)
    {
        // The barrel kicks back at once and eases forward again over 0.4 s.
        float kick = cycleTime < 0.05f ? cycleTime / 0.05f : MathF.Max(0f, 1f - (cycleTime - 0.05f) / 0.4f);
        return (_barrel + new Vector3(_side * Kick * kick, 0f, 0f), AboutZ(-_side * Tilt));
    }

    public override StrikingShape Part(int index, float cycleTime, float direction) =>
        StrikingShape.Ball(PointAt(BallDistance(cycleTime)), BallRadius);
}
