using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Engine.Ads;

/// <summary>
/// One of the game's own ads that the house-ad network serves: a title and a colour (red, green, blue,
/// alpha; 0..1) for the overlay and the banner strip, and optionally a web address that a click opens.
/// </summary>
public sealed record HouseAd
{
    /// <summary>Makes a house ad; the title cannot be empty.</summary>
    public HouseAd(string title, Vector4 color, string? webAddress = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(title);
        if (!(color.X is >= 0f and <= 1f && color.Y is >= 0f and <= 1f && color.Z is >= 0f and <= 1f && color.W is >= 0f and <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(color), color, $"house ad \"{title}\": colour channels must be from 0 to 1");
        }
        Title = title;
        Color = color;
        WebAddress = webAddress;
    }

    /// <summary>What the ad says.</summary>
    public string Title { get; }

    /// <summary>Its colour: red, green, blue, alpha from 0 to 1.</summary>
    public Vector4 Color { get; }

    /// <summary>Where a click on the ad goes; null when it goes nowhere.</summary>
    public string? WebAddress { get; }

    /// <summary>The ad that test requests and test units are filled with.</summary>
    public static HouseAd TestAd { get; } = new(AdNetwork.TestAdTitle, Rgba.FromHex("#9E9EA8"));

    /// <inheritdoc />
    public override string ToString() => $"\"{Title}\"";
}
