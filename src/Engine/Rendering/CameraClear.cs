namespace TumbleDash.Engine.Rendering;

/// <summary>What a camera puts in its picture before drawing.</summary>
public enum CameraClear
{
    /// <summary>The sky gradient from the horizon colour to the top colour.</summary>
    Sky,
    /// <summary>The camera's <see cref="Camera.ClearColor"/>.</summary>
    Color,
    /// <summary>Keeps what earlier cameras drew and clears only the depth, to draw on top of it.</summary>
    DepthOnly,
}
