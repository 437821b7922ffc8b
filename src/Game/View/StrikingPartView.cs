using System.Numerics;

namespace TumbleDash.Game.View;

/// <summary>
/// A striking part of an obstacle as drawn at one moment, in the world: shown or not, the centre of
/// what is drawn, its turn and scale, and the drawn shape's box (<paramref name="Size"/>), or for a part
/// that looks round, a ball of <paramref name="Radius"/>.
/// </summary>
public readonly record struct StrikingPartView(bool Shown, Vector3 Center, Quaternion Rotation, Vector3 Scale,
    Vector3 Size, float Radius, bool IsBall);
