using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Desktop;

/// <summary>
/// Drives a demo car down the track: the player's while the move control is held, the rivals at a
/// steady speed; back to the start at the end of the track. The body bobs a little at speed.
/// </summary>
internal sealed class DemoDriver : Behaviour
{
    public float AutoSpeed;
    public float TopSpeed = 8f;
    public float Speed;
    public bool Held;

    protected override void OnFrame()
    {
        float dt = Runtime.Time.FrameTime;
        float target = AutoSpeed > 0f ? AutoSpeed : Held ? TopSpeed : 0f;
        Speed += (target - Speed) * Math.Clamp(dt * 4f, 0f, 1f);
        var p = Transform.LocalPosition;
        p.Z += Speed * dt;
        if (p.Z > DemoScene.TrackLength)
        {
            p.Z = 2f;
        }
        p.Y = Speed > 0.5f ? MathF.Abs(MathF.Sin(Runtime.Time.SinceStart * 14f)) * 0.03f * Speed / TopSpeed : 0f;
        Transform.LocalPosition = p;
    }
}
