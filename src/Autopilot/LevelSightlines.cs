namespace TumbleDash.Autopilot;

/// <summary>
/// What the sightline survey saw of one level: each obstacle's sighting; in the finish swing, how close
/// the camera came to any surface and which object that was; and the share of the picture's height
/// the player's car filled at the end of the swing (0 when it was not wholly in the picture).
/// </summary>
public sealed record LevelSightlines(int Level, IReadOnlyList<Sighting> Obstacles, float FinishClearance,
    string FinishNearest, float CarFramed);
