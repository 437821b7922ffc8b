using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Race;

/// <summary>Dresses a racer's model with a skin: material slots 0 and 1 of the renderer on its child 0.</summary>
public static class SkinDressing
{
    public static void Apply(SceneObject model, Material? skin)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(skin);
        var renderer = model.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;
        var materials = renderer.Materials;
        if (materials.Length < 2)
        {
            throw new InvalidOperationException($"{renderer.SceneObject.Path} has {materials.Length} material slots; " +
                $"a skin needs two");
        }
        materials[0] = skin;
        materials[1] = skin;
        renderer.Materials = materials;
    }
}
