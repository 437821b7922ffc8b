namespace TumbleDash.Ads;

/// <summary>What watching a rewarded video to its end earned.</summary>
public sealed class AdRewardEventArgs : EventArgs
{
    /// <summary>Makes the event's arguments.</summary>
    public AdRewardEventArgs(string type, int amount)
    {
        Type = type;
        Amount = amount;
    }

    /// <summary>The kind of reward, as the network's settings name it ("coins").</summary>
    public string Type { get; }

    /// <summary>How much of it.</summary>
    public int Amount { get; }

    /// <inheritdoc />
    public override string ToString() => $"{Amount} {Type}";
}
