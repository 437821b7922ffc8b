namespace TumbleDash.Engine.Rendering;

/// <summary>Which of the window host's shaders draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the directional light and the ambient light, fogged towards the horizon.</summary>
    Lit,
    /// <summary>The colour as it is (still fogged): glows, markers, effects.</summary>
    Unlit,
    /// <summary>Gentle waves; mixes "_Color" at the crests and facing the viewer with "_DeepColor" elsewhere.</summary>
    Water,
}
