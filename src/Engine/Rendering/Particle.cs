using System.Numerics;

namespace TumbleDash.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    /// <summary>Where it is.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Where it is going, in units per second.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>Its colour when emitted.</summary>
    public Vector4 StartColor { get; internal set; }

    /// <summary>Its size when emitted.</summary>
    public float StartSize { get; internal set; }

    /// <summary>Its size at the end of its life.</summary>
    public float EndSize { get; internal set; }

    /// <summary>How far through its life it is, 0 to 1.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;

    /// <summary>Its colour now: the start colour, fading out over the last half of its life.</summary>
    public readonly Vector4 Color
    {
        get
        {
            float fade = Math.Clamp(2f * (1f - LifeFraction), 0f, 1f);
            return StartColor with { W = StartColor.W * fade };
        }
    }

    /// <summary>Its size now, from the start size to the end size.</summary>
    public readonly float Size => StartSize + (EndSize - StartSize) * LifeFraction;
}
