namespace TumbleDash.Game.Obstacles;

/// <summary>
/// The periods the level generator gives a kind of obstacle, in seconds of one cycle: the slowest on
/// the first level, the fastest on the last (before a level's own tempo and a boss's haste). A kind
/// that passes the lanes once a cycle can be faster than one that sweeps them for a longer share of it.
/// </summary>
public readonly record struct ObstacleTempo(float Slowest, float Fastest);
