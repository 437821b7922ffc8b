namespace TumbleDash.Game.Obstacles.Wall;

/// <summary>
/// The sliding wall as the game's tables know it: its word, its words in level names, its tempo, how it is built.
/// </summary>
internal static class WallKind
{
    public static ObstacleKind Kind { get; } = new(WallBuilder.Build)
    {
        Name = "wall",
        Words = ["wall", "ram"],
        Tempo = new(Slowest: 4.4f, Fastest: 3.4f),
        MakeSounds = WallSounds.Slam.Make,
    };
}
