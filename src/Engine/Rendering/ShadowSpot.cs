using System.Numerics;

namespace TumbleDash.Engine.Rendering;

/// <summary>
/// One soft shadow to draw this frame: where the unit disc (radius 1 in its x-z plane, dark in the
/// middle, clear at the rim) lies in the world, and how dark its middle is (0..1).
/// </summary>
public readonly record struct ShadowSpot(Matrix4x4 World, float Darkness);
