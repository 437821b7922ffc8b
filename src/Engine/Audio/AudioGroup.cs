namespace TumbleDash.Engine.Audio;

/// <summary>
/// Which of the game's two volumes a sound follows: every source belongs to one group, and each group
/// has a volume of its own (<see cref="AudioSystem.SetGroupVolume"/>), so that a settings screen can
/// give music and effects a slider each.
/// </summary>
public enum AudioGroup
{
    /// <summary>Sounds of things that happen: clicks, beeps, the engine, crashes, coins.</summary>
    Effects,
    /// <summary>The music, which gives way under effects (<see cref="MusicDucking"/>).</summary>
    Music,
}
