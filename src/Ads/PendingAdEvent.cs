namespace TumbleDash.Ads;

/// <summary>
/// An event waiting for its time (unscaled seconds). <see cref="Ticket"/> ties a load's answer to the
/// load that asked and a reward to the showing that earned it, so that a newer load or an early close
/// drops it.
/// </summary>
internal readonly record struct PendingAdEvent(
    double Due,
    long Sequence,
    AdPlacement Target,
    AdEventKind Kind,
    long Ticket,
    HouseAd? Ad,
    string? Message);
