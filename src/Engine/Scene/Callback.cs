namespace TumbleDash.Engine.Scene;

/// <summary>The lifecycle callbacks that the engine dispatches itself, for dispatch and for the log.</summary>
internal enum Callback
{
    Create,
    Enabled,
    Disabled,
    BeforeFirstFrame,
    PhysicsStep,
    Frame,
    LateFrame,
    Removed,
}
