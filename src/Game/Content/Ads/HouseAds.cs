using TumbleDash.Ads;
using TumbleDash.Game.Content.Cars;

namespace TumbleDash.Game.Content.Ads;

/// <summary>
/// The game's own house ads: one for every car the shop sells but the free one, in the car's body colour, about that
/// car.
/// </summary>
internal static class HouseAds
{
    /// <summary>The headline of every car's ad; the overlay shows the car itself beneath it.</summary>
    public const string Headline = "New in the car shop";

    public static IReadOnlyList<HouseAd> ForShop() =>
        CarDesigns.All.Where(car => car.Price > 0).Select(car => new HouseAd(Headline, car.Body, subject: car.Name))
            .ToArray();
}
