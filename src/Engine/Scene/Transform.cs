using System.Numerics;

namespace TumbleDash.Engine.Scene;

/// <summary>
/// Placement of a scene object (local position, rotation and scale) and its place in the hierarchy.
/// </summary>
/// <remarks>
/// Axes: x right, y up, z forward. A positive angle about y turns forward towards right (clockwise seen
/// from above). Euler angles are degrees, reported in the range 0 up to 360, and applied z first, then
/// x, then y. World values are computed from the parent chain and cached until something above changes.
/// </remarks>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new(2);
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _worldDirty = true;
    private int _worldVersion;
    private Matrix4x4 _worldMatrix;
    private Quaternion _worldRotation;

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent => _parent;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Direct child by index (0-based).</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The direct child with this name, or null. A path "a/b" walks down several levels.</summary>
    public Transform? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Find(name.AsSpan());
    }

    internal Transform? Find(ReadOnlySpan<char> path)
    {
        int slash = path.IndexOf('/');
        var name = slash < 0 ? path : path[..slash];
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (name.SequenceEqual(child.SceneObject.Name))
            {
                return slash < 0 ? child : child.Find(path[(slash + 1)..]);
            }
        }
        return null;
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (0 up to 360; z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _worldMatrix.Translation;
        }
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(_parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees (0 up to 360; z, then x, then y).</summary>
    public Vector3 WorldEulerAngles
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The scale of the whole parent chain, ignoring skew.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            UpdateWorld();
            return _worldMatrix;
        }
    }

    /// <summary>The object's forward axis (local +z) in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The object's right axis (local +x) in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's up axis (local +y) in world space.</summary>
    public Vector3 Up => Vector3.Transform(Axes.Up, Rotation);

    /// <summary>A point in this object's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>A world point in this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>Sets world position and rotation in one go.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// Turns the object so that its forward axis points at <paramref name="target"/>, with <paramref name="up"/> as up.
    /// </summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = LookRotation(Vector3.Normalize(forward), up);
    }

    /// <summary>
    /// Turns the object by <paramref name="degrees"/> about <paramref name="axis"/> through the world point <paramref
    /// name="point"/>.
    /// </summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        var position = Position;
        Position = point + Vector3.Transform(position - point, turn);
        Rotation = Quaternion.Normalize(turn * Rotation);
    }

    /// <summary>
    /// The rotation whose forward axis is <paramref name="forward"/> and whose up axis lies towards <paramref
    /// name="up"/>.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Forward is parallel to up: pick any right axis perpendicular to forward.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>
    /// Makes <paramref name="parent"/> (or none) the parent. With <paramref name="keepWorld"/> the world
    /// placement stays as it is; otherwise the local values stay and the world placement follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{SceneObject.Path} cannot become a child of its own descendant");
            }
        }
        if (parent is not null && parent.SceneObject.IsTemplate != SceneObject.IsTemplate)
        {
            throw new InvalidOperationException("a template and the scene cannot share a hierarchy; copy the " +
                "template instead");
        }
        Vector3 worldPosition = default;
        Quaternion worldRotation = default;
        Vector3 worldScale = default;
        if (keepWorld)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }
        var old = _parent;
        if (old is not null)
        {
            old._children.Remove(this);
        }
        else
        {
            SceneObject.Runtime.Lifecycle.Roots.Remove(SceneObject);
        }
        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            SceneObject.Runtime.Lifecycle.Roots.Add(SceneObject);
        }
        if (keepWorld)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X != 0f ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0f ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0f ? worldScale.Z / parentScale.Z : worldScale.Z);
            MarkDirty();
            Rotation = worldRotation;
            Position = worldPosition;
        }
        else
        {
            MarkDirty();
        }
        SceneObject.Runtime.Lifecycle.Activation.ParentChanged(SceneObject);
    }

    /// <summary>Moves this transform to position <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list is null)
        {
            SceneObject.Runtime.Lifecycle.Roots.Move(SceneObject, index);
            return;
        }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>
    /// The direct children in order, for the engine's own loops; changed only by the methods of this class.
    /// </summary>
    internal List<Transform> ChildList => _children;

    /// <summary>
    /// Appends this transform to the parent's children without touching placement (used by copies and builders).
    /// </summary>
    internal void AttachInitial(Transform? parent)
    {
        _parent = parent;
        parent?._children.Add(this);
        MarkDirty();
    }

    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    /// <summary>
    /// A number that changes whenever the world placement may have changed (this transform's local
    /// placement, an ancestor's, or its parent): while it stays the same, so do the world matrix and
    /// rotation, and work done from them need not be done again.
    /// </summary>
    internal int WorldVersion
    {
        get
        {
            // Clean now, so that the next change counts.
            UpdateWorld();
            return _worldVersion;
        }
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (_worldDirty)
        {
            // Children are dirty already whenever this one is.
            return;
        }
        _worldDirty = true;
        _worldVersion++;
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _worldMatrix = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _worldMatrix = local * _parent.WorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
