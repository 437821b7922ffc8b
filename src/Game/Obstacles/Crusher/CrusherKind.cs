namespace TumbleDash.Game.Obstacles.Crusher;

/// <summary>
/// The crusher as the game's tables know it: its word, its words in level names, its tempo, how it is built.
/// </summary>
internal static class CrusherKind
{
    public static ObstacleKind Kind { get; } = new(CrusherBuilder.Build)
    {
        Name = "crusher",
        Words = ["crusher", "press", "stomper"],
        Tempo = new(Slowest: 4.4f, Fastest: 3.4f),
        MakeSounds = CrusherSounds.Thump.Make,
    };
}
