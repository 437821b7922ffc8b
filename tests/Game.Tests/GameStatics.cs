using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests;

/// <summary>
/// The game's class-level values survive scene reloads by design, so tests that touch them run one at
/// a time in this collection and start from the values a new process has (<see cref="ProcessState.Reset"/>).
/// </summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection;
