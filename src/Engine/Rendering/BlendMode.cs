namespace TumbleDash.Engine.Rendering;

/// <summary>How a material's surface mixes with what is behind it.</summary>
public enum BlendMode
{
    /// <summary>Covers what is behind; drawn first, in any order. Alpha is ignored.</summary>
    Opaque,
    /// <summary>Mixed by the colour's alpha; drawn after every opaque surface, far to near.</summary>
    Alpha,
}
