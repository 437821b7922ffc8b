namespace TumbleDash.Engine.Audio;

/// <summary>
/// How a voice starts playing: its loudness (0 to 1, before the group's volume), its pitch (a playback
/// rate: 2 plays an octave higher and twice as fast), whether it loops, and its group.
/// </summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, bool Loop, AudioGroup Group);
