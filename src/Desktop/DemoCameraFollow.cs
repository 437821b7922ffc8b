using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Desktop;

/// <summary>Keeps the demo camera behind and above the player's car, looking a little ahead of it.</summary>
internal sealed class DemoCameraFollow : Behaviour
{
    public Transform? Target;
    public Vector3 Offset = new(0f, 3f, -4f);
    public Vector3 LookAhead = new(0f, 0f, 2.4f);

    protected override void OnLateFrame()
    {
        if (Target is null)
        {
            return;
        }
        var car = Target.Position;
        Transform.Position = car + Offset;
        Transform.LookAt(car + LookAhead, Vector3.UnitY);
    }
}
