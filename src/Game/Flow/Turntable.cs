using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Flow;

/// <summary>Turns a car on its stand slowly about its up axis (in real time, so a paused game still shows it turning).</summary>
internal sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 35f;

    protected override void OnFrame()
    {
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y + DegreesPerSecond * Runtime.Time.UnscaledFrameTime, angles.Z);
    }
}
