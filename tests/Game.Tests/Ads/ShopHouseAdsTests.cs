/*
 * Compares the game's configured house ads with the shop's catalogue, pairing each ad with a car
 * by name and checking its colour.
 */
using TumbleDash.Ads;
using TumbleDash.Engine.Rendering;
using TumbleDash.Game.Economy;

namespace TumbleDash.Game.Tests.Ads;

[Collection("GameStatics")]
public sealed class ShopHouseAdsTests
{
    [Fact]
    public void The_house_ads_of_the_game_are_each_about_a_car_the_shop_sells_in_the_car_s_colour()
    {
        using var race = new GameFixture(new() { Ads = true });
        var sold = race.Catalogue.AvailableCars.Where(c => c.price > 0).ToList();
        var ads = race.Runtime.Ads.Settings.HouseAds;

        Assert.NotEmpty(sold);
        // The query is lazy: the checks inside it run only when the last line sorts the names.
        // That comparison also catches a car without an ad or with two.
        var advertised = ads.Select(ad =>
        {
            var car = Assert.Single(sold, c => c.name == ad.Subject);
            Assert.Equal(BodyColour(car), ad.Color);
            return car.name;
        });
        Assert.Equal(sold.Select(c => c.name).Order(), advertised.Order());
    }

    // The colour a player sees the car in: its body's, the template's own renderer.
    internal static System.Numerics.Vector4 BodyColour(MyCars car) =>
        car.CarPrefab!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
}
