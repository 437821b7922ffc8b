using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Rendering;

/// <summary>
/// Looks along its object's forward axis (+z) with +x to the right of the picture and draws the layers
/// in its mask. Live cameras draw in ascending <see cref="Order"/>; the scene's main camera is
/// <see cref="RenderWorld.MainCamera"/>. The picture is always the portrait game picture
/// (<see cref="RenderWorld.PictureWidth"/> x <see cref="RenderWorld.PictureHeight"/> reference units).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Every layer except the UI layer.</summary>
    public const int DefaultLayerMask = ~(1 << RenderWorld.UiLayer);

    private float _fieldOfView = 60f;
    private float _nearClip = 0.1f;
    private float _farClip = 500f;
    private int _order;
    private bool _isMain;

    [NotCopied]
    internal long LiveSince;

    /// <summary>Vertical field of view in degrees, above 0 and below 180.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    $"{this}: the field of view is in degrees, above 0 and below 180");
            }
            _fieldOfView = value;
        }
    }

    /// <summary>Distance of the near clipping plane, above 0 and below <see cref="FarClip"/>.</summary>
    public float NearClip
    {
        get => _nearClip;
        set
        {
            if (!(value > 0f) || value >= _farClip)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    $"{this}: the near clip must be above 0 and below the far clip ({_farClip})");
            }
            _nearClip = value;
        }
    }

    /// <summary>Distance of the far clipping plane, beyond <see cref="NearClip"/>.</summary>
    public float FarClip
    {
        get => _farClip;
        set
        {
            if (!(value > _nearClip) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    $"{this}: the far clip must be a distance beyond the near clip ({_nearClip})");
            }
            _farClip = value;
        }
    }

    /// <summary>What the camera's picture starts from.</summary>
    public CameraClear ClearMode { get; set; } = CameraClear.Sky;

    /// <summary>The colour for <see cref="CameraClear.Color"/>.</summary>
    public Vector4 ClearColor { get; set; } = Rgba.FromHex("#8FD3FF");

    /// <summary>Bit n set: objects on layer n are drawn. By default every layer but the UI layer.</summary>
    public int LayerMask { get; set; } = DefaultLayerMask;

    /// <summary>Cameras draw in ascending order; a later one draws over an earlier one.</summary>
    public int Order
    {
        get => _order;
        set
        {
            _order = value;
            Owner?.Runtime.Rendering.CamerasChanged();
        }
    }

    /// <summary>Marks the scene's main camera (see <see cref="RenderWorld.MainCamera"/>).</summary>
    public bool IsMain
    {
        get => _isMain;
        set
        {
            _isMain = value;
            Owner?.Runtime.Rendering.CamerasChanged();
        }
    }

    /// <summary>True when the camera draws objects on <paramref name="layer"/>.</summary>
    public bool DrawsLayer(int layer) => layer is >= 0 and < 32 && (LayerMask & (1 << layer)) != 0;

    /// <summary>World to camera space: x right, y up, z forward, in world units (scale is ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation)
                * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>
    /// Where a world point appears in the picture: x and y in UI reference units (origin top left, y
    /// downwards), z its distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world) => WorldToScreen(ViewMatrix, world);

    /// <summary>
    /// As <see cref="WorldToScreen(Vector3)"/>, with the <see cref="ViewMatrix"/> read once by the
    /// caller: the way to place many points in one frame.
    /// </summary>
    public Vector3 WorldToScreen(in Matrix4x4 view, Vector3 world)
    {
        var v = Vector3.Transform(world, view);
        float tan = MathF.Tan(_fieldOfView * MathF.PI / 360f);
        float depth = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float x = v.X / (depth * tan * RenderWorld.PictureAspect);
        float y = v.Y / (depth * tan);
        return new Vector3((x + 1f) * 0.5f * RenderWorld.PictureWidth, (1f - y) * 0.5f * RenderWorld.PictureHeight,
            v.Z);
    }

    /// <summary>
    /// False when a sphere is certainly outside the camera's view (behind it, beyond the far clip or
    /// off to a side); true when it may show.
    /// </summary>
    public bool MayShow(Vector3 center, float radius) => MayShow(ViewMatrix, center, radius);

    internal bool MayShow(in Matrix4x4 view, Vector3 center, float radius)
    {
        var v = Vector3.Transform(center, view);
        if (v.Z + radius < _nearClip || v.Z - radius > _farClip)
        {
            return false;
        }
        float tanY = MathF.Tan(_fieldOfView * MathF.PI / 360f);
        float tanX = tanY * RenderWorld.PictureAspect;
        // Distance from the sphere's centre to each side plane, measured along the plane's normal.
        return (MathF.Abs(v.X) - v.Z * tanX) / MathF.Sqrt(1f + tanX * tanX) <= radius
            && (MathF.Abs(v.Y) - v.Z * tanY) / MathF.Sqrt(1f + tanY * tanY) <= radius;
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Runtime.Rendering.Add(this);

    /// <inheritdoc />
    protected override void OnDisabled() => Runtime.Rendering.Remove(this);
}
