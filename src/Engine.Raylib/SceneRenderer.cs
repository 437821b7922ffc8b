using System.Numerics;
using Raylib_cs;
using TumbleDash.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineCamera = TumbleDash.Engine.Rendering.Camera;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// Draws the scene into the letterboxed picture: for each live camera in order its clear (sky gradient,
/// colour or depth only), the opaque meshes, the underlays (with the meshes they stay behind drawn
/// again over them), the blended ones far to near, then the particles. Also
/// draws the UI's model commands with the same shaders under the canvas projection.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // The rim of the unit shadow disc, in its x-z plane, the first point again at the end.
    private const int ShadowSlices = 16;
    private static readonly Vector3[] ShadowRim = Enumerable.Range(0, ShadowSlices + 1)
        .Select(i =>
            new Vector3(MathF.Cos(i * 2f * MathF.PI / ShadowSlices), 0f, MathF.Sin(i * 2f * MathF.PI / ShadowSlices)))
            .ToArray();

    // rlgl's faces to cull: the front ones (for a rim) or, as usual, the back ones.
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Light for the UI's models, in canvas space (x right, y down, z towards the viewer): from the upper left, in
    // front.
    private static readonly Vector3 ModelLight = Vector3.Normalize(new Vector3(0.45f, 0.6f, -0.65f));

    private readonly EngineRuntime _runtime;
    private readonly SceneShaders _shaders = new();
    private readonly MeshUploads _meshes = new();
    private readonly RenderQueue _queue = new();
    private float _litUnlit = -1f;
    private Vector3 _eye;

    // Pixels of the picture that one world unit covers one unit in front of the camera.
    private float _pixelsAtOne;

    public SceneRenderer(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Meshes uploaded so far.</summary>
    public MeshUploads Meshes => _meshes;

    /// <summary>
    /// Draws every live camera into <paramref name="picture"/> (framebuffer pixels, top-left origin).
    /// </summary>
    public void DrawCameras(in PictureArea picture)
    {
        var world = _runtime.Rendering;
        var cameras = world.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            // The window's clear at the start of the frame has just cleared the depth for the first.
            DrawCamera(cameras[i], picture, depthCleared: i == 0);
        }
    }

    /// <summary>
    /// Draws one UI model command: the renderers below <paramref name="root"/> placed by
    /// <paramref name="modelToScreen"/> on the canvas, after clearing the depth inside <paramref name="clip"/>.
    /// </summary>
    public void DrawModel(Scene.SceneObject root, in Matrix4x4 modelToScreen, in PictureArea clip)
    {
        Rlgl.DrawRenderBatchActive();
        clip.ClearDepth();
        _runtime.Rendering.CollectModel(root, modelToScreen, _queue);
        Rlgl.SetMatrixProjection(GlMatrices.ForRaylib(GlMatrices.Canvas(RenderWorld.PictureWidth,
            RenderWorld.PictureHeight, 4000f)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var eye = new Vector3(RenderWorld.PictureWidth / 2f, RenderWorld.PictureHeight / 2f, 1e5f);
        SetLighting(_shaders.Lit.Shader, _shaders.LitLocations, ModelLight, Vector3.One * 0.8f,
            new Vector3(0.55f, 0.58f, 0.65f), eye, Vector3.One, new Vector2(1e9f, 2e9f));
        // The UI decides how its models are turned and mirrored, so both sides are drawn; the depth test sorts them.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        DrawQueue();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(GlMatrices.ForRaylib(GlMatrices.Flat(RenderWorld.PictureWidth,
            RenderWorld.PictureHeight)));
    }

    /// <summary>Ends a drawn frame (uploads not used for a while are released).</summary>
    public void EndFrame() => _meshes.EndFrame();

    public void Dispose()
    {
        _meshes.Dispose();
        _shaders.Dispose();
    }

    private void DrawCamera(EngineCamera camera, in PictureArea picture, bool depthCleared)
    {
        var world = _runtime.Rendering;
        var view = camera.ViewMatrix;
        var eye = camera.Transform.Position;
        _eye = eye;
        _pixelsAtOne = picture.Height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        Clear(camera, picture, depthCleared);

        world.Collect(camera, _queue);
        Rlgl.SetMatrixProjection(GlMatrices.ForRaylib(GlMatrices.Perspective(camera.FieldOfView,
            RenderWorld.PictureAspect, camera.NearClip, camera.FarClip)));
        Rlgl.SetMatrixModelView(GlMatrices.ForRaylib(GlMatrices.View(view)));

        var light = world.MainLight;
        var direction = light?.Direction ?? Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));
        var lightColor = light is null ? new Vector3(0.8f)
            : new Vector3(light.Color.X, light.Color.Y, light.Color.Z) * light.Intensity;
        var ambient = light is null ? new Vector3(0.5f, 0.55f, 0.62f)
            : new Vector3(light.AmbientColor.X, light.AmbientColor.Y, light.AmbientColor.Z);
        var fog = new Vector3(world.SkyHorizonColor.X, world.SkyHorizonColor.Y, world.SkyHorizonColor.Z);
        var fogRange = new Vector2(world.FogStart, world.FogEnd);
        SetLighting(_shaders.Lit.Shader, _shaders.LitLocations, direction, lightColor, ambient, eye, fog, fogRange);
        SetLighting(_shaders.Water.Shader, _shaders.WaterLocations, direction, lightColor, ambient, eye, fog, fogRange);
        SceneShaders.Set(_shaders.Water.Shader, _shaders.WaterLocations.Time, _runtime.Time.SinceStart);

        Rlgl.EnableDepthTest();
        DrawQueue();
        if (DrawParticles(view))
        {
            DrawOverEffects();
        }
        Rlgl.DisableDepthTest();
    }

    // Every blob shadow in one batch through raylib's default shader: a fan of triangles per disc, dark
    // in the middle and clear at the rim, depth-tested but writing no depth.
    private void DrawShadows()
    {
        var shadows = _queue.Shadows;
        if (shadows.Count == 0)
        {
            return;
        }
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        for (int s = 0; s < shadows.Count; s++)
        {
            var world = shadows[s].World;
            var centre = Vector3.Transform(Vector3.Zero, world);
            byte dark = (byte)(shadows[s].Darkness * 255f);
            for (int i = 0; i < ShadowSlices; i++)
            {
                Rlgl.Color4ub(0, 0, 0, dark);
                Vertex(centre);
                Rlgl.Color4ub(0, 0, 0, 0);
                Vertex(Vector3.Transform(ShadowRim[i], world));
                Vertex(Vector3.Transform(ShadowRim[i + 1], world));
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // The parts no effect may hide, once more over the particles: with the depth test on and the depth
    // they left in the buffer, each shows again exactly where it was the nearest surface. Only those
    // an effect's particles reach round are drawn again.
    private void DrawOverEffects()
    {
        var opaque = _queue.Opaque;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < opaque.Count; i++)
        {
            if (opaque[i].OverEffects && NearParticles(opaque[i]))
            {
                Draw(opaque[i], opaque: true);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // True when some live particle is within the item's bounding sphere, grown by a unit.
    private bool NearParticles(in RenderItem item)
    {
        var mesh = item.Mesh;
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, item.World);
        float reach = mesh.BoundsSize.Length() * 0.5f * new Vector3(item.World.M11, item.World.M12, item.World.M13)
            .Length() + 1f;
        var effects = _queue.Particles;
        for (int e = 0; e < effects.Count; e++)
        {
            foreach (ref readonly var p in effects[e].Particles)
            {
                if (Vector3.DistanceSquared(p.Position, centre) < reach * reach)
                {
                    return true;
                }
            }
        }
        return false;
    }

    // A depth clear of part of the window is no fast clear for a software renderer: it writes every
    // pixel of the picture, so it is skipped where the depth is fresh.
    private void Clear(EngineCamera camera, in PictureArea picture, bool depthCleared)
    {
        var world = _runtime.Rendering;
        if (camera.ClearMode != CameraClear.DepthOnly)
        {
            Rlgl.SetMatrixProjection(GlMatrices.ForRaylib(GlMatrices.Flat(RenderWorld.PictureWidth,
                RenderWorld.PictureHeight)));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            if (camera.ClearMode == CameraClear.Sky)
            {
                SkyBands.Draw(camera, world);
            }
            else
            {
                DrawRectangle(0, 0, (int)RenderWorld.PictureWidth, (int)RenderWorld.PictureHeight,
                    MeshUploads.ToColor(camera.ClearColor with { W = 1f }));
            }
            Rlgl.DrawRenderBatchActive();
        }
        if (depthCleared)
        {
            picture.Scissor();
        }
        else
        {
            picture.ClearDepth();
        }
    }

    private static void SetLighting(Shader shader, SceneShaders.Locations at, Vector3 direction, Vector3 color,
        Vector3 ambient, Vector3 eye, Vector3 fog, Vector2 fogRange)
    {
        SceneShaders.Set(shader, at.LightDirection, Vector3.Normalize(direction));
        SceneShaders.Set(shader, at.LightColor, color);
        SceneShaders.Set(shader, at.AmbientColor, ambient);
        SceneShaders.Set(shader, at.EyePosition, eye);
        SceneShaders.Set(shader, at.FogColor, fog);
        SceneShaders.Set(shader, at.FogRange, fogRange);
    }

    private void DrawQueue()
    {
        var opaque = _queue.Opaque;
        for (int i = 0; i < opaque.Count; i++)
        {
            Draw(opaque[i], opaque: true);
        }
        DrawShadows();
        DrawUnderlays();
        var transparent = _queue.Transparent;
        if (transparent.Count == 0)
        {
            return;
        }
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++)
        {
            Draw(transparent[i], opaque: false);
        }
        Rlgl.EnableDepthMask();
    }

    // The underlays blend over the opaque scene without leaving their depth; the meshes they must not
    // cover are then drawn once more, with the depth test on and the depth they left in the buffer, so
    // each shows again wherever it is the nearest opaque surface, over any underlay in front of it.
    private void DrawUnderlays()
    {
        var underlays = _queue.Underlays;
        if (underlays.Count == 0)
        {
            return;
        }
        Rlgl.DisableDepthMask();
        for (int i = 0; i < underlays.Count; i++)
        {
            Draw(underlays[i], opaque: false);
        }
        var opaque = _queue.Opaque;
        for (int i = 0; i < opaque.Count; i++)
        {
            if (opaque[i].CoversUnderlays)
            {
                Draw(opaque[i], opaque: true);
            }
        }
        Rlgl.EnableDepthMask();
    }

    private void Draw(in RenderItem item, bool opaque)
    {
        var gpu = _meshes.Get(item.Mesh);
        var material = item.Material;
        var color = material?.Color ?? Vector4.One;
        if (opaque)
        {
            color.W = 1f;
        }
        if (material is { Shader: ShaderKind.Water })
        {
            var deep = material.HasColor(Rendering.Material.DeepColorProperty)
                ? material.GetColor(Rendering.Material.DeepColorProperty) : color;
            var shader = _shaders.Water.Shader;
            SceneShaders.Set(shader, _shaders.WaterLocations.DeepColor, deep);
            var water = item.Water;
            SceneShaders.Set(shader, _shaders.WaterLocations.Waves,
                water is null ? new Vector3(0.1f, 9f, 1f)
                : new Vector3(water.WaveHeight, water.WaveLength, water.WaveSpeed));
            SceneShaders.SetDiffuse(ref _shaders.Water, MeshUploads.ToColor(color));
            DrawMesh(gpu, _shaders.Water, GlMatrices.ForRaylib(item.World));
            return;
        }
        SetUnlit(material is { Shader: ShaderKind.Unlit } ? 1f : Math.Clamp(material?.Glow ?? 0f, 0f, 1f));
        SceneShaders.SetDiffuse(ref _shaders.Lit, MeshUploads.ToColor(color));
        DrawMesh(gpu, _shaders.Lit, GlMatrices.ForRaylib(item.World));
        if (opaque && item.Outlined is { } outlined)
        {
            DrawRim(gpu, item, outlined);
        }
    }

    private void SetUnlit(float unlit)
    {
        if (unlit != _litUnlit)
        {
            _litUnlit = unlit;
            SceneShaders.Set(_shaders.Lit.Shader, _shaders.LitLocations.Unlit, unlit);
        }
    }

    // The rim round a mesh: its back faces, the mesh grown about the middle of its box by the rim's
    // width on every side, unlit in the rim's colour. Drawn after the mesh, whose depth then hides
    // all of it but the edge before it is shaded.
    private void DrawRim(Raylib_cs.Mesh gpu, in RenderItem item, MeshRenderer outlined)
    {
        var mesh = item.Mesh;
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var half = Vector3.Max(mesh.BoundsSize * 0.5f, new Vector3(0.01f));
        var grow = (half + new Vector3(outlined.OutlineWidth)) / half;
        var rim = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(grow)
            * Matrix4x4.CreateTranslation(centre) * item.World;
        // A camera inside the rim's box (passing through a windmill's arm) would see the whole rim's
        // inside: that frame goes without it. A rim thinner than three pixels (past the obstacle the car
        // drives up to) is not drawn either.
        if (Matrix4x4.Invert(rim, out var toRim)
            && Vector3.Clamp(Vector3.Transform(_eye, toRim), mesh.BoundsMin, mesh.BoundsMax) == Vector3.Transform(_eye,
            toRim))
        {
            return;
        }
        float distance = Vector3.Distance(Vector3.Transform(centre, item.World), _eye);
        if (outlined.OutlineWidth * _pixelsAtOne < 3f * distance)
        {
            return;
        }
        SetUnlit(1f);
        SceneShaders.SetDiffuse(ref _shaders.Lit, MeshUploads.ToColor(outlined.OutlineColor with { W = 1f }));
        Rlgl.SetCullFace(CullFront);
        DrawMesh(gpu, _shaders.Lit, GlMatrices.ForRaylib(rim));
        Rlgl.SetCullFace(CullBack);
    }

    // Camera-facing squares through raylib's batch, faded and shrunk by the engine's simulation; false
    // when there were none.
    private bool DrawParticles(in Matrix4x4 view)
    {
        var effects = _queue.Particles;
        if (effects.Count == 0)
        {
            return false;
        }
        Matrix4x4.Invert(view, out var cameraWorld);
        var right = new Vector3(cameraWorld.M11, cameraWorld.M12, cameraWorld.M13);
        var up = new Vector3(cameraWorld.M21, cameraWorld.M22, cameraWorld.M23);
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        for (int e = 0; e < effects.Count; e++)
        {
            foreach (ref readonly var p in effects[e].Particles)
            {
                var c = MeshUploads.ToColor(p.Color);
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(p.Position - r - u);
                Vertex(p.Position + r - u);
                Vertex(p.Position + r + u);
                Vertex(p.Position - r + u);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        return true;
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
