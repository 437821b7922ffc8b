using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.World;

/// <summary>
/// Turns its object about its up axis: a coin on the track (on game time, so a paused race holds its
/// coins still) or a car on its stand in the lobby and the shop (on real time, so a paused game still
/// shows it turning).
/// </summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 180f;
    public bool RealTime;

    protected override void OnFrame()
    {
        var angles = Transform.LocalEulerAngles;
        float seconds = RealTime ? Runtime.Time.UnscaledFrameTime : Runtime.Time.FrameTime;
        Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y + DegreesPerSecond * seconds, angles.Z);
    }
}
