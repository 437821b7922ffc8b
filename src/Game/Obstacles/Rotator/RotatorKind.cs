namespace TumbleDash.Game.Obstacles.Rotator;

/// <summary>
/// The rotator (a windmill) as the game's tables know it: its word, its words in level names, its tempo, how it is
/// built.
/// </summary>
internal static class RotatorKind
{
    public static ObstacleKind Kind { get; } = new(RotatorBuilder.Build)
    {
        Name = "rotator",
        Words = ["rotator", "windmill", "spinner"],
        Tempo = new(Slowest: 4.2f, Fastest: 3.2f),
        DelayStartsIt = true,
    };
}
