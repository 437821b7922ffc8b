namespace TumbleDash.Engine.Animation;

/// <summary>The kind of value an animation controller parameter holds.</summary>
public enum AnimationParameterType
{
    /// <summary>True or false.</summary>
    Bool,

    /// <summary>A number with a fraction.</summary>
    Float,

    /// <summary>A whole number.</summary>
    Integer,
}
