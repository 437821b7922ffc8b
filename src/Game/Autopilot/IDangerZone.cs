namespace TumbleDash.Game.Autopilot;

/// <summary>A stretch of track where an obstacle can knock a racer down, and when it will.</summary>
public interface IDangerZone
{
    /// <summary>Where the stretch begins, in distance along the track.</summary>
    float StartDistance { get; }

    /// <summary>Where the stretch ends.</summary>
    float EndDistance { get; }

    /// <summary>True when the obstacle's striking part will be inside the stretch that many seconds from now.</summary>
    bool IsDangerous(float secondsFromNow);

    /// <summary>True when it will be inside the stretch at any moment between these two, in seconds from now.</summary>
    bool IsDangerousBetween(float fromSeconds, float toSeconds);
}
