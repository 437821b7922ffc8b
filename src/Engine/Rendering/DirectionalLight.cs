using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Rendering;

/// <summary>
/// Sunlight: shines along its object's forward axis with one colour and strength, plus an ambient light
/// from the sky that keeps the shaded sides readable. The scene uses <see cref="RenderWorld.MainLight"/>.
/// </summary>
public sealed class DirectionalLight : Behaviour
{
    /// <summary>The light's colour (alpha unused).</summary>
    public Vector4 Color { get; set; } = Rgba.White;

    /// <summary>Multiplies the colour; 1 is full sunlight.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The light from the sky on every surface, brightest on those facing up.</summary>
    public Vector4 AmbientColor { get; set; } = new(0.62f, 0.68f, 0.78f, 1f);

    /// <summary>The direction the light travels in world space (its object's forward axis).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <inheritdoc />
    protected override void OnEnabled() => Runtime.Rendering.Add(this);

    /// <inheritdoc />
    protected override void OnDisabled() => Runtime.Rendering.Remove(this);
}
