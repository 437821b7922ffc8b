using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Rendering;

/// <summary>
/// Everything the window host draws: the live cameras, lights, mesh renderers, water surfaces, blob
/// shadows and particle effects (each registers itself while it is live), and the scene's sky and fog.
/// <see cref="Collect"/> turns it into a sorted <see cref="RenderQueue"/> per camera.
/// </summary>
public sealed class RenderWorld
{
    /// <summary>The UI layer: scene cameras leave it out unless their mask holds it.</summary>
    public const int UiLayer = 5;

    /// <summary>Width of the game picture in UI reference units.</summary>
    public const float PictureWidth = 1080f;

    /// <summary>Height of the game picture in UI reference units.</summary>
    public const float PictureHeight = 1920f;

    /// <summary>Width over height of the (portrait) game picture.</summary>
    public const float PictureAspect = PictureWidth / PictureHeight;

    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<WaterSurface> _water = new();
    private readonly List<BlobShadow> _shadows = new();
    private readonly List<ParticleEffect> _particles = new();
    private readonly List<MeshRenderer> _modelRenderers = new();
    private bool _camerasSorted = true;
    private long _cameraSequence;
    private uint _particleSeed = 0x9E3779B9u;

    internal RenderWorld(EngineRuntime runtime)
    {
        _ = runtime;
    }

