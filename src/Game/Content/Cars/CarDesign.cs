using System.Numerics;

namespace TumbleDash.Game.Content.Cars;

/// <summary>
/// The shape of one car: what its parts look like and where they sit (car space: x right, y up, z forward, origin on
/// the ground between the wheels).
/// </summary>
internal sealed record CarDesign(
    string Name,
    int Price,
    Vector4 Body,
    Vector4 Cabin,
    Vector3 BodySize,
    float BodyLift,
    Vector3 CabinSize,
    float CabinForward,
    float WheelRadius,
    float WheelWidth,
    float Wheelbase,
    CarExtra Extras)
{
    /// <summary>
    /// The same car with its body, cabin and wheels <paramref name="factor"/> times as big (the extras keep their
    /// size).
    /// </summary>
    public CarDesign Scaled(float factor) => this with
    {
        BodySize = BodySize * factor,
        BodyLift = BodyLift * factor,
        CabinSize = CabinSize * factor,
        CabinForward = CabinForward * factor,
        WheelRadius = WheelRadius * factor,
        WheelWidth = WheelWidth * factor,
        Wheelbase = Wheelbase * factor,
    };
}

/// <summary>The extra parts that give a car its silhouette.</summary>
[Flags]
internal enum CarExtra
{
    None = 0,
    Spoiler = 1,
    Bumpers = 2,
    Exhaust = 4,
    Lights = 8,
    RoofLight = 16,
    Nose = 32,
    Bed = 64,
}
