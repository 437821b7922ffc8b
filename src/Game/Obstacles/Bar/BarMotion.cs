using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Obstacles.Bar;

/// <summary>
/// The bar: a long striped bar on a post beside the track, like a crossing barrier. It stands raised
/// and once per cycle swings down across all three lanes to car height, rests there a moment and swings
/// back up. The controller's float "Direction" says which way it turns: 1, clockwise seen from behind,
/// from a post on the left; -1, the other way round from a post on the right. Swinging down across the
/// lanes rather than flat along them, the bar strikes a stretch of track no deeper than itself.
/// </summary>
internal sealed class BarMotion : ObstacleMotion
{
    /// <summary>Height of the bar's middle when it lies across the track.</summary>
    public const float BarHeight = 0.5f;

    /// <summary>Thickness of the bar.</summary>
    public const float Thickness = 0.22f;

    private const float Raised = 80f;

    private static readonly string[] Paths = ["Post", "Post/Pivot"];

    private readonly float _fall;
    private readonly float _rest;
    private readonly float _lift;

    public BarMotion(float period, float postOffset, float length)
        : base(period)
    {
        PostOffset = postOffset;
        Length = length;
        float k = MathF.Min(1f, period / 1.4f);
        _fall = 0.35f * k;
        _rest = 0.15f * k;
        _lift = 0.6f * k;
    }

    /// <summary>How far beside the centre line the post stands.</summary>
    public float PostOffset { get; }

    /// <summary>Length of the bar from its pivot.</summary>
    public float Length { get; }

    public override IReadOnlyList<string> PosedPaths => Paths;

    public override int PartCount => 1;

    public override bool UsesDirection => true;

    /// <summary>Angle of the bar above the track, 80 raised, 0 across the lanes.</summary>
    public float BarAngle(float cycleTime) => DropAndLift(cycleTime, Raised, _fall, _rest, _lift);

    public override (Vector3 Position, Quaternion Rotation) Pose(int index, float cycleTime, float direction) =>
        index == 0
        ? (PostPosition(direction), PostRotation(direction))
        : (new Vector3(0f, BarHeight, 0f), AboutZ(BarAngle(cycleTime)));

    public override StrikingShape Part(int index, float cycleTime, float direction)
    {
        var post = PostRotation(direction);
        var rotation = post * AboutZ(BarAngle(cycleTime));
        var pivot = PostPosition(direction) + Vector3.Transform(new Vector3(0f, BarHeight, 0f), post);
        var middle = pivot + Vector3.Transform(new Vector3(Length / 2f, 0f, 0f), rotation);
        return StrikingShape.Box(middle, rotation, new Vector3(Length / 2f, Thickness / 2f, Thickness / 2f));
    }

    // Clockwise (1) swings down from a post on the left; the other way from the right, where the post
    // is turned half round so that the same turn in its own frame runs the other way in the world's.
    private Vector3 PostPosition(float direction) => new(direction >= 0f ? -PostOffset : PostOffset, 0f, 0f);

    private static Quaternion PostRotation(float direction) =>
        direction >= 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI);
}
