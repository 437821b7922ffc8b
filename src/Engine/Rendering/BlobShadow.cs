using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Rendering;

/// <summary>
/// A soft dark spot under a moving object, fading to clear at its rim: cheap grounding for cars and
/// parts without real shadows. Without <see cref="Ground"/> the spot is a disc of <see cref="Radius"/>
/// in its object's local x-z plane (the object's up axis is the disc's normal), centred on the object,
/// so put it on an object that sits on the ground. With a <see cref="Ground"/> it is cast straight
/// down: the box of its object's mesh, wherever the object is and however it is turned, projected onto
/// the level plane through the ground's position, lined up with the ground's forward axis; it grows
/// softer and fainter as the object rises, so that the spot a falling part will land on shows before
/// it lands.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Radius of the disc in world units (a shadow without a ground).</summary>
    public float Radius { get; set; } = 0.6f;

    /// <summary>Darkness in the middle, 0 (none) to 1 (black).</summary>
    public float Opacity { get; set; } = 0.35f;

    /// <summary>
    /// What the shadow is cast onto: the level plane through its position, ahead along its forward axis; null for a
    /// disc under the object.
    /// </summary>
    public Transform? Ground { get; set; }

    /// <summary>
    /// How far either side of the ground's position (across its forward axis) the ground reaches: the part of the spot
    /// beyond is not drawn.
    /// </summary>
    public float Reach { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// Height over the ground at which a cast shadow has faded to a third of its <see cref="Opacity"/>.
    /// </summary>
    public float FadeHeight { get; set; } = 4f;

    /// <summary>
    /// Where a shadow cast on <see cref="Ground"/> lies: the unit disc's placement and its darkness; false
    /// when there is none to draw (no mesh, the object under the ground or beyond its reach).
    /// </summary>
    internal bool TryCast(out Matrix4x4 world, out float alpha)
    {
        world = default;
        alpha = 0f;
        var ground = Ground!;
        if (GetComponent<MeshRenderer>()?.Mesh is not { } mesh)
        {
            return false;
        }
        var origin = ground.Position;
        var forward = ground.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(Axes.Up, forward);
        var toWorld = Transform.WorldMatrix;
        float left = float.MaxValue, rightmost = float.MinValue, back = float.MaxValue, front = float.MinValue,
            low = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var offset = Vector3.Transform(corner, toWorld) - origin;
            float across = Vector3.Dot(offset, right);
            float along = Vector3.Dot(offset, forward);
            left = MathF.Min(left, across);
            rightmost = MathF.Max(rightmost, across);
            back = MathF.Min(back, along);
            front = MathF.Max(front, along);
            low = MathF.Min(low, offset.Y);
        }
        left = MathF.Max(left, -Reach);
        rightmost = MathF.Min(rightmost, Reach);
        if (low < -0.1f || left >= rightmost)
        {
            return false;
        }
        float height = MathF.Max(0f, low);
        float rise = Math.Clamp(height / FadeHeight, 0f, 1f);
        // The spot's rim fades to clear: it reaches a little past the footprint, more the higher the part.
        float soft = 0.12f + 0.2f * rise;
        var centre = origin + right * ((left + rightmost) * 0.5f) + forward * ((back + front) * 0.5f) + Axes.Up * 0.02f;
        var frame = new Matrix4x4(right.X, right.Y, right.Z, 0f, 0f, 1f, 0f, 0f, forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        world = Matrix4x4.CreateScale((rightmost - left) * 0.5f + soft, 1f,
            (front - back) * 0.5f + soft) * frame * Matrix4x4.CreateTranslation(centre);
        alpha = Opacity * (1f - 2f / 3f * rise);
        return true;
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Runtime.Rendering.Add(this);

    /// <inheritdoc />
    protected override void OnDisabled() => Runtime.Rendering.Remove(this);
}
