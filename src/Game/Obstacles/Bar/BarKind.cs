namespace TumbleDash.Game.Obstacles.Bar;

/// <summary>
/// The bar as the game's tables know it: its word, its words in level names, its tempo, how it is built.
/// </summary>
internal static class BarKind
{
    public static ObstacleKind Kind { get; } = new(BarBuilder.Build)
    {
        Name = "bar",
        Words = ["bar", "barrier"],
        Tempo = new(Slowest: 4.2f, Fastest: 3.2f),
    };
}
