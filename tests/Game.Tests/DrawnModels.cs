using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Tests;

/// <summary>Where a 3D model of the UI lands on the reference screen, worked out as the window host draws it.</summary>
internal static class DrawnModels
{
    /// <summary>The corners of the screen box that every vertex of the model's live meshes falls in.</summary>
    public static (Vector2 Low, Vector2 High) Extent(UiDrawCommand command)
    {
        var root = command.Model!;
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var rootInverse);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInDescendants(renderers);
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var renderer in renderers.Where(r => r.IsLive && r.Mesh is not null))
        {
            var toScreen = renderer.Transform.WorldMatrix * rootInverse * command.ModelToScreen;
            foreach (var vertex in renderer.Mesh!.Positions)
            {
                var p = Vector3.Transform(vertex, toScreen);
                low = Vector2.Min(low, new Vector2(p.X, p.Y));
                high = Vector2.Max(high, new Vector2(p.X, p.Y));
            }
        }
        return (low, high);
    }
}
