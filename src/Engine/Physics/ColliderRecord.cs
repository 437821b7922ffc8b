using System.Numerics;
using Jitter2.Collision.Shapes;
using TumbleDash.Engine.Scene;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace TumbleDash.Engine.Physics;

/// <summary>
/// The physics world's record of one collider while it is in the world: its places in the registry and
/// the trigger pass, the shapes built for it and the body that holds them, and the pose, box and layer
/// that the last step and trigger pass worked from. <see cref="BodyRegistry"/> and
/// <see cref="TriggerPairs"/> keep it, and the world's queries bring its pose up to date; the collider keeps the one
/// reference to it while it is in the
/// world. A record is handed out and taken back by <see cref="ColliderRecords"/>.
/// </summary>
/// <remarks>
/// Version stamps are the transform's world version when something was last looked at: while it stays
/// the same, that work need not be done again, so a collider that did not move costs nothing in a step.
/// </remarks>
internal sealed class ColliderRecord
{
    private Collider? _collider;
    private Transform? _transform;
    private SceneObject? _owner;
    private AxisAlignedBox _bounds;
    // The transform's world version at the last pose refresh.
    private int _poseVersion = -1;

    public ColliderRecord(int pairId)
    {
        PairId = pairId;
    }

    /// <summary>The id of the collider's pairs in the trigger pass; it stays with the record.</summary>
    public int PairId { get; }

    /// <summary>The collider this record belongs to.</summary>
    public Collider Collider => _collider!;

    /// <summary>The collider's transform (a component never changes object).</summary>
    public Transform Transform => _transform!;

    /// <summary>The collider's object.</summary>
    public SceneObject Owner => _owner!;

    // ---- kept by the registry ------------------------------------------------------------------

    /// <summary>
    /// The index in the registry's list of live colliders, or -1 once the collider has left the world.
    /// </summary>
    public int RegistryIndex { get; private set; } = -1;

    /// <summary>True while the collider takes part in contacts and overlaps.</summary>
    public bool IsRegistered => RegistryIndex >= 0;

    /// <summary>True while a rebuild of the shapes waits for the next step or query.</summary>
    public bool RebuildQueued { get; set; }

    /// <summary>The scale the shapes were built at.</summary>
    public Vector3 BuiltScale { get; set; }

    /// <summary>The transform's world version when the scale was last compared with <see cref="BuiltScale"/>.</summary>
    public int ScaleVersion { get; set; } = -1;

    /// <summary>True when the shapes were built as a trigger volume, which stays out of the library's world.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape centred at its own origin, used for overlap tests.</summary>
    public RigidBodyShape? SupportShape { get; set; }

    /// <summary>
    /// The shape in the library's world (offset by the centre), or null for a trigger volume or while detached.
    /// </summary>
    public RigidBodyShape? AttachedShape { get; set; }

    /// <summary>
    /// The library's body that holds <see cref="AttachedShape"/>: the rigid body's, or a fixed one of the collider's
    /// own.
    /// </summary>
    public JitterBody? Holder { get; set; }

    /// <summary>
    /// The rigid body whose body is <see cref="Holder"/>, or null when the collider is fixed scenery.
    /// </summary>
    public RigidBody? HostBody { get; set; }

    /// <summary>Where a fixed collider's body was last put.</summary>
    public Vector3 PlacedPosition { get; set; }

    /// <summary>How a fixed collider's body was last turned.</summary>
    public Quaternion PlacedRotation { get; set; }

    /// <summary>The transform's world version when a fixed collider's body was last placed.</summary>
    public int PlacedVersion { get; set; } = -1;

    /// <summary>The layer a fixed collider's body had its contacts under.</summary>
    public int PlacedLayer { get; set; }

    // ---- kept for the trigger pass and queries -------------------------------------------------------

    /// <summary>The shape's centre in the world at the last refresh.</summary>
    public Vector3 WorldCenter { get; private set; }

    /// <summary>The shape's rotation in the world at the last refresh.</summary>
    public Quaternion WorldRotation { get; private set; }

    /// <summary>
    /// The shape's world box at the last refresh (by reference: the trigger pass reads it in its innermost loop).
    /// </summary>
    public ref readonly AxisAlignedBox Bounds => ref _bounds;

    /// <summary>The object's layer at the last refresh.</summary>
    public int Layer { get; private set; }

    /// <summary>True when anything that decides the collider's overlaps changed since the last trigger pass.</summary>
    public bool Moved { get; set; }

    /// <summary>Makes this (new or retired) record the one of <paramref name="collider"/>.</summary>
    public void Bind(Collider collider)
    {
        _collider = collider;
        _transform = collider.Transform;
        _owner = collider.SceneObject;
    }

    /// <summary>Joins the registry's list at <paramref name="index"/>.</summary>
    public void Join(int index) => RegistryIndex = index;

    /// <summary>Moves to <paramref name="index"/> of the registry's list (another collider left).</summary>
    public void MoveTo(int index) => RegistryIndex = index;

    /// <summary>
    /// Leaves the registry's list; the trigger pass still reads the record until it has reported the exits.
    /// </summary>
    public void Leave() => RegistryIndex = -1;

    /// <summary>Forgets the library's body and shape it was part of (they are gone or no longer its own).</summary>
    public void ForgetHolder()
    {
        Holder = null;
        HostBody = null;
        AttachedShape = null;
    }

    /// <summary>Back to a blank record, holding on to nothing, for the next collider that joins.</summary>
    public void Clear()
    {
        _collider = null;
        _transform = null;
        _owner = null;
        _bounds = default;
        _poseVersion = -1;
        RegistryIndex = -1;
        RebuildQueued = false;
        BuiltScale = default;
        ScaleVersion = -1;
        IsTrigger = false;
        SupportShape = null;
        ForgetHolder();
        PlacedPosition = default;
        PlacedRotation = default;
        PlacedVersion = -1;
        PlacedLayer = 0;
        WorldCenter = default;
        WorldRotation = default;
        Layer = 0;
        Moved = false;
    }

    /// <summary>
    /// Brings the world pose and box up to date with the transform; marks the collider moved when
    /// anything that decides its overlaps changed since the last trigger pass.
    /// </summary>
    public void RefreshPose()
    {
        var t = Transform;
        int version = t.WorldVersion;
        int layer = Owner.Layer;
        if (!Moved && version == _poseVersion && layer == Layer)
        {
            return;
        }
        _poseVersion = version;
        var center = t.TransformPoint(Collider.Center);
        var rotation = t.Rotation;
        if (!Moved && center == WorldCenter && rotation == WorldRotation && layer == Layer)
        {
            return;
        }
        WorldCenter = center;
        WorldRotation = rotation;
        Layer = layer;
        Moved = true;
        _bounds = Collider.ComputeBounds(center, rotation, BuiltScale);
    }
}
