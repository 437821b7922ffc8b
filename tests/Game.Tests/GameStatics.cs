namespace TumbleDash.Game.Tests;

/// <summary>
/// The game's class-level values survive scene reloads by design, so tests that touch them run one at
/// a time (collection "GameStatics") and start from the values the program starts with.
/// </summary>
internal static class GameStatics
{
    public static void Reset() => ProcessState.Reset();
}

[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection;
