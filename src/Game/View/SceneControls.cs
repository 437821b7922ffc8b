using TumbleDash.Engine;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Screens;

namespace TumbleDash.Game.View;

/// <summary>
/// The screens and controls of the scene an autopilot plays, found by their names and looked up again
/// only after a scene load (a lookup walks the whole scene; a race runs thousands of frames).
/// </summary>
public sealed class SceneControls
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, SceneObject[]> _found = new(StringComparer.Ordinal);
    private int _load = -1;

    public SceneControls(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Every object of this name in the scene now (the house-ad overlay's included).</summary>
    public SceneObject[] Named(string name)
    {
        if (_load != _runtime.SceneLoadCount)
        {
            _load = _runtime.SceneLoadCount;
            _found.Clear();
        }
        if (!_found.TryGetValue(name, out var objects))
        {
            objects = Search(name);
            _found[name] = objects;
        }
        return objects;
    }

    // Apart from Named: a lambda that captures a parameter costs its method an allocation on every call.
    private SceneObject[] Search(string name) => _runtime.AllObjects().Where(o => o.Name == name).ToArray();

    /// <summary>True when one of the objects of this name is active and shown.</summary>
    public bool Shown(string name)
    {
        bool laidOut = false;
        foreach (var obj in Named(name))
        {
            if (obj.IsRemoved || !obj.ActiveInScene)
            {
                continue;
            }
            if (!laidOut)
            {
                _runtime.Ui.LayOut();
                laidOut = true;
            }
            if (_runtime.Ui.IsVisible(obj))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The race's move control when it is live and can be pressed; null otherwise.</summary>
    public Button? MoveControl()
    {
        foreach (var obj in Named(ControlNames.Move))
        {
            if (!obj.IsRemoved && obj.GetComponent<Button>() is { IsLive: true, Interactable: true } move)
            {
                return move;
            }
        }
        return null;
    }
}
