using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Race;

namespace TumbleDash.Autopilot;

/// <summary>
/// Watches the camera through the finish swing: frame by frame, how close it comes to any surface of
/// the scene (the arch, the props, the obstacles, the cars: every drawn mesh, triangle by triangle), so
/// that its near plane is known to stay clear; and, once the swing is over, whether the player's car
/// is framed: its whole box in the picture, at least a tenth of the picture high.
/// </summary>
public sealed class FinishSwingWatch
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<MeshRenderer, (Matrix4x4 World, Vector3[] Corners)> _placed = new();

    public FinishSwingWatch(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
    }

    /// <summary>The least distance from the camera to a surface seen so far.</summary>
    public float Clearance { get; private set; } = float.PositiveInfinity;

    /// <summary>The drawn object that came nearest.</summary>
    public string Nearest { get; private set; } = "";

    /// <summary>Measures the camera's distance to every surface in this frame.</summary>
    public void Look()
    {
        var camera = _runtime.Rendering.MainCamera ?? throw new InvalidOperationException("the scene has no camera");
        var eye = camera.Transform.Position;
        foreach (var renderer in _runtime.Rendering.Renderers)
        {
            if (renderer.Mesh is not { } mesh || !camera.DrawsLayer(renderer.SceneObject.Layer)
                || renderer.SceneObject.Layer == RenderWorld.UiLayer)
            {
                continue;
            }
            var world = renderer.Transform.WorldMatrix;
            var min = Vector3.Transform(mesh.BoundsMin, world);
            var max = min;
            for (int i = 1; i < 8; i++)
            {
                var corner =
                    Vector3.Transform(new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z), world);
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
            if (Vector3.Distance(Vector3.Clamp(eye, min, max), eye) >= Clearance)
            {
                continue;
            }
            var corners = Corners(renderer, mesh, world);
            var indices = mesh.Indices;
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                float d = Vector3.Distance(eye,
                    ClosestOnTriangle(eye, corners[indices[t]], corners[indices[t + 1]], corners[indices[t + 2]]));
                if (d < Clearance)
                {
                    Clearance = d;
                    Nearest = renderer.SceneObject.Path;
                }
            }
        }
    }

    /// <summary>
    /// The share of the picture's height the car fills, or 0 when any of its box is out of the picture or behind the
    /// camera.
    /// </summary>
    public float CarFramed(PlayerScript human)
    {
        ArgumentNullException.ThrowIfNull(human);
        var camera = _runtime.Rendering.MainCamera!;
        var box = human.Human!.Parent!;
        var view = camera.ViewMatrix;
        var half = LevelScript.RacerColliderSize * 0.5f;
        float top = float.MaxValue, bottom = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = LevelScript.RacerColliderCenter + new Vector3((i & 1) == 0 ? -half.X : half.X,
                (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = camera.WorldToScreen(view, box.TransformPoint(corner));
            if (p.Z < camera.NearClip || p.X < 0f || p.X > Canvas.ReferenceWidth || p.Y < 0f
                || p.Y > Canvas.ReferenceHeight)
            {
                return 0f;
            }
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }
        return (bottom - top) / Canvas.ReferenceHeight;
    }

    // The mesh's vertices in the world, worked out again only when the renderer has moved.
    private Vector3[] Corners(MeshRenderer renderer, Mesh mesh, in Matrix4x4 world)
    {
        if (_placed.TryGetValue(renderer, out var placed) && placed.World == world)
        {
            return placed.Corners;
        }
        var positions = mesh.Positions;
        var corners = new Vector3[positions.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] = Vector3.Transform(positions[i], world);
        }
        _placed[renderer] = (world, corners);
        return corners;
    }

    // The point of a triangle nearest to p (Ericson, Real-Time Collision Detection, 5.1.5).
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + ab * (d1 / (d1 - d3));
        }
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + ac * (d2 / (d2 - d6));
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        }
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
