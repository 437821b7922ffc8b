namespace TumbleDash.Autopilot;

/// <summary>
/// One obstacle's sighting: how many seconds ahead it was seen at each window size (at most <see
/// cref="SightlineSurvey.HorizonSeconds"/>).
/// </summary>
public sealed record Sighting(int Level, string Obstacle, IReadOnlyList<SizeSighting> Sizes)
{
    /// <summary>The shortest of its sightings over the sizes.</summary>
    public double SecondsAhead => Sizes.Min(s => s.SecondsAhead);
}
