using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.FollowCamera;

/// <summary>
/// The finish swing, on the race camera: when the player finishes, the camera turns to the dancing car
/// instead of the point ahead of it that the race follows (this aims it from then on, in place of its
/// look-at), and while the rig glides to the end anchor
/// (in front of the line, to the right) the camera bows out from the rig's straight path, to the right
/// of the finish and up, by <see cref="Bend"/> and <see cref="Lift"/> at the middle of the move and
/// nothing at its ends. So it passes outside the finish arch's post, never over the car, and keeps the
/// car in the picture all the way to a view of it past the line.
/// </summary>
public sealed class FinishView : Behaviour
{
    public LookAtScript? Look;
    public Transform? Car;

    /// <summary>The rig that glides to the end anchor (the camera's parent).</summary>
    public Transform? Rig;

    /// <summary>Where the rig glides to.</summary>
    public Transform? End;

    /// <summary>The finish line, whose right the camera bows out to.</summary>
    public Transform? Finish;

    /// <summary>How far to the right of the rig's path the camera is at the middle of the move.</summary>
    public float Bend = 3f;

    /// <summary>How far above it.</summary>
    public float Lift = 1f;

    /// <summary>
    /// How far above the car the camera aims at the end: the car stands low in the picture, under the results.
    /// </summary>
    public float AimAbove = 1.6f;

    // The middle of the car, in the frame of its model (y up, z forward): the car stands a unit ahead of it.
    private static readonly Vector3 CarMiddle = new(0f, 0.45f, 0.9f);

    [NotCopied] private bool _finished;
    [NotCopied] private float _from;

    /// <summary>Bound to the level's completion: from now on this aims the camera, at the car's middle.</summary>
    public void OnFinish()
    {
        Look!.Target = Car;
        Look.Enabled = false;
        _finished = true;
        _from = Vector3.Distance(Rig!.Position, End!.Position);
    }

    // The camera is placed and aimed in the frame's updates, so that whatever places itself by the
    // camera after them (the place banner) sees it as it is drawn.
    protected override void OnFrame()
    {
        if (!_finished)
        {
            return;
        }
        float left = Vector3.Distance(Rig!.Position, End!.Position);
        float done = _from > 0f ? Math.Clamp(1f - left / _from, 0f, 1f) : 1f;
        if (left < 1e-3f || _from <= 0f)
        {
            Transform.LocalPosition = Vector3.Zero;
        }
        else
        {
            float bow = MathF.Sin(MathF.PI * done);
            Transform.Position = Rig.Position + Finish!.Right * (Bend * bow) + Axes.Up * (Lift * bow);
        }
        Transform.LookAt(Car!.TransformPoint(CarMiddle) + Axes.Up * (AimAbove * done), Axes.Up);
    }
}
