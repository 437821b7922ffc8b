namespace TumbleDash.Ads;

/// <summary>
/// How the offline house-ad network answers: whether ads are on at all, how often a load fills, how
/// long an answer takes (unscaled seconds, so a paused game still gets its ads), which house ads exist,
/// and what a rewarded video is worth. Out-of-range values are refused when set.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Settings with ads switched off: every load fails with "ads are switched off".</summary>
    public static AdNetworkSettings SwitchedOff { get; } = new() { Enabled = false };

    /// <summary>False switches ads off: every load, test loads included, fails with "ads are switched off".</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>Share of loads that fill, from 0 (none: every load fails with "no fill") to 1 (all).</summary>
    public float FillRate
    {
        get;
        init => field = value is >= 0f and <= 1f ? value
            : throw new ArgumentOutOfRangeException(nameof(FillRate), value, "the fill rate must be from 0 to 1");
    }
    = 1f;

    /// <summary>Seconds of unscaled time from a load to its answer; 0 answers at the next event dispatch.</summary>
    public float LatencySeconds
    {
        get;
        init => field = value >= 0f && float.IsFinite(value) ? value
            : throw new ArgumentOutOfRangeException(nameof(LatencySeconds), value,
            "the latency must be seconds, 0 or more");
    }
    = 0.5f;

    /// <summary>Seconds of unscaled time a rewarded video must be watched before it rewards.</summary>
    public float RewardedVideoSeconds
    {
        get;
        init => field = value >= 0f && float.IsFinite(value) ? value
            : throw new ArgumentOutOfRangeException(nameof(RewardedVideoSeconds), value,
            "a rewarded video's length must be seconds, 0 or more");
    }
    = 5f;

    /// <summary>The kind of reward a watched video gives.</summary>
    public string RewardType
    {
        get;
        init => field = string.IsNullOrWhiteSpace(value)
            ? throw new ArgumentException("the reward type cannot be empty", nameof(RewardType)) : value;
    }
    = "coins";

    /// <summary>How much of it.</summary>
    public int RewardAmount
    {
        get;
        init => field = value >= 0 ? value
            : throw new ArgumentOutOfRangeException(nameof(RewardAmount), value,
            "the reward amount cannot be negative");
    }
    = 1;

    /// <summary>
    /// The house ads a filled load picks from (the game gives its own); with none, every load that is not a test fails
    /// with "no fill".
    /// </summary>
    public IReadOnlyList<HouseAd> HouseAds
    {
        get;
        init
        {
            ArgumentNullException.ThrowIfNull(value, nameof(HouseAds));
            var copy = value.ToArray();
            if (Array.IndexOf(copy, null) >= 0)
            {
                throw new ArgumentException("the house ads cannot include a missing ad", nameof(HouseAds));
            }
            field = copy;
        }
    }
    = [];
}
