using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.World;

/// <summary>
/// Checks a reference that the scene must have set: a missing one stops the operation with a line that
/// names the component, its object and the field, instead of a bare null reference.
/// </summary>
internal static class SceneReference
{
    public static T Require<T>(T? value, Component owner, string field) where T : class =>
        value ?? throw new InvalidOperationException($"{owner.GetType().Name} on {owner.SceneObject.Path}: {field} " +
            $"is not set");
}
