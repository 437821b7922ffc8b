namespace TumbleDash.Game.Obstacles.Registry;

/// <summary>
/// Every kind of obstacle the game knows, in the order its tables list them: the factory builds by it,
/// the level check and the level generator take their kinds, words and tempos from it, and the
/// benchmarks and the tests make their rows of it. A new kind is a folder of its own under Obstacles
/// and one line here (the folder's namespace names it: `Hammer.HammerKind.Kind`).
/// </summary>
public static class ObstacleKinds
{
    /// <summary>The kinds.</summary>
    public static IReadOnlyList<ObstacleKind> All { get; } =
    [
        Hammer.HammerKind.Kind,
        Cannon.CannonKind.Kind,
        Bar.BarKind.Kind,
        Rotator.RotatorKind.Kind,
        Wall.WallKind.Kind,
        Crusher.CrusherKind.Kind,
        Pendulum.PendulumKind.Kind,
        Gate.GateKind.Kind,
    ];

    /// <summary>The words level files name the kinds by, in the same order.</summary>
    public static IReadOnlyList<string> Names { get; } = All.Select(k => k.Name).ToArray();

    /// <summary>The kind a level file names <paramref name="name"/>, or null for a word that names none.</summary>
    public static ObstacleKind? Find(string? name)
    {
        foreach (var kind in All)
        {
            if (string.Equals(kind.Name, name, StringComparison.Ordinal))
            {
                return kind;
            }
        }
        return null;
    }

    /// <summary>Makes every kind's sounds now.</summary>
    internal static void MakeSounds()
    {
        foreach (var kind in All)
        {
            kind.MakeSounds?.Invoke();
        }
    }
}
