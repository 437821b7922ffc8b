using TumbleDash.Engine.Ads;
using TumbleDash.Game.Content.Cars;

namespace TumbleDash.Game.Content.Ads;

/// <summary>The game's own house ads: one for every car the shop sells but the free one, in the car's body colour.</summary>
internal static class HouseAds
{
    public static IReadOnlyList<HouseAd> ForShop() =>
        CarDesigns.All.Where(car => car.Price > 0).Select(car => new HouseAd("New car: " + car.Name, car.Body)).ToArray();
}
