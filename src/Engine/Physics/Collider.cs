using System.Numerics;
using Jitter2.Collision.Shapes;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Physics;

/// <summary>
/// A shape on a scene object that takes part in contacts and trigger volumes. <see cref="Behaviour.Enabled"/>
/// is its on/off switch: a collider that is off, on an inactive object or removed touches nothing and
/// overlaps nothing. Sizes are local and scale with the object's lossy scale.
/// </summary>
/// <remarks>
/// A collider on an object with a <see cref="RigidBody"/> is part of that body. A collider without a body
/// is fixed scenery that follows its object's transform; give a moving obstacle a kinematic body so that
/// it pushes what it meets. A trigger volume (<see cref="IsTrigger"/>) never blocks anything: it only
/// reports what enters and leaves it.
/// </remarks>
public abstract class Collider : Behaviour
{
    /// <summary>The smallest extent a shape gets, so that an object scaled to zero keeps a valid shape.</summary>
    internal const float MinExtent = 1e-4f;

    private Vector3 _center;
    private bool _isTrigger;

    // The physics world's record of this collider while it is in the world; a copy joins with its own.
    [NotCopied] private ColliderRecord? _record;

    // The shapes built last, kept while the collider is off so that switching it on again (a car part at
    // every knock-down) or giving it another size builds nothing new; a copy builds its own.
    [NotCopied] private RigidBodyShape? _shape;
    [NotCopied] private Vector3 _shapeExtent;
    [NotCopied] private TransformedShape? _offsetShape;

    private protected Collider()
    {
    }

    /// <summary>The middle of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    "a collider's centre must be a finite point");
            }
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>True for a trigger volume: it blocks nothing and reports overlaps instead.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body on the same object, or null for a collider that is fixed scenery.</summary>
    public RigidBody? AttachedBody => Owner?.GetComponent<RigidBody>();

    /// <summary>The shape's box in world space, from the object's transform as it is now.</summary>
    public AxisAlignedBox Bounds
    {
        get
        {
            var t = Transform;
            return ComputeBounds(t.TransformPoint(_center), t.Rotation, ShapeScale());
        }
    }

    /// <summary>
    /// The physics world's record of this collider (shapes, holder body, pose, places in the world) while it is in the
    /// world, else null.
    /// </summary>
    internal ColliderRecord? Record => _record;

    /// <summary>
    /// Called by the world as the collider joins it with <paramref name="record"/>, and as it leaves (null).
    /// </summary>
    internal void SetRecord(ColliderRecord? record) => _record = record;

    /// <summary>The scale the shape is built with: the object's lossy scale, without its sign.</summary>
    internal Vector3 ShapeScale() => Vector3.Abs(Transform.LossyScale);

    /// <summary>
    /// The shape with the collider's size at <paramref name="scale"/>, centred at its own origin: the one
    /// built last, resized if need be, when it is in no body; else a new one.
    /// </summary>
    internal RigidBodyShape ShapeAt(Vector3 scale)
    {
        var extent = ShapeExtent(scale);
        if (_shape is null || _shape.RigidBody is not null)
        {
            _shape = CreateShape(extent);
        }
        else if (extent != _shapeExtent)
        {
            Resize(_shape, extent);
        }
        _shapeExtent = extent;
        return _shape;
    }

    /// <summary>
    /// <paramref name="shape"/> moved by <paramref name="offset"/> (the centre, scaled) for a body: the one
    /// built last, moved if need be, when it wraps the same shape and is in no body; else a new one.
    /// </summary>
    internal RigidBodyShape OffsetShape(RigidBodyShape shape, Vector3 offset)
    {
        if (_offsetShape is null || _offsetShape.RigidBody is not null || _offsetShape.OriginalShape != shape)
        {
            _offsetShape = new TransformedShape(shape, JitterMath.ToJitter(offset));
        }
        else if (JitterMath.ToNumerics(_offsetShape.Translation) != offset)
        {
            _offsetShape.Translation = JitterMath.ToJitter(offset);
        }
        return _offsetShape;
    }

    /// <summary>
    /// What decides the shape's size at <paramref name="scale"/> (a box's scaled size, a sphere's scaled radius).
    /// </summary>
    private protected abstract Vector3 ShapeExtent(Vector3 scale);

    /// <summary>
    /// A new shape of <paramref name="extent"/> (as <see cref="ShapeExtent"/> gives it), centred at its own origin.
    /// </summary>
    private protected abstract RigidBodyShape CreateShape(Vector3 extent);

    /// <summary>
    /// Gives <paramref name="shape"/>, one that <see cref="CreateShape"/> made and that is in no body, the size of
    /// <paramref name="extent"/>.
    /// </summary>
    private protected abstract void Resize(RigidBodyShape shape, Vector3 extent);

    /// <summary>
    /// The world box of the shape placed at <paramref name="worldCenter"/> turned by <paramref name="rotation"/>.
    /// </summary>
    internal abstract AxisAlignedBox ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale);

    /// <summary>
    /// Builds the shape while the scene is made, so that a collider first switched on in the middle of a
    /// race (a car part at its car's first knock-down) builds nothing then.
    /// </summary>
    protected sealed override void OnCreate()
    {
        var scale = ShapeScale();
        var shape = ShapeAt(scale);
        if (_center != Vector3.Zero)
        {
            OffsetShape(shape, _center * scale);
        }
    }

    /// <inheritdoc />
    protected sealed override void OnEnabled() => Runtime.Physics.Bodies.Register(this);

    /// <inheritdoc />
    protected sealed override void OnDisabled() => Runtime.Physics.Bodies.Unregister(this);

    /// <summary>Rebuilds the shape before the next step when the collider is in the world.</summary>
    private protected void ShapeChanged()
    {
        if (_record is not null)
        {
            Runtime.Physics.Bodies.QueueRebuild(_record);
        }
    }
}
