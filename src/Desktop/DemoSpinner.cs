using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Desktop;

/// <summary>Turns its object about its local up axis (the demo's rotating bars and its coin).</summary>
internal sealed class DemoSpinner : Behaviour
{
    public float DegreesPerSecond = 90f;

    protected override void OnFrame()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Runtime.Time.FrameTime);
        Transform.LocalRotation = Transform.LocalRotation * turn;
    }
}
