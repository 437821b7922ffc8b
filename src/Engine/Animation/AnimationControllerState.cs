namespace TumbleDash.Engine.Animation;

/// <summary>One state of an animation controller definition: a clip, whether it loops, and its own speed.</summary>
public sealed class AnimationControllerState
{
    internal AnimationControllerState(int index, string name, AnimationClip clip, bool loop, float speed)
    {
        Index = index;
        Name = name;
        Clip = clip;
        Loop = loop;
        Speed = speed;
    }

    /// <summary>The state's name, unique in its definition.</summary>
    public string Name { get; }

    /// <summary>The clip the state plays.</summary>
    public AnimationClip Clip { get; }

    /// <summary>True when the clip starts again at its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>Multiplies the controller's playback speed in this state.</summary>
    public float Speed { get; }

    internal int Index { get; }

    internal List<AnimationTransition> Transitions { get; } = new();

    /// <inheritdoc />
    public override string ToString() => Name;
}
