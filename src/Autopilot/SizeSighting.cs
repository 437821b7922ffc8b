namespace TumbleDash.Autopilot;

/// <summary>How many seconds ahead an obstacle was seen in a picture of this size.</summary>
public readonly record struct SizeSighting(int Width, int Height, double SecondsAhead);
