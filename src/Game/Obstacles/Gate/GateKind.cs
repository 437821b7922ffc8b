namespace TumbleDash.Game.Obstacles.Gate;

/// <summary>
/// The gates as the game's tables know them: their word, their words in level names, their tempo, how they are
/// built. A cycle shuts the middle lane twice, so their cycles are the longest.
/// </summary>
internal static class GateKind
{
    public static ObstacleKind Kind { get; } = new(GateBuilder.Build)
    {
        Name = "gate",
        Words = ["gate", "door"],
        Tempo = new(Slowest: 7f, Fastest: 6f),
        MakeSounds = GateSounds.Clack.Make,
    };
}
