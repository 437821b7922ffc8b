namespace TumbleDash.Game.Obstacles.Pendulum;

/// <summary>
/// The pendulum as the game's tables know it: its word, its words in level names, its tempo, how it is built.
/// It passes the lanes twice a cycle, so its cycles are longer than those of a kind that passes once.
/// </summary>
internal static class PendulumKind
{
    public static ObstacleKind Kind { get; } = new(PendulumBuilder.Build)
    {
        Name = "pendulum",
        Words = ["pendulum", "swing"],
        Tempo = new(Slowest: 6.2f, Fastest: 5.4f),
        MakeSounds = PendulumSounds.Whoosh.Make,
    };
}
