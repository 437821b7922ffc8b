using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles.Registry;

namespace TumbleDash.LevelGenerator;

/// <summary>
/// What a level's name promises a player: a word that names an obstacle kind ("Hammer", "Windmills")
/// promises that kind, a word of a world ("Frost", "Lava") that world, and "Climb" or "Bridge" the
/// climbing section or a careful-walk bridge. The generator refuses a plan whose names promise what
/// their levels do not hold.
/// </summary>
internal static class LevelNaming
{
    /// <summary>Words (singular, lower case) that name an obstacle kind.</summary>
    public static readonly IReadOnlyDictionary<string, string> KindWords =
        ObstacleKinds.All.SelectMany(kind => kind.Words.Select(word => (word, kind.Name)))
            .ToDictionary(p => p.word, p => p.Name);

    /// <summary>Words that name a world.</summary>
    public static readonly IReadOnlyDictionary<string, string> WorldWords = new Dictionary<string, string>
    {
        ["meadow"] = "meadow", ["field"] = "meadow", ["grass"] = "meadow",
        ["desert"] = "desert", ["dune"] = "desert", ["sand"] = "desert", ["sandstorm"] = "desert",
            ["cactus"] = "desert",
        ["mesa"] = "desert", ["canyon"] = "desert", ["oasis"] = "desert",
        ["snow"] = "snow", ["snowball"] = "snow", ["frost"] = "snow", ["frozen"] = "snow", ["ice"] = "snow",
            ["icy"] = "snow",
        ["glacier"] = "snow", ["blizzard"] = "snow",
        ["lava"] = "lava", ["magma"] = "lava", ["ember"] = "lava", ["eruption"] = "lava", ["obsidian"] = "lava",
        ["volcano"] = "lava", ["cinder"] = "lava",
        ["candy"] = "candy", ["sugar"] = "candy", ["lollipop"] = "candy", ["gumdrop"] = "candy", ["caramel"] = "candy",
        ["cupcake"] = "candy",
        ["night"] = "night", ["midnight"] = "night", ["moonlit"] = "night", ["starlight"] = "night",
            ["lamplight"] = "night",
        ["firefly"] = "night",
    };

    /// <summary>Words that name the climbing section.</summary>
    public static readonly IReadOnlySet<string> ClimbWords = new HashSet<string> { "climb", "hill", "stairs", "steps" };

    /// <summary>Words that name a careful-walk bridge.</summary>
    public static readonly IReadOnlySet<string> BridgeWords = new HashSet<string> { "bridge", "plank", "tiptoe" };

    /// <summary>
    /// The words of a name, lower case, a known word's plural read as the word ("Windmills" as "windmill").
    /// </summary>
    public static IEnumerable<string> Words(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (string raw in name.Split([' ', '-', ',', ':', '\'', '!', '.'], StringSplitOptions.RemoveEmptyEntries))
        {
            string word = raw.ToLowerInvariant();
            yield return !Known(word) && word.EndsWith('s') && Known(word[..^1]) ? word[..^1] : word;
        }
    }

    private static bool Known(string word) =>
        KindWords.ContainsKey(word) || WorldWords.ContainsKey(word) || ClimbWords.Contains(word)
            || BridgeWords.Contains(word);

    /// <summary>
    /// What the name of <paramref name="level"/> promises and the level does not hold, one line each; empty when it
    /// keeps every promise.
    /// </summary>
    public static List<string> BrokenPromises(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var broken = new List<string>();
        var kinds = level.Obstacles.Select(o => o.Kind).ToHashSet();
        foreach (string word in Words(level.Name ?? ""))
        {
            if (KindWords.TryGetValue(word, out string? kind) && !kinds.Contains(kind))
            {
                broken.Add($"\"{level.Name}\" names {word}s but holds no {kind}");
            }
            if (WorldWords.TryGetValue(word, out string? world) && world != level.Theme)
            {
                broken.Add($"\"{level.Name}\" names the {world} but is in the {level.Theme}");
            }
            if (ClimbWords.Contains(word) && level.Climb is null)
            {
                broken.Add($"\"{level.Name}\" promises a climb but has none");
            }
            if (BridgeWords.Contains(word) && level.CarefulZones.Count == 0)
            {
                broken.Add($"\"{level.Name}\" promises a bridge but has no careful-walk stretch");
            }
        }
        return broken;
    }
}
