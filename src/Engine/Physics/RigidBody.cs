using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Timing;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace TumbleDash.Engine.Physics;

/// <summary>
/// Makes its scene object a rigid body made of the enabled colliders on that same object.
/// </summary>
/// <remarks>
/// A dynamic body is moved by the physics world: after every step it sets its object's world pose and
/// ignores its parent's motion, like a loose part. A kinematic body follows its object's transform and
/// pushes dynamic bodies out of its way. A body whose colliders are all off still moves (gravity, velocity)
/// but touches nothing. An object has at most one rigid body.
/// </remarks>
public sealed class RigidBody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;

    // Run-time state below belongs to this instance; a copy starts its own body at rest.
    [NotCopied] private JitterBody? _body;
    [NotCopied] private int _layer;
    [NotCopied] private Vector3 _pendingVelocity;
    [NotCopied] private Vector3 _pendingAngularVelocity;
    [NotCopied] private Vector3 _writtenLocalPosition;
    [NotCopied] private Quaternion _writtenLocalRotation;
    [NotCopied] private Vector3 _writtenPosition;
    [NotCopied] private Quaternion _writtenRotation;

    // Where a kinematic body was carried to while the world was not stepped.
    [NotCopied] private bool _followed;
    [NotCopied] private Vector3 _followedPosition;
    [NotCopied] private Quaternion _followedRotation;
    [NotCopied] private Vector3 _followedFrom;
    [NotCopied] private Quaternion _followedFromRotation;
    [NotCopied] private float _followedSeconds;

    /// <summary>
    /// True when the body follows its object's transform instead of being moved by the world. Switching to
    /// dynamic starts from the object's current world pose at rest; switching to kinematic stops the body.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            if (_body is not null)
            {
                SwitchMotion(_body);
            }
        }
    }

    /// <summary>True (the default) when gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body is not null)
            {
                _body.AffectedByGravity = value;
                _body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's mass (1 by default); the shapes of its colliders spread it.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    "a body's mass must be positive and finite");
            }
            _mass = value;
            if (_body is not null)
            {
                ApplyMass();
            }
        }
    }

    /// <summary>
    /// World-space velocity in units per second. A kinematic body reports how fast it follows its transform.
    /// </summary>
    public Vector3 Velocity
    {
        get => _body is null ? _pendingVelocity : _followed ? FollowedVelocities().Velocity
            : JitterMath.ToNumerics(_body.Velocity);
        set
        {
            if (!AcceptsVelocity(value, "velocity"))
            {
                return;
            }
            if (_body is null)
            {
                _pendingVelocity = value;
                return;
            }
            _body.Velocity = JitterMath.ToJitter(value);
            _body.SetActivationState(true);
        }
    }

    /// <summary>World-space angular velocity: the axis of turning, its length in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => _body is null ? _pendingAngularVelocity : _followed ? FollowedVelocities().Spin
            : JitterMath.ToNumerics(_body.AngularVelocity);
        set
        {
            if (!AcceptsVelocity(value, "angular velocity"))
            {
                return;
            }
            if (_body is null)
            {
                _pendingAngularVelocity = value;
                return;
            }
            _body.AngularVelocity = JitterMath.ToJitter(value);
            _body.SetActivationState(true);
        }
    }

    /// <summary>
    /// How fast the body loses speed, per second: each second the velocity is multiplied by e^-damping.
    /// 0 (the default) keeps a flying part's speed.
    /// </summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = CheckDamping(value);
            ApplyDamping();
        }
    }

    /// <summary>How fast the body loses spin, per second, like <see cref="LinearDamping"/> (0.05 by default).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = CheckDamping(value);
            ApplyDamping();
        }
    }

    /// <summary>
    /// True while the world lets the body sleep because it has come to rest; a change to the body wakes it.
    /// </summary>
    public bool IsSleeping => _body is { IsActive: false };

    /// <summary>Wakes the body if it has fallen asleep, so that it feels the next step.</summary>
    public void WakeUp() => _body?.SetActivationState(true);

    /// <inheritdoc />
    protected override void OnEnabled() => Runtime.Physics.Bodies.AddBody(this);

    /// <inheritdoc />
    protected override void OnDisabled() => Runtime.Physics.Bodies.RemoveBody(this);

    // ---- run by the physics world ------------------------------------------------------------------

    /// <summary>The library's body while this one is in the world, else null.</summary>
    internal JitterBody? LibraryBody => _body;

    /// <summary>Creates the body in <paramref name="world"/> at the object's pose.</summary>
    internal void CreateIn(World world)
    {
        var body = world.CreateRigidBody();
        body.Tag = SceneObject;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        PhysicsHeadroom.Reserve(body, PhysicsHeadroom.BodyContacts);
        body.AffectedByGravity = _useGravity;
        _layer = SceneObject.Layer;
        _body = body;
        ApplyDamping();
        PlaceAtTransform(body);
        body.SetMassInertia(_mass);
        if (!_isKinematic)
        {
            body.Velocity = JitterMath.ToJitter(_pendingVelocity);
            body.AngularVelocity = JitterMath.ToJitter(_pendingAngularVelocity);
        }
        _pendingVelocity = Vector3.Zero;
        _pendingAngularVelocity = Vector3.Zero;
    }

    /// <summary>Takes the body out of <paramref name="world"/>; its velocities are not kept.</summary>
    internal void RemoveFrom(World world)
    {
        world.Remove(_body!);
        _body = null;
    }

    /// <summary>Spreads the mass over the shapes the body has now.</summary>
    internal void ApplyMass()
    {
        _body!.SetMassInertia(_mass);
        _body.SetActivationState(true);
    }

    /// <summary>
    /// Before a step: a kinematic body heads for its transform; a dynamic one moved by the game starts from there.
    /// </summary>
    internal void BeforeStep(float seconds)
    {
        var body = _body!;
        var t = Transform;
        if (SceneObject.Layer != _layer)
        {
            // Contacts made under the old layer would otherwise hold on.
            _layer = SceneObject.Layer;
            body.ClearContactCache();
            body.SetActivationState(true);
        }
        if (_isKinematic)
        {
            KinematicFollow.Toward(body, t.Position, t.Rotation, seconds);
        }
        else if (t.LocalPosition != _writtenLocalPosition || t.LocalRotation != _writtenLocalRotation)
        {
            PlaceAtTransform(body);
            body.SetActivationState(true);
        }
    }

    /// <summary>
    /// In place of a step with nothing to push: a kinematic body notes where its object went, and
    /// reports the velocities that would have carried it there; the library's body stays where it is
    /// until <see cref="CatchUp"/>.
    /// </summary>
    internal void FollowWithoutStep(float seconds)
    {
        if (!_isKinematic)
        {
            return;
        }
        var t = Transform;
        if (_followed)
        {
            _followedFrom = _followedPosition;
            _followedFromRotation = _followedRotation;
        }
        else
        {
            _followedFrom = JitterMath.ToNumerics(_body!.Position);
            _followedFromRotation = JitterMath.ToNumerics(_body.Orientation);
        }
        _followedPosition = t.Position;
        _followedRotation = t.Rotation;
        _followedSeconds = seconds;
        _followed = true;
    }

    private (Vector3 Velocity, Vector3 Spin) FollowedVelocities()
    {
        KinematicFollow.Velocities(_followedFrom, _followedFromRotation, _followedPosition, _followedRotation,
            _followedSeconds, out var velocity, out var spin);
        return (velocity, spin);
    }

    /// <summary>Before the first step after steps without one: the body is put where it was followed to.</summary>
    internal void CatchUp()
    {
        if (!_followed)
        {
            return;
        }
        _followed = false;
        if (!_isKinematic)
        {
            return;
        }
        var body = _body!;
        body.Position = JitterMath.ToJitter(_followedPosition);
        body.Orientation = JitterMath.ToJitter(_followedRotation);
        KinematicFollow.SetVelocities(body, Vector3.Zero, Vector3.Zero);
    }

    /// <summary>After a step: a dynamic body sets its object's world pose.</summary>
    internal void AfterStep()
    {
        var body = _body!;
        if (_isKinematic)
        {
            return;
        }
        var t = Transform;
        if (!body.IsActive && t.Position == _writtenPosition && t.Rotation == _writtenRotation)
        {
            return;
        }
        t.SetPositionAndRotation(JitterMath.ToNumerics(body.Position), JitterMath.ToNumerics(body.Orientation));
        RememberPose();
    }

    private void SwitchMotion(JitterBody body)
    {
        // A body that changes motion starts from where its object is: what it was followed through is over.
        _followed = false;
        if (_isKinematic)
        {
            body.MotionType = MotionType.Kinematic;
        }
        else
        {
            PlaceAtTransform(body);
            body.MotionType = MotionType.Dynamic;
        }
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(true);
    }

    private void PlaceAtTransform(JitterBody body)
    {
        var t = Transform;
        body.Position = JitterMath.ToJitter(t.Position);
        body.Orientation = JitterMath.ToJitter(t.Rotation);
        RememberPose();
    }

    private void RememberPose()
    {
        var t = Transform;
        _writtenLocalPosition = t.LocalPosition;
        _writtenLocalRotation = t.LocalRotation;
        _writtenPosition = t.Position;
        _writtenRotation = t.Rotation;
    }

    private bool AcceptsVelocity(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"a body's {what} must be finite");
        }
        if (!_isKinematic)
        {
            return true;
        }
        if (value != Vector3.Zero)
        {
            Runtime.Log.Warning($"{SceneObject.Path}: a kinematic body follows its transform; the {what} {value} is " +
                $"not used (move the transform, or make the body dynamic first)");
        }
        return false;
    }

    private static float CheckDamping(float value)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "damping must be zero or positive and finite");
        }
        return value;
    }

    /// <summary>The world damps per step; ours is per second, so it does not change with the step length.</summary>
    private void ApplyDamping()
    {
        if (_body is null)
        {
            return;
        }
        _body.Damping = (StepFactor(_linearDamping), StepFactor(_angularDamping));
        _body.SetActivationState(true);
    }

    private static float StepFactor(float perSecond) => 1f - MathF.Exp(-perSecond * GameTime.PhysicsStepSeconds);
}
