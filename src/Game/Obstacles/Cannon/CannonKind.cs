namespace TumbleDash.Game.Obstacles.Cannon;

/// <summary>
/// The cannon as the game's tables know it: its word, its words in level names, its tempo, how it is built.
/// </summary>
internal static class CannonKind
{
    public static ObstacleKind Kind { get; } = new(CannonBuilder.Build)
    {
        Name = "cannon",
        Words = ["cannon", "cannonball"],
        Tempo = new(Slowest: 3.6f, Fastest: 2.9f),
        MakeSounds = CannonSounds.Shot.Make,
    };
}
