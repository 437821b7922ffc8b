/*
 * Gives the ad tests one ordered log to assert on: the constructor subscribes to the placement's
 * events, and each handler goes through Add, which puts the host's frame count before the text, as
 * in "31 loaded".
 */
using TumbleDash.Ads;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;

namespace TumbleDash.Ads.Tests;

/// <summary>Writes down each event of a placement as "frame event", checking its sender.</summary>
internal sealed class AdEventRecorder
{
    private readonly HeadlessHost _host;
    private readonly AdPlacement _placement;

    public AdEventRecorder(HeadlessHost host, AdPlacement placement)
    {
        _host = host;
        _placement = placement;
        placement.OnAdLoaded += (sender, _) => Add(sender, "loaded");
        placement.OnAdFailedToLoad += (sender, e) => Add(sender, "failed: " + e.Message);
        placement.OnAdOpening += (sender, _) => Add(sender, "opening");
        placement.OnAdClosed += (sender, _) => Add(sender, "closed");
        placement.OnAdLeavingApplication += (sender, _) => Add(sender, "leaving");
        // Only the rewarded video has start and reward events, hence the type test.
        if (placement is RewardedVideoAd video)
        {
            video.OnAdStarted += (sender, _) => Add(sender, "started");
            video.OnAdRewarded += (sender, e) => Add(sender, $"rewarded {e.Amount} {e.Type}");
        }
    }

    public List<string> Events { get; } = new();

    private void Add(object? sender, string what)
    {
        // Checked before the entry is written, so an event with a wrong sender leaves no entry.
        Assert.Same(_placement, sender);
        Events.Add($"{_host.Frames} {what}");
    }
}
