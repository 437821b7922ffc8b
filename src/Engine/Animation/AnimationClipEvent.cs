namespace TumbleDash.Engine.Animation;

/// <summary>
/// A moment in a clip at which the operation <paramref name="Operation"/> (a parameterless method, by
/// name) is called on every live component of the controller's object that has it.
/// </summary>
/// <param name="Time">Seconds from the start of the clip, 0 up to its length.</param>
/// <param name="Operation">The method's name.</param>
public readonly record struct AnimationClipEvent(float Time, string Operation);
