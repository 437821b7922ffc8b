namespace TumbleDash.Engine.Audio;

/// <summary>
/// One sound that a source started: the clip's name, the path of the source's object, the frame, the
/// voice it went to and the volume it went out at (0 while the audio system is muted).
/// </summary>
public readonly record struct PlayedSound(string ClipName, string SourcePath, long Frame, int Voice, float Volume)
{
    /// <inheritdoc />
    public override string ToString() => $"[{Frame}] {ClipName} at {SourcePath} (voice {Voice}, volume {Volume:0.##})";
}
