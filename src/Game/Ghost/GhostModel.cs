using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Ghost;

/// <summary>
/// The ghost's look: a see-through copy of a car that is only its meshes. Every part of the car
/// template that is drawn becomes an object with the same mesh at the same place and nothing else (no
/// rigid body, no collider, no car body, no shadow, no effects), so the ghost can touch nothing and
/// nothing can touch it. Each part keeps its colour, paled a little towards white and blended, and is
/// drawn as an underlay: behind the player's car wherever the two meet.
/// </summary>
public static class GhostModel
{
    /// <summary>
    /// How far each part's colour is paled towards white: a ghost never reads as a rival's solid car.
    /// </summary>
    public const float Paling = 0.35f;

    /// <summary>
    /// Builds the copy of <paramref name="car"/> under <paramref name="parent"/> at the car's rest pose
    /// on a racer, and gives back its parts, whose own materials' alpha the ghost sets as it fades
    /// (0 until then).
    /// </summary>
    public static MeshRenderer[] Build(EngineRuntime runtime, SceneObject car, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(parent);
        var parts = new List<MeshRenderer>();
        var root = CopyParts(runtime, car.Transform, parent, parts);
        // Where the level puts a racer's car copy: a unit ahead of the racer, standing upright.
        root.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        root.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        return parts.ToArray();
    }

    private static SceneObject CopyParts(EngineRuntime runtime, Transform part, Transform parent,
        List<MeshRenderer> parts)
    {
        var copy = runtime.CreateObject("Ghost" + part.SceneObject.Name, parent);
        copy.Layer = part.SceneObject.Layer;
        copy.Transform.LocalPosition = part.LocalPosition;
        copy.Transform.LocalRotation = part.LocalRotation;
        copy.Transform.LocalScale = part.LocalScale;
        if (part.SceneObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh } drawn)
        {
            var colour = drawn.SharedMaterial?.Color ?? Vector4.One;
            var material = (drawn.SharedMaterial ?? new Material()).Copy("ghost " + part.SceneObject.Name);
            material.BlendMode = BlendMode.Alpha;
            material.Color = Vector4.Lerp(colour, Vector4.One, Paling) with { W = 0f };
            var renderer = copy.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
            renderer.Underlay = true;
            parts.Add(renderer);
        }
        for (int i = 0; i < part.ChildCount; i++)
        {
            // Only what the car draws: an effect below it (the crash burst) is not a part.
            if (part.GetChild(i) is { SceneObject.ActiveSelf: true } child && Draws(child))
            {
                CopyParts(runtime, child, copy.Transform, parts);
            }
        }
        return copy;
    }

    private static bool Draws(Transform t)
    {
        if (t.SceneObject.GetComponent<MeshRenderer>() is not null)
        {
            return true;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Draws(t.GetChild(i)))
            {
                return true;
            }
        }
        return false;
    }
}
