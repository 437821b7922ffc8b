namespace TumbleDash.Engine.Scene;

/// <summary>
/// Marks a component field that a copy must not take over (run-time state such as a physics body
/// handle); the copy keeps the value its constructor gave it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
