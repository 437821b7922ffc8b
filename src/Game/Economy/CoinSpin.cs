using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Economy;

/// <summary>Turns a coin's model about its up axis, on scaled time so that a paused race holds its coins still.</summary>
internal sealed class CoinSpin : Behaviour
{
    public float DegreesPerSecond = 180f;

    protected override void OnFrame()
    {
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y + DegreesPerSecond * Runtime.Time.FrameTime, angles.Z);
    }
}
