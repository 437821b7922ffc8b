using System.Numerics;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Race;

/// <summary>
/// The car's own juice: it bobs and squashes a little while it drives, wobbles in a careful walk, and
/// dances at the finish (hop, spin, wiggle or bounce). It works on the car's wheels-up rest pose and
/// leaves a car that has fallen apart alone.
/// </summary>
internal sealed class CarBob : Behaviour
{
    public PlayerScript? Racer;
    public AnimationController? Anim;
    private float _time;

    protected override void OnLateFrame()
    {
        if (Racer is null || Anim is null || Racer.CPS is not { } car || !Racer.AcceptsHits
            || car.SceneObject.IsRemoved)
        {
            return;
        }
        _time += Runtime.Time.FrameTime;
        string state = Anim.CurrentState ?? "Idle";
        // The car rests at (0, y, 1) turned (0, 0, 90): its up is -x of the racer's frame.
        float up = 0f;
        float roll = 0f;
        float spin = 0f;
        switch (state)
        {
            case "Run":
                up = MathF.Abs(MathF.Sin(_time * 18f)) * 0.035f;
                break;
            case "CareWalk":
                roll = MathF.Sin(_time * 6f) * 4f;
                break;
            case "Climbing":
                up = MathF.Abs(MathF.Sin(_time * 10f)) * 0.05f;
                break;
            case "Dance1":
                up = MathF.Abs(MathF.Sin(_time * 6f)) * 0.35f;
                break;
            case "Dance2":
                spin = _time * 240f;
                break;
            case "Dance3":
                roll = MathF.Sin(_time * 10f) * 12f;
                break;
            default:
                up = state == "Dance4" ? MathF.Abs(MathF.Sin(_time * 12f)) * 0.15f : 0f;
                roll = state == "Dance4" ? MathF.Sin(_time * 12f) * 6f : 0f;
                break;
        }
        // z turns the car upright, then x (the racer frame's down axis) turns it about the vertical.
        car.Transform.LocalPosition = new Vector3(-up, Racer.Y_OffSet, 1f);
        car.Transform.LocalEulerAngles = new Vector3(spin, 0f, 90f + roll);
    }
}
