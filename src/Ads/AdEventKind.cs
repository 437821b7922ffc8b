namespace TumbleDash.Ads;

/// <summary>The events an ad placement raises.</summary>
internal enum AdEventKind
{
    Loaded,
    FailedToLoad,
    Opening,
    Started,
    Rewarded,
    Closed,
    LeavingApplication,
}
