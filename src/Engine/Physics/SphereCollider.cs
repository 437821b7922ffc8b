/*
 * Turns one local radius into a library sphere and a world box, both sized through ScaledRadius so
 * that the exact shape and its bounds agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TumbleDash.Engine.Physics;

/// <summary>A ball-shaped collider. Under an uneven scale it takes the largest axis of the scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>The radius in the object's local units (0.5 by default).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            // The negated test also rejects NaN, for which value > 0 is false.
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    "a sphere's radius must be positive and finite");
            }
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// All three components hold the same scaled radius, which is why CreateShape and Resize read
    /// only X.
    /// </summary>
    private protected override Vector3 ShapeExtent(Vector3 scale) => new(ScaledRadius(scale));

    private protected override RigidBodyShape CreateShape(Vector3 extent) => new SphereShape(extent.X);

    private protected override void Resize(RigidBodyShape shape, Vector3 extent) =>
        ((SphereShape)shape).Radius = extent.X;

    internal override AxisAlignedBox ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        AxisAlignedBox.FromCenter(worldCenter, new Vector3(ScaledRadius(scale)));

    /// <summary>
    /// A radius of 0.5 under scale (1, 3, 2) gives 1.5; a result below MinExtent is raised to it.
    /// </summary>
    private float ScaledRadius(Vector3 scale) =>
        MathF.Max(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MinExtent);
}
