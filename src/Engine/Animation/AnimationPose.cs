using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Animation;

/// <summary>
/// What a clip's pose function works on: it sets the local placement of transforms found by path below
/// the controller's object ("" is the object itself, "Arm/Head" walks down two levels), and reads the
/// controller's parameters. Each path is looked up once per controller and then kept, so posing
/// allocates nothing; a path that leads nowhere is written to the log once and then skipped.
/// </summary>
public sealed class AnimationPose
{
    private readonly Dictionary<string, Transform?> _found = new(StringComparer.Ordinal);

    internal AnimationPose(AnimationController controller)
    {
        Controller = controller;
    }

    /// <summary>The controller being posed.</summary>
    public AnimationController Controller { get; }

    /// <summary>Sets the local position of the transform at <paramref name="path"/>.</summary>
    public void SetLocalPosition(string path, Vector3 position)
    {
        if (Find(path) is { } t)
        {
            t.LocalPosition = position;
        }
    }

    /// <summary>Sets the local rotation of the transform at <paramref name="path"/>.</summary>
    public void SetLocalRotation(string path, Quaternion rotation)
    {
        if (Find(path) is { } t)
        {
            t.LocalRotation = rotation;
        }
    }

    /// <summary>
    /// Sets the local rotation of the transform at <paramref name="path"/> as Euler angles in degrees (z, then x, then
    /// y).
    /// </summary>
    public void SetLocalEulerAngles(string path, Vector3 degrees)
    {
        if (Find(path) is { } t)
        {
            t.LocalEulerAngles = degrees;
        }
    }

    /// <summary>Sets the local scale of the transform at <paramref name="path"/>.</summary>
    public void SetLocalScale(string path, Vector3 scale)
    {
        if (Find(path) is { } t)
        {
            t.LocalScale = scale;
        }
    }

    /// <summary>The controller's bool parameter.</summary>
    public bool GetBool(string name) => Controller.GetBool(name);

    /// <summary>The controller's float parameter.</summary>
    public float GetFloat(string name) => Controller.GetFloat(name);

    /// <summary>The controller's integer parameter.</summary>
    public int GetInteger(string name) => Controller.GetInteger(name);

    private Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_found.TryGetValue(path, out var cached) && cached is not { IsRemoved: true })
        {
            return cached;
        }
        var own = Controller.Transform;
        var found = path.Length == 0 ? own : own.Find(path);
        if (found is null)
        {
            Controller.Report($"AnimationController on {Controller.SceneObject.Path}: no transform at \"{path}\" " +
                $"below it to pose");
        }
        _found[path] = found;
        return found;
    }
}
