/*
 * Turns a box's local size and its object's scale into the extent its physics shape is built or
 * resized from, and into world bounds; both use ScaledSize, so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TumbleDash.Engine.Physics;

/// <summary>A box-shaped collider, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>The full extents of the box along the object's local axes (1 x 1 x 1 by default).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            // Negated so that NaN, which fails every comparison, is rejected too; the sum catches
            // infinity on any axis.
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !float.IsFinite(value.X + value.Y + value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    "a box's size must be positive and finite along every axis");
            }
            _size = value;
            // Only queues a rebuild while the collider is in the world; otherwise the next ShapeAt
            // call picks up the size.
            ShapeChanged();
        }
    }

    private protected override Vector3 ShapeExtent(Vector3 scale) => ScaledSize(scale);

    private protected override RigidBodyShape CreateShape(Vector3 extent) => new BoxShape(JitterMath.ToJitter(extent));

    private protected override void Resize(RigidBodyShape shape, Vector3 extent) =>
        ((BoxShape)shape).Size = JitterMath.ToJitter(extent);

    internal override AxisAlignedBox ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        AxisAlignedBox.AroundTurnedBox(worldCenter, ScaledSize(scale) * 0.5f, rotation);

    /// <summary>
    /// The floor applies after scaling: size (2, 1, 1) at scale (0.5, 0, 1) gives (1, 0.0001, 1).
    /// </summary>
    private Vector3 ScaledSize(Vector3 scale) => Vector3.Max(_size * scale, new Vector3(MinExtent));
}
