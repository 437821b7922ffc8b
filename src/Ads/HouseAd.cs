using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Ads;

/// <summary>
/// One of the game's own ads that the house-ad network serves: a title and a colour (red, green, blue,
/// alpha; 0..1) for the overlay and the banner strip, optionally a web address that a click opens, and
/// optionally the subject it is about, as the game names it (the game looks the subject up to show it).
/// </summary>
public sealed record HouseAd
{
    /// <summary>Makes a house ad; the title cannot be empty, nor a subject that is given.</summary>
    public HouseAd(string title, Vector4 color, string? webAddress = null, string? subject = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(title);
        if (subject is not null)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(subject);
        }
        if (!(color.X is >= 0f and <= 1f && color.Y is >= 0f and <= 1f && color.Z is >= 0f and <= 1f
            && color.W is >= 0f and <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(color), color,
                $"house ad \"{title}\": colour channels must be from 0 to 1");
        }
        Title = title;
        Color = color;
        WebAddress = webAddress;
        Subject = subject;
    }

    /// <summary>What the ad says.</summary>
    public string Title { get; }

    /// <summary>Its colour: red, green, blue, alpha from 0 to 1.</summary>
    public Vector4 Color { get; }

    /// <summary>Where a click on the ad goes; null when it goes nowhere.</summary>
    public string? WebAddress { get; }

    /// <summary>
    /// What the ad is about, as the game names it (a car of its shop, say); null for an ad about nothing in particular.
    /// </summary>
    public string? Subject { get; }

    /// <summary>The ad that test requests and test units are filled with.</summary>
    public static HouseAd TestAd { get; } = new(AdNetwork.TestAdTitle, Rgba.FromHex("#9E9EA8"));

    /// <inheritdoc />
    public override string ToString() => $"\"{Title}\"";
}
