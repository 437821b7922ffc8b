using System.Globalization;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Audio;

/// <summary>
/// One sound that a source started: the clip's name, the source's object, the frame, the voice it went
/// to, the volume it is heard at (the source's volume times its group's heard volume: 0 while the audio
/// system is muted), its pitch and its group. The object is kept rather than its path, so that a sound
/// played costs no string; <see cref="SourcePath"/> spells it out when asked.
/// </summary>
public readonly record struct PlayedSound(string ClipName, SceneObject Source, long Frame, int Voice, float Volume,
    float Pitch, AudioGroup Group)
{
    /// <summary>The path of the source's object, as it is now.</summary>
    public string SourcePath => Source.Path;

    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"[{Frame}] {ClipName} at {SourcePath} ({Group}, voice {Voice}, volume {Volume:0.##}, pitch {Pitch:0.###})");
}
