using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Fitting;

/// <summary>
/// Sizes a car on a stand that turns it in the UI (a shop card, a house ad): the car is lifted or
/// lowered so that its middle is at the stand's centre (a car stands on its origin), and the stand is
/// made smaller when any part of the car would reach further from its turning axis, or above or below
/// its centre, than the room it has, so that the car stays inside at every turn.
/// </summary>
public static class StandFit
{
    /// <summary>
    /// Centres <paramref name="model"/>, a child of <paramref name="stand"/>, in height, and makes the stand no bigger
    /// than lets it reach <paramref name="room"/> reference units.
    /// </summary>
    public static void Fit(Transform stand, Transform model, float room)
    {
        ArgumentNullException.ThrowIfNull(stand);
        ArgumentNullException.ThrowIfNull(model);
        if (model.Parent != stand)
        {
            throw new ArgumentException($"{model.SceneObject.Path} does not stand on {stand.SceneObject.Path}",
                nameof(model));
        }
        var (low, high) = HeightOf(model, stand);
        if (low <= high)
        {
            model.LocalPosition -= new Vector3(0f, (low + high) / 2f, 0f);
        }
        float reach = ReachOf(model, stand);
        if (reach > 0f && reach * stand.LocalScale.X > room)
        {
            stand.LocalScale = new Vector3(room / reach);
        }
    }

    // The lowest and highest a vertex of the model lies on the stand's up axis, in the stand's own units.
    private static (float Low, float High) HeightOf(Transform model, Transform stand)
    {
        float low = float.MaxValue;
        float high = float.MinValue;
        foreach (var p in VerticesOf(model, stand))
        {
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
        }
        return (low, high);
    }

    // The farthest a vertex of the model lies from the stand's up axis (or above or below its centre), in the stand's
    // own units.
    private static float ReachOf(Transform model, Transform stand)
    {
        float reach = 0f;
        foreach (var p in VerticesOf(model, stand))
        {
            reach = MathF.Max(reach, MathF.Max(MathF.Sqrt(p.X * p.X + p.Z * p.Z), MathF.Abs(p.Y)));
        }
        return reach;
    }

    // Every vertex of the meshes drawn with the model, in the stand's own space.
    private static IEnumerable<Vector3> VerticesOf(Transform model, Transform stand)
    {
        Matrix4x4.Invert(stand.WorldMatrix, out var toStand);
        var renderers = new List<MeshRenderer>();
        model.SceneObject.GetComponentsInDescendants(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh || !ShownWith(renderer, model))
            {
                continue;
            }
            var toStandSpace = renderer.Transform.WorldMatrix * toStand;
            for (int i = 0; i < mesh.Positions.Length; i++)
            {
                yield return Vector3.Transform(mesh.Positions[i], toStandSpace);
            }
        }
    }

    // Drawn once the model is: switched on, and every object from it up to the model active (what holds the model may
    // not be yet).
    private static bool ShownWith(MeshRenderer renderer, Transform model)
    {
        if (!renderer.Enabled)
        {
            return false;
        }
        for (var t = renderer.Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
            {
                return false;
            }
            if (t == model)
            {
                return true;
            }
        }
        return false;
    }
}
