using System.Globalization;
using System.Numerics;

namespace TumbleDash.Game.Flow;

/// <summary>
/// Where a level stands in the campaign, as the menu, the lobby and the results say it: its name, its
/// world and its place in that world ("Meadow 4/9 - Plank Bridge"), and the world's colours for the
/// moment a world is done.
/// </summary>
/// <param name="Name">The level's name.</param>
/// <param name="World">The world's name as a player reads it ("Meadow").</param>
/// <param name="WorldNumber">The world's place in the campaign, from 0.</param>
/// <param name="Place">The level's place in its world, from 1.</param>
/// <param name="WorldSize">How many levels the world has.</param>
/// <param name="WorldColor">The world's own colour (its sky), for banners about it.</param>
/// <param name="WorldInk">What reads on <paramref name="WorldColor"/>: white or dark.</param>
public sealed record LevelPlace(string Name, string World, int WorldNumber, int Place, int WorldSize,
    Vector4 WorldColor, Vector4 WorldInk)
{
    /// <summary>The world and the place in it: "Meadow 4/9".</summary>
    public string WorldLine => string.Create(CultureInfo.InvariantCulture, $"{World} {Place}/{WorldSize}");

    /// <summary>The world, the place and the name: "Meadow 4/9 - Plank Bridge".</summary>
    public string Line => Name.Length == 0 ? WorldLine : WorldLine + " - " + Name;

    /// <summary>True for the world's last level: winning it completes the world.</summary>
    public bool EndsWorld => Place == WorldSize;
}