    /// <summary>
    /// Live cameras in drawing order (ascending <see cref="Camera.Order"/>, then the order they became live).
    /// </summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            SortCameras();
            return _cameras;
        }
    }

    /// <summary>
    /// The scene's main camera: the first live camera in drawing order flagged <see cref="Camera.IsMain"/>,
    /// or, when none is flagged, the first live camera; null when there is no live camera.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            SortCameras();
            foreach (var camera in _cameras)
            {
                if (camera.IsMain)
                {
                    return camera;
                }
            }
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Live directional lights in the order they became live.</summary>
    public IReadOnlyList<DirectionalLight> Lights => _lights;

    /// <summary>The light the scene is lit by: the first live one, or null (the host then lights from above).</summary>
    public DirectionalLight? MainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>Live mesh renderers.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Live water surfaces.</summary>
    public IReadOnlyList<WaterSurface> WaterSurfaces => _water;

    /// <summary>Live blob shadows.</summary>
    public IReadOnlyList<BlobShadow> BlobShadows => _shadows;

    /// <summary>Live particle effects.</summary>
    public IReadOnlyList<ParticleEffect> ParticleEffects => _particles;

    /// <summary>The sky's colour at the horizon; the fog fades towards it.</summary>
    public Vector4 SkyHorizonColor { get; set; } = Rgba.FromHex("#8FD3FF");

    /// <summary>The sky's colour at the top of the picture.</summary>
    public Vector4 SkyTopColor { get; set; } = Rgba.FromHex("#3A8DFF");

    /// <summary>Distance from the camera at which the fog begins.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance at which everything has faded into the horizon colour.</summary>
    public float FogEnd { get; set; } = 160f;

    /// <summary>
    /// Fills <paramref name="queue"/> with what <paramref name="camera"/> sees: the renderers, water and
    /// blob shadows on its layers that may be in view, and the particle effects on its layers that have
    /// particles alive. Transparent items are sorted far to near.
    /// </summary>
    public void Collect(Camera camera, RenderQueue queue)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(queue);
        queue.Clear();
        var view = camera.ViewMatrix;
        var eye = camera.Transform.Position;
        foreach (var renderer in _renderers)
        {
            if (renderer.Mesh is { } mesh && camera.DrawsLayer(renderer.SceneObject.Layer)
                && !InUiModel(renderer.SceneObject))
            {
                AddIfShown(queue, camera, view, eye, mesh, renderer.SharedMaterial, renderer.Transform.WorldMatrix,
                    null, renderer);
            }
        }
        foreach (var water in _water)
        {
            if (camera.DrawsLayer(water.SceneObject.Layer))
            {
                AddIfShown(queue, camera, view, eye, water.Mesh, water.Material, water.Transform.WorldMatrix, water);
            }
        }
        foreach (var shadow in _shadows)
        {
            if (!camera.DrawsLayer(shadow.SceneObject.Layer) || InUiModel(shadow.SceneObject))
            {
                continue;
            }
            if (shadow.Ground is not null)
            {
                // Far off, a shadow is a few pixels: those within the fog's start are drawn.
                if (Vector3.DistanceSquared(shadow.Transform.Position, eye) < FogStart * FogStart
                    && shadow.TryCast(out var cast, out float alpha))
                {
                    AddShadowIfShown(queue, camera, view, cast, alpha);
                }
            }
            else if (shadow.Radius > 0f)
            {
                var t = shadow.Transform;
                // Lifted a little off the ground it lies on, so that the two never fight over depth.
                var world = Matrix4x4.CreateScale(shadow.Radius)
                    * Matrix4x4.CreateFromQuaternion(t.Rotation)
                    * Matrix4x4.CreateTranslation(t.Position + t.Up * 0.02f);
                AddShadowIfShown(queue, camera, view, world, shadow.Opacity);
            }
        }
        foreach (var effect in _particles)
        {
            if (effect.AliveCount > 0 && camera.DrawsLayer(effect.SceneObject.Layer))
            {
                queue.Add(effect);
            }
        }
        queue.Sort();
    }

    /// <summary>
    /// True for an object at or below a <see cref="UI.UiModel"/>: it belongs to the UI, which draws it
    /// through its model command, whatever its own layer says (a copy placed under a UI stand keeps the
    /// layer of its template).
    /// </summary>
    private static bool InUiModel(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UI.UiModel>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Fills <paramref name="queue"/> with the mesh renderers at and below <paramref name="root"/> (active
    /// ones only) for a UI model command: each placed by (its world matrix x inverse(root's world
    /// matrix)) x <paramref name="modelToScreen"/>. Transparent items are sorted far to near (towards
    /// the viewer is +z on the UI canvas).
    /// </summary>
    public void CollectModel(SceneObject root, Matrix4x4 modelToScreen, RenderQueue queue)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(queue);
        queue.Clear();
        if (!Matrix4x4.Invert(root.Transform.WorldMatrix, out var rootInverse))
        {
            return;
        }
        var toScreen = rootInverse * modelToScreen;
        _modelRenderers.Clear();
        root.GetComponentsInDescendants(_modelRenderers);
        foreach (var renderer in _modelRenderers)
        {
            if (renderer.Mesh is not { } mesh || !renderer.IsLive)
            {
                continue;
            }
            var world = renderer.Transform.WorldMatrix * toScreen;
            var center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
            queue.Add(new RenderItem { Mesh = mesh, Material = renderer.SharedMaterial, World = world,
                Depth = -center.Z });
        }
        queue.Sort();
    }

    private static void AddShadowIfShown(RenderQueue queue, Camera camera, in Matrix4x4 view, in Matrix4x4 world,
        float darkness)
    {
        var centre = new Vector3(world.M41, world.M42, world.M43);
        float radius = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        if (camera.MayShow(view, centre, radius))
        {
            queue.Add(new ShadowSpot(world, Math.Clamp(darkness, 0f, 1f)));
        }
    }

    private static void AddIfShown(RenderQueue queue, Camera camera, in Matrix4x4 view, Vector3 eye, Mesh mesh,
        Material? material, in Matrix4x4 world, WaterSurface? water,
        MeshRenderer? renderer = null)
    {
        var center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length()));
        float radius = mesh.BoundsSize.Length() * 0.5f * scale;
        if (water is not null)
        {
            radius += water.WaveHeight;
        }
        if (!camera.MayShow(view, center, radius))
        {
            return;
        }
        queue.Add(new RenderItem
        {
            Mesh = mesh,
            Material = material,
            World = world,
            Depth = Vector3.DistanceSquared(center, eye),
            Water = water,
            Underlay = renderer?.Underlay ?? false,
            CoversUnderlays = renderer?.CoversUnderlays ?? false,
            OverEffects = renderer?.OverEffects ?? false,
            Outlined = renderer is { OutlineWidth: > 0f } ? renderer : null,
        });
    }

    // ---- registration by the live components -------------------------------------------------------

    internal void Add(Camera camera)
    {
        camera.LiveSince = ++_cameraSequence;
        _cameras.Add(camera);
        _camerasSorted = false;
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void CamerasChanged() => _camerasSorted = false;

    internal void Add(DirectionalLight light) => _lights.Add(light);

    internal void Remove(DirectionalLight light) => _lights.Remove(light);

    internal void Add(MeshRenderer renderer) => _renderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);

    internal void Add(WaterSurface water) => _water.Add(water);

    internal void Remove(WaterSurface water) => _water.Remove(water);

    internal void Add(BlobShadow shadow) => _shadows.Add(shadow);

    internal void Remove(BlobShadow shadow) => _shadows.Remove(shadow);

    internal void Add(ParticleEffect effect) => _particles.Add(effect);

    internal void Remove(ParticleEffect effect) => _particles.Remove(effect);

    /// <summary>A different seed for each particle effect of this engine, the same sequence every run.</summary>
    internal uint NextParticleSeed()
    {
        _particleSeed = _particleSeed * 1664525u + 1013904223u;
        return _particleSeed | 1u;
    }

    private void SortCameras()
    {
        if (_camerasSorted)
        {
            return;
        }
        // Insertion sort: a handful of cameras, stable, no allocation.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            int j = i - 1;
            while (j >= 0 && Before(camera, _cameras[j]))
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = camera;
        }
        _camerasSorted = true;
    }

    private static bool Before(Camera a, Camera b) =>
        a.Order != b.Order ? a.Order < b.Order : a.LiveSince < b.LiveSince;
}
