using System.Text.Json;
using System.Text.Json.Serialization;
using TumbleDash.Game.Content.Levels;

namespace TumbleDash.LevelGenerator;

/// <summary>
/// The campaign's hand-made choices, one entry a level, as the designer writes them in campaign.json:
/// what the generator must not decide by chance.
/// </summary>
internal sealed record CampaignPlan
{
    /// <summary>The longest campaign file read.</summary>
    public const int MaxBytes = 256 * 1024;

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    [JsonPropertyName("levels")] public List<PlannedLevel> Levels { get; init; } = new();

    /// <summary>
    /// The plan file beside the generator's project: tools/LevelGenerator/campaign.json, found upwards from the working
    /// folder.
    /// </summary>
    public static string DefaultPath()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tools", "LevelGenerator", "campaign.json");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new PlanException($"tools/LevelGenerator/campaign.json was not found above " +
            $"{Directory.GetCurrentDirectory()}; give it with --plan FILE");
    }

    /// <summary>
    /// Reads and checks a plan; a plan that is wrong throws <see cref="PlanException"/> naming every problem.
    /// </summary>
    public static CampaignPlan Load(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Attributes.HasFlag(FileAttributes.Directory))
        {
            throw new PlanException($"{path}: no such file");
        }
        if (info.Length > MaxBytes)
        {
            throw new PlanException($"{path}: {info.Length} bytes is more than a plan may hold ({MaxBytes})");
        }
        CampaignPlan? plan;
        try
        {
            plan = JsonSerializer.Deserialize<CampaignPlan>(File.ReadAllText(path), Options);
        }
        catch (JsonException e)
        {
            throw new PlanException($"{path}: not a campaign plan (line {e.LineNumber + 1}): {e.Message}");
        }
        if (plan is null)
        {
            throw new PlanException($"{path}: holds null instead of a plan");
        }
        var problems = plan.Problems();
        if (problems.Count > 0)
        {
            throw new PlanException($"{path}: " + string.Join("; ", problems));
        }
        return plan;
    }

    /// <summary>
    /// Everything wrong with the plan: a level count other than the game's, names missing or twice,
    /// unknown themes or kinds, and, in a plan without those, every design rule it breaks (<see cref="PlanRules"/>).
    /// </summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        if (Levels.Count != LevelFiles.Count)
        {
            problems.Add($"plans {Levels.Count} levels, the game has {LevelFiles.Count}");
        }
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < Levels.Count; i++)
        {
            if (Levels[i] is not { } level)
            {
                problems.Add($"levels[{i}] is null");
                continue;
            }
            string at = $"level {i}";
            if (level.Level != i)
            {
                problems.Add($"{at} says it is level {level.Level}");
            }
            if (string.IsNullOrWhiteSpace(level.Name))
            {
                problems.Add($"{at} has no name");
            }
            else if (!names.Add(level.Name.Trim()))
            {
                problems.Add($"{at}: the name \"{level.Name}\" is taken by an earlier level");
            }
            if (!LevelValidator.Themes.Contains(level.Theme))
            {
                problems.Add($"{at}: the theme \"{level.Theme}\" is not one of " +
                    $"{string.Join(", ", LevelValidator.Themes)}");
            }
            if (level.Kinds.Count == 0 || level.Kinds.Any(k => !LevelValidator.ObstacleKinds.Contains(k)))
            {
                problems.Add($"{at}: kinds [{string.Join(", ", level.Kinds)}] must be one or more of " +
                    $"{string.Join(", ", LevelValidator.ObstacleKinds)}");
            }
            if (level.Obstacles is { } count && (count < level.Kinds.Count || count > PlannedLevel.MaxObstacles))
            {
                problems.Add($"{at}: {count} obstacles cannot hold its {level.Kinds.Count} kinds, or is more than " +
                    $"{PlannedLevel.MaxObstacles}");
            }
            if (level.Tempo is < 0.8f or > 1.5f)
            {
                problems.Add($"{at}: a tempo of {level.Tempo} is outside 0.8 to 1.5");
            }
            if (level.FirstDelay is < 0f)
            {
                problems.Add($"{at}: a first delay of {level.FirstDelay} s is before the level starts");
            }
            if (level.Climb && level.Careful && level.Obstacles is > 6)
            {
                problems.Add($"{at}: a climb, a bridge and {level.Obstacles} obstacles do not fit on one track");
            }
        }
        if (problems.Count == 0)
        {
            problems.AddRange(PlanRules.Problems(Levels));
        }
        return problems;
    }
}

/// <summary>One level's hand-made choices.</summary>
internal sealed record PlannedLevel
{
    /// <summary>The most obstacles a level may be planned with.</summary>
    public const int MaxObstacles = 16;

    /// <summary>The level's number, 0 to 50, written out so that the file reads well.</summary>
    [JsonPropertyName("level")] public int Level { get; init; }

    /// <summary>The level's display name: unique, and it says what the level holds.</summary>
    [JsonPropertyName("name")] public string Name { get; init; } = "";

    /// <summary>The world the level is in.</summary>
    [JsonPropertyName("theme")] public string Theme { get; init; } = "";

    /// <summary>The obstacle kinds it holds, each at least once.</summary>
    [JsonPropertyName("kinds")] public List<string> Kinds { get; init; } = new();

    /// <summary>
    /// What the level teaches first (a kind, the climb, the careful walk); for the reader of the plan and its checks.
    /// </summary>
    [JsonPropertyName("introduces")] public string? Introduces { get; init; }

    /// <summary>A harder level at the end of a stretch: more obstacles, closer together, faster.</summary>
    [JsonPropertyName("boss")] public bool Boss { get; init; }

    /// <summary>The level has a climbing section.</summary>
    [JsonPropertyName("climb")] public bool Climb { get; init; }

    /// <summary>The level has a careful-walk bridge.</summary>
    [JsonPropertyName("careful")] public bool Careful { get; init; }

    /// <summary>How many obstacles; the difficulty curve decides when none is given.</summary>
    [JsonPropertyName("obstacles")] public int? Obstacles { get; init; }

    /// <summary>
    /// How many pairs of neighbouring obstacles are timed so that a car never let go of is caught
    /// between them (1 unless given; level 0 has none).
    /// </summary>
    [JsonPropertyName("locks")] public int? Locks { get; init; }

    /// <summary>The obstacles' periods are multiplied by this: above 1 slower and easier, below 1 faster.</summary>
    [JsonPropertyName("tempo")] public float Tempo { get; init; } = 1f;

    /// <summary>
    /// The first obstacle's delay, when it is set by hand rather than drawn: level 0's one hammer comes
    /// down just as a car held from GO reaches it, so the first level asks for one release.
    /// </summary>
    [JsonPropertyName("firstDelay")] public float? FirstDelay { get; init; }
}
