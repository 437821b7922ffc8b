using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Rendering;

/// <summary>
/// A soft dark disc under a moving object, fading to clear at its rim: cheap grounding for cars and
/// parts without real shadows. The disc lies in its object's local x-z plane (the object's up axis is
/// the disc's normal), centred on the object, so put it on an object that sits on the ground.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    [NotCopied]
    private Material? _material;

    /// <summary>Radius of the disc in world units.</summary>
    public float Radius { get; set; } = 0.6f;

    /// <summary>Darkness in the middle, 0 (none) to 1 (black).</summary>
    public float Opacity { get; set; } = 0.35f;

    /// <summary>The disc's own material (unlit, alpha-blended black at <see cref="Opacity"/>).</summary>
    internal Material ShadowMaterial
    {
        get
        {
            _material ??= new Material("Blob shadow", ShaderKind.Unlit) { BlendMode = BlendMode.Alpha };
            _material.Color = Rgba.WithAlpha(Rgba.Black, Math.Clamp(Opacity, 0f, 1f));
            return _material;
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Runtime.Rendering.Add(this);

    /// <inheritdoc />
    protected override void OnDisabled() => Runtime.Rendering.Remove(this);
}
