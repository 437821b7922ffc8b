using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Audio;

/// <summary>
/// One sound that a source started: the clip's name, the source's object, the frame, the voice it went
/// to and the volume it went out at (0 while the audio system is muted). The object is kept rather than
/// its path, so that a sound played costs no string; <see cref="SourcePath"/> spells it out when asked.
/// </summary>
public readonly record struct PlayedSound(string ClipName, SceneObject Source, long Frame, int Voice, float Volume)
{
    /// <summary>The path of the source's object, as it is now.</summary>
    public string SourcePath => Source.Path;

    /// <inheritdoc />
    public override string ToString() => $"[{Frame}] {ClipName} at {SourcePath} (voice {Voice}, volume {Volume:0.##})";
}
