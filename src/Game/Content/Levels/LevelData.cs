using System.Text.Json.Serialization;
using TumbleDash.Game.Obstacles;

namespace TumbleDash.Game.Content.Levels;

/// <summary>
/// One level as a designer writes it in content/levels/level-NN.json. Distances are track units along
/// the track's centre line; positions are world units (x right, y up, z forward).
/// </summary>
public sealed record LevelData
{
    /// <summary>The level's display name.</summary>
    [JsonPropertyName("name")] public string? Name { get; init; }

    /// <summary>Colour theme of ground and props: "meadow", "desert", "snow", "lava", "candy", "night".</summary>
    [JsonPropertyName("theme")] public string? Theme { get; init; }

    /// <summary>Control points of the track's centre line, [x, y, z] each; the lanes run parallel to it.</summary>
    [JsonPropertyName("track")] public List<float[]>? Track { get; init; }

    /// <summary>Distance between neighbouring lanes.</summary>
    [JsonPropertyName("laneSpacing")] public float LaneSpacing { get; init; } = 1.3f;

    /// <summary>How wide the road of a level with lanes <paramref name="laneSpacing"/> apart is: three lanes and
    /// room at the edges.</summary>
    public static float TrackWidthFor(float laneSpacing) => laneSpacing * 3f + 0.7f;

    /// <summary>Distance travelled at which a racer finishes (the level lowers it by 0.4 at its start).</summary>
    [JsonPropertyName("totalLength")] public float? TotalLength { get; init; }

    /// <summary>Respawn distances, ascending.</summary>
    [JsonPropertyName("checkpoints")] public List<float>? Checkpoints { get; init; }

    /// <summary>The climbing section, if the level has one.</summary>
    [JsonPropertyName("climb")] public SpanData? Climb { get; init; }

    /// <summary>Stretches where racers switch to the careful walk.</summary>
    [JsonPropertyName("carefulZones")] public List<SpanData> CarefulZones { get; init; } = new();

    /// <summary>The obstacles along the track.</summary>
    [JsonPropertyName("obstacles")] public List<ObstacleData> Obstacles { get; init; } = new();

    /// <summary>
    /// Deep-water colour, 0..9 (the water takes the colour of the level number's last digit when none is given).
    /// </summary>
    [JsonPropertyName("waterColor")] public int? WaterColor { get; init; }

    /// <summary>Scenery beside the track.</summary>
    [JsonPropertyName("scenery")] public List<PropData> Scenery { get; init; } = new();

    /// <summary>
    /// The SHA-256 of the level's file as it was read, in hex (of its JSON form for a level given in
    /// code): what a saved ghost was recorded on. Not part of the file.
    /// </summary>
    [JsonIgnore] public string? FileHash { get; init; }
}

/// <summary>A stretch of track from one distance to another.</summary>
public sealed record SpanData
{
    /// <summary>Where the stretch begins.</summary>
    [JsonPropertyName("start")] public float Start { get; init; }

    /// <summary>Where the stretch ends.</summary>
    [JsonPropertyName("end")] public float End { get; init; }
}

/// <summary>A piece of scenery.</summary>
public sealed record PropData
{
    /// <summary>"island", "tree", "rock", "flag", "tower" or "cloud".</summary>
    [JsonPropertyName("kind")] public string? Kind { get; init; }

    /// <summary>World position [x, y, z].</summary>
    [JsonPropertyName("position")] public float[]? Position { get; init; }

    /// <summary>Uniform scale.</summary>
    [JsonPropertyName("scale")] public float Scale { get; init; } = 1f;
}
