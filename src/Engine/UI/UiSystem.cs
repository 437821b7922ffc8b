namespace TumbleDash.Engine.UI;

/// <summary>The screen-space user interface: canvases, hit testing and pointer routing.</summary>
public sealed class UiSystem
{
    internal UiSystem(EngineRuntime runtime)
    {
        _ = runtime;
    }

    /// <summary>Sends this frame's pointer events to the controls under the pointer.</summary>
    internal void RoutePointer()
    {
    }
}
