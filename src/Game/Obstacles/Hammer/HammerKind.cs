namespace TumbleDash.Game.Obstacles.Hammer;

/// <summary>
/// The hammer as the game's tables know it: its word, its words in level names, its tempo, how it is built.
/// </summary>
internal static class HammerKind
{
    public static ObstacleKind Kind { get; } = new(HammerBuilder.Build)
    {
        Name = "hammer",
        Words = ["hammer"],
        Tempo = new(Slowest: 4.2f, Fastest: 3.2f),
        MakeSounds = HammerSounds.Thud.Make,
    };
}
