using System.Text.Json;
using System.Text.Json.Serialization;

namespace TumbleDash.Autopilot;

/// <summary>How a race ended for the autopilot; written in reports as "results", "failed" or "timeout".</summary>
[JsonConverter(typeof(RaceOutcomeJson))]
public enum RaceOutcome
{
    /// <summary>The results screen came up: the human racer finished.</summary>
    Results,
    /// <summary>The fail screen came up: an opponent finished first.</summary>
    Failed,
    /// <summary>Neither came up within the autopilot's time limit.</summary>
    Timeout,
}

/// <summary>Writes <see cref="RaceOutcome"/> in lower case, as the reports have always had it.</summary>
internal sealed class RaceOutcomeJson : JsonStringEnumConverter<RaceOutcome>
{
    public RaceOutcomeJson()
        : base(JsonNamingPolicy.CamelCase, allowIntegerValues: false)
    {
    }
}
